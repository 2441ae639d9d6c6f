/*
 * Checks that the player's animations make use of every listed trail and combo effect. It gathers
 * the event functions of all clips in the player's animator controller and looks for each listed
 * name among them.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Combat;

public class TrailCoverageTests
{
    // The sixteen trails and combo effects of the player: each is shown by some move.
    private static readonly string[] SwitchOns =
    {
        "SwordMesh_Right", "SwordMesh_Left", "SwordMesh_Side", "SwordMesh_Round", "SwordMesh_Straight_RUp",
        "SwordMesh_Straight_LDown", "SwordMesh_Straight_RDown", "SwordMesh_Round_Combo", "SwordMesh_Right_Red",
        "SwordMesh_Left_Red", "SwordMesh_Straight_RUpRed", "PlayerSwordComboEffect1", "PlayerSwordComboEffect2",
        "PlayerSwordComboEffect3", "SwordMesh_Straight_LDownBlue", "SwordMesh_Straight_RDownBlue",
    };

    [Fact]
    public void EveryTrailAndComboEffect_IsCalledBySomeMoveOfThePlayer()
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        w.Run(0.1f);
        var called = new HashSet<string>();
        // States without a clip are skipped. The set holds other events as well, so the check goes
        // one way: a listed name must be called, but a called name need not be listed.
        foreach (var state in player.GetComponent<Animator>()!.Controller!.States)
            if (state.Clip is { } clip)
                foreach (var e in clip.Events) called.Add(e.Function);

        foreach (var op in SwitchOns) Assert.Contains(op, called);
    }
}
