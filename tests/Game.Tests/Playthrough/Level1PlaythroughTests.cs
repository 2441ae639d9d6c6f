/*
 * Plays the training level from the store of a brand new player and checks that the lessons unlock
 * the controls and the clear pays out. FirstRun fills the store before the level is built, and the
 * wiring tests for this level use it too. The test then goes from the last lesson to the clear and
 * the stars, reading the run's log to prove that each stage happened.
 */
using Bladewind.Autoplay;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Frontend;
using Bladewind.Level;
using Bladewind.Tutorial;

namespace Bladewind.Game.Tests.Playthrough;

public class Level1PlaythroughTests
{
    public const int Level1Scene = 2;

    /// <summary>What the menu's first run leaves in the store before the player picks level 1.</summary>
    internal static void FirstRun(IPreferenceStore store)
    {
        // Both keys start at 0 and are overwritten below, so the order matters: this loop run last
        // would wipe the first-run cash and the unlocked level.
        foreach (var key in new[] { PrefKeys.Cash, PrefKeys.LevelsCleared }) store.SetInt(key, 0);
        store.SetInt(PrefKeys.FirstTime, 1);
        store.SetFloat(PrefKeys.SoundValue, 1f);
        store.SetInt(PrefKeys.LevelsCleared, 1);
        store.SetInt(PrefKeys.Cash, SwordCostumeSelector.FirstRunCash);
        store.SetInt(PrefKeys.SwordNumber(0), 1);
        store.SetInt(PrefKeys.PlayerNumber(0), 1);
        store.SetInt(PrefKeys.LoadLevel, Level1Scene);
    }

    [Fact]
    public void ScriptedPlayer_LearnsEveryLessonAndClearsTheTrainingGround_FromAFirstRunStore()
    {
        var run = new LevelRun(seed: 5, ScriptedPlayerMode.Play, FirstRun, scene: Level1Scene);
        var c = run.Controller;

        // Reached through its parent because the panel is still inactive here, and Engine.Find
        // passes over inactive objects.
        var gateOpen = run.Engine.Find("Lesson Canvas/Lessons")!.Transform.Find("The Gate Is Open Lesson")!.GameObject;
        run.PlayUntil(() => gateOpen.ActiveInHierarchy, 200f, "the last lesson");
        foreach (var name in new[] { "Canvas/Attack", "Canvas/Jump", "Canvas/Combo1", "Canvas/Combo2", "Canvas/Combo3", "Canvas/Pause", "Lesson Canvas/WeaponChange", "Canvas/Dodge" })
            Assert.False(run.Engine.Find(name)!.GetComponent<Button>()!.IsLocked, name);
        Assert.True(run.Engine.Find("Canvas/Joystick")!.GetComponent<Image>()!.RaycastTarget);

        run.PlayUntilCleared(60f);
        Assert.Equal(2, run.Store.GetInt(PrefKeys.LevelsCleared));
        // Subtracting the first-run cash leaves only what the clear has paid.
        int credited = run.Store.GetInt(PrefKeys.Cash) - SwordCostumeSelector.FirstRunCash;
        Assert.True(credited > 10, $"the score was credited ({credited})");
        run.PlayUntil(() => run.Store.GetInt(PrefKeys.LevelStars(1)) != 0, 1.3f, "the stars");
        Assert.InRange(run.Store.GetInt(PrefKeys.LevelStars(1)), 1, 3);

        // Each lesson ran: the walk, the jump, the dummy, the sword lent for the level, three combo groups.
        Assert.Equal(1, run.Count("Weapon changed to sword 1"));
        Assert.Equal(3, run.Count("Enemies 0"));
        Assert.Equal(1, run.Count("Level Clear .........."));
        // The lent sword must not become owned or selected, so both entries stay 0 although the
        // log shows it in use.
        Assert.Equal(0, run.Store.GetInt(PrefKeys.SwordNumber(1)));
        Assert.Equal(0, run.Store.GetInt(PrefKeys.Sword));
        Assert.Equal(GameState.isLevelClear, c.currentState);
    }
}
