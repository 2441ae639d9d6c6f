/*
 * Follows the loading screen from a restart out of the pause dialogue to a finished or failed
 * load. PausedAndRestarting leaves the game frozen with a load held open; each test then feeds
 * progress through Source.Report, ends the load with Source.Finish and runs frames so the screen
 * can react. The slider shows nine tenths of the reported progress.
 */
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class LoadingScreenTests
{
    private static LevelRig PausedAndRestarting()
    {
        var rig = LevelRig.Start();
        // Must be set before the restart below, which starts the load; otherwise the load would be
        // over before a test could report progress.
        rig.Source.Hold = true;
        rig.Controller.pauseGame();
        rig.Controller.pauseElements(1);
        return rig;
    }

    [Fact]
    public void LoadingScreen_StepsEveryFrame_WhileTheGameIsFrozen()
    {
        var rig = PausedAndRestarting();
        Assert.True(rig.LoadingBG.ActiveSelf);
        int logged = rig.Engine.Log.Count("0");

        // Half loaded gives 0.5 × 0.9 = 0.45, and a full report gives 0.9.
        rig.Source.Report(0.5f);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(0.45f, rig.Slide.Value, 5);
        rig.Source.Report(1f);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(0.9f, rig.Slide.Value, 5);
        // No new report comes before this frame, yet the screen steps again, which is why "0.9" is
        // logged twice and "0.45" once.
        rig.Engine.RunFrame(LevelRig.Frame);

        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(1, rig.Engine.Log.Count("0.45"));
        Assert.Equal(2, rig.Engine.Log.Count("0.9"));
        Assert.True(logged >= 1);
        // The screen's progress lines and the controller's wake-up line are trace lines: the log
        // file keeps them, the console shows them only when asked to.
        Assert.All(rig.Engine.Log.Lines.Where(l => l.Text is "0.45" or "0.9" or "IM AWAKE"), l => Assert.True(l.Debug, l.Text));
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "IM AWAKE");

        var old = rig.Controller;
        rig.Source.Finish();
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.True(old.IsRemoved);
        // Index 3 is "Level 2" in the rig's scene list, so the restart brought the same level
        // back.
        Assert.Equal(3, rig.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void LoadEndingBetweenTwoSteps_StopsTheScreenWithoutALastUpdate()
    {
        // The screen steps once at 0.3, showing 0.27. Since 0.8 and the failure both land before
        // the next frame, 0.72 must never be shown or logged, and the slider stays where it was.
        var rig = PausedAndRestarting();
        rig.Source.Report(0.3f);
        rig.Engine.RunFrame(LevelRig.Frame);
        int lines = rig.Engine.Log.Lines.Count;

        // The held load reads on to 0.8 and then fails: it is done before the screen looks again.
        rig.Source.Report(0.8f);
        rig.Source.Finish(fail: true);
        rig.Engine.RunFrames(3, LevelRig.Frame);

        Assert.True(rig.Controller.loadingProgress!.IsDone);
        Assert.Equal(0.27f, rig.Slide.Value, 5);
        Assert.False(rig.Engine.Log.Contains("0.72"));
        Assert.Equal(lines + 1, rig.Engine.Log.Lines.Count); // only the load's own failure line
        Assert.True(rig.LoadingBG.ActiveSelf);
        Assert.Equal(GameState.isLoading, rig.Controller.currentState);
    }

    [Fact]
    public void A_failed_load_says_so_on_the_loading_screen_and_its_button_goes_back_to_the_menu()
    {
        var rig = PausedAndRestarting();
        // Placed under the loading screen and switched off; the test expects the failure itself to
        // turn it on and fill in the message.
        var noticeObject = rig.Engine.CreateObject("Failed", rig.LoadingBG.Transform);
        noticeObject.SetActive(false);
        var message = rig.AddText("Message", noticeObject);
        var notice = (LoadFailureNotice)noticeObject.AddComponent(new LoadFailureNotice { Message = message });

        rig.Source.Finish(fail: true);
        rig.Engine.RunFrames(3, LevelRig.Frame);

        Assert.True(noticeObject.ActiveSelf);
        Assert.Contains("\"Level 2\" could not be loaded.", message.Value, StringComparison.Ordinal);
        Assert.Contains("Scene 'Level 2' is broken.", message.Value, StringComparison.Ordinal);
        Assert.Equal(1, rig.Engine.Log.Lines.Count(l => l.Level == Engine.LogLevel.Error && l.Text.Contains("is broken", StringComparison.Ordinal)));

        // Comes before the button, because going back to the menu asks this same source for
        // another scene.
        rig.Source.Mend();
        notice.BackToMenu();
        Assert.False(noticeObject.ActiveSelf);
        rig.Engine.RunFrames(2, LevelRig.Frame);
        Assert.Equal(1, rig.Engine.Scenes.ActiveScene.Index);
    }
}
