using Bladewind.Autoplay;
using Bladewind.Character;
using Bladewind.Core;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>The follow camera's lean frames the fight and nothing else: the scripted player's run is the same with it on or off.</summary>
public class CameraLeanPlaythroughTests
{
    private static (int frames, long trail) Play(float lean)
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play, stored: s => s.SetInt(PrefKeys.FirstTime, 1));
        long trail = 17;
        int frames = 0;
        while (!run.Controller.levelClearDialogue!.ActiveSelf)
        {
            Assert.True(frames < 150 * 60, "level 2 was not cleared");
            // Set every frame: the camera may be made again (a costume swap, a switch).
            FollowCamera.Instance(run.Engine)!.leanAngle = lean;
            run.Step();
            if (++frames % 30 != 0) continue;
            var p = run.Engine.FindWithTag("Player")!.Transform.Position;
            trail = trail * 31 + BitConverter.SingleToInt32Bits(p.X) * 7L + BitConverter.SingleToInt32Bits(p.Z);
        }
        return (frames, trail);
    }

    [Fact]
    public void ScriptedPlayer_WalksTheSameRoute_AndClearsOnTheSameFrame_WhetherTheCameraLeansOrNot()
    {
        var still = Play(lean: 0f);
        var leaning = Play(lean: 20f);
        Assert.Equal(still, leaning);
    }
}
