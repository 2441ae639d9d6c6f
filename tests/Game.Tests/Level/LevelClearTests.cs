/*
 * Checks how a level is won: the finish trigger, the delayed clear dialogue, the stars, the cash
 * credits, the unlocking of levels and the buttons that lead on. The full path runs from the
 * trigger through LevelClear to the dialogue about 1.2 seconds later and the stars about 1.2
 * seconds after that, and the score is credited at both of those steps. Some tests follow that
 * timeline by running the rig; others call clearScreen, StarsEquip or levelClearMenu directly to
 * skip the waits. Results are read from the rig's store, its log and its scene objects.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.World;

namespace Bladewind.Game.Tests.Level;

public class LevelClearTests
{
    /// <summary>
    /// Three stars start at 90 percent of the health and two at 60, both inclusive, and one is
    /// given even at 0. The other maxima prove that a share is meant: 135 of 150 is 90 percent, 18
    /// of 30 is 60.
    /// </summary>
    [Theory]
    [InlineData(100, 90f, 3)]
    [InlineData(100, 89.9f, 2)]
    [InlineData(100, 60f, 2)]
    [InlineData(100, 59.9f, 1)]
    [InlineData(100, 100f, 3)]
    [InlineData(100, 0f, 1)]
    [InlineData(150, 135f, 3)]
    [InlineData(30, 18f, 2)]
    public void Stars_ComeFromTheHealthLeft_AndAreStoredForTheLevel(int max, float current, int stars)
    {
        // Three stars are stored beforehand, so the cases expecting one or two show that a worse
        // result overwrites a better one.
        var rig = LevelRig.Start(stored: s => s.SetInt("2levelStars", 3));
        rig.Health.maxHealth = max;
        // The starting health was taken when the level started, so changing the maximum afterwards
        // means setting this by hand too.
        rig.Controller.initailPlayerHealth = max;
        rig.Health.currentHealth = current;

        rig.Controller.StarsEquip();

        Assert.Equal(stars, rig.Int("2levelStars"));
        // The star objects light up from the first on: for 2 stars the row is true, true, false.
        Assert.Equal(new[] { stars > 0, stars > 1, stars > 2 }, rig.Stars.ConvertAll(s => s.ActiveSelf));
    }

    [Fact]
    public void Stars_LogTheHealthWithPlainFloatText()
    {
        // Set before the level starts, so the controller takes 50 as its starting health by
        // itself.
        var rig = LevelRig.Start(configure: (r, _) => r.Health.maxHealth = 50);
        rig.Health.currentHealth = 45f;
        rig.Controller.StarsEquip();
        // 45 of 50 must print as 90 and 45, without trailing decimals, while 12.5 below keeps its
        // fraction.
        Assert.True(rig.Engine.Log.Contains("Player Health in % = 90, initailPlayerHealth = 50, PlayerCurrentHealth = 45"));

        rig.Health.currentHealth = 12.5f;
        rig.Controller.StarsEquip();
        Assert.True(rig.Engine.Log.Contains("Player Health in % = 25, initailPlayerHealth = 50, PlayerCurrentHealth = 12.5"));
    }

    [Fact]
    public void LevelScore_IsCreditedWhenTheDialogueOpens_AndAgainWithTheStars()
    {
        var rig = LevelRig.Start(stored: s => s.SetInt("Cash", 100));
        // Written after the start, so that it replaces the 10 points a level begins with.
        rig.Store.SetInt("score", 40);

        rig.Controller.LevelClear();
        // Just past the opening of the dialogue at 1.21 seconds: the first credit of 40 is in, 100
        // to 140, and the score is not yet cleared.
        rig.Run(1.22f);
        Assert.Equal(140, rig.Int("Cash"));
        Assert.Equal("40", rig.LevelClearScore.Value);
        Assert.Equal("02:15", rig.LevelClearTime.Value);
        Assert.True(rig.Engine.Log.Contains("Over hre in clear screen"));

        // 2.42 seconds in all, just past the stars at 2.41. The same 40 is credited again, 140 to
        // 180, and only then does the score go to 0.
        rig.Run(1.2f);
        Assert.Equal(180, rig.Int("Cash"));
        Assert.Equal(0, rig.Int("score"));
        Assert.Equal(GameState.isLevelClear, rig.Controller.currentState);
    }

    [Fact]
    public void LevelClear_NearTheCashLimit_StopsAtTheLimit_AndAHitNearTheScoreLimitToo()
    {
        // Only 20 below the largest int, so a credit of 40 has to stop at the limit; a plain sum
        // would wrap to a negative amount.
        var rig = LevelRig.Start(stored: s => s.SetInt("Cash", int.MaxValue - 20), configure: (r, _) => Reward(r, "Reward", 3f));
        rig.Store.SetInt("score", 40);

        rig.Controller.LevelClear();
        rig.Run(1.22f);
        Assert.Equal(int.MaxValue, rig.Int("Cash"));
        rig.Run(1.2f);
        Assert.Equal(int.MaxValue, rig.Int("Cash"));
        rig.Run(1f); // the reward text credits its 50 on top
        Assert.Equal(int.MaxValue, rig.Int("Cash"));

        rig.Store.SetInt("score", int.MaxValue - 1);
        // Adding 14 to a score one below the limit must stop there as well.
        rig.Controller.ContinousScoring(14);
        Assert.Equal(int.MaxValue, rig.Int("score"));
    }

    [Fact]
    public void HitDuringTheDialogue_StillAddsToTheSecondCredit()
    {
        var rig = LevelRig.Start(stored: s => s.SetInt("Cash", 0));
        rig.Controller.LevelClear();
        rig.Run(1.3f);
        // The first credit is the 10 points every level starts with here.
        Assert.Equal(10, rig.Int("Cash"));
        rig.Controller.ContinousScoring(5);
        // The hit raises the score from 10 to 15 before the stars come, so the second credit is 15
        // and the cash ends at 25.
        rig.Run(1.2f);
        Assert.Equal(25, rig.Int("Cash"));
    }

    /// <summary>
    /// The stored count becomes the level's number plus one, held at 6, and never goes down: Level
    /// 2 turns 2 into 3 but leaves 5, and Level 6 turns 1 into 6, not 7.
    /// </summary>
    [Theory]
    [InlineData("Level 2", 5, 5)]
    [InlineData("Level 2", 2, 3)]
    [InlineData("Level 2", 3, 3)]
    [InlineData("Level 5", 0, 6)]
    [InlineData("Level 6", 6, 6)]
    [InlineData("Level 6", 1, 6)]
    public void Clear_UnlocksTheNextLevel_NeverPastTheLast(string scene, int before, int after)
    {
        var rig = LevelRig.Start(scene, s => s.SetInt("LevelsCleared", before));
        rig.Controller.clearScreen();
        Assert.Equal(after, rig.Int("LevelsCleared"));
    }

    /// <summary>
    /// Here the count becomes the level's number plus two, again never lowered but with no limit of
    /// 6: Level 6 turns 5 into 8 and leaves 9, Level 2 turns 1 into 4.
    /// </summary>
    [Theory]
    [InlineData("Level 6", 5, 8)]
    [InlineData("Level 6", 8, 8)]
    [InlineData("Level 6", 9, 9)]
    [InlineData("Level 2", 1, 4)]
    public void QuenClar_UnlocksPastItsOwnLevel_WithoutTheCap(string scene, int before, int after)
    {
        var rig = LevelRig.Start(scene, s => s.SetInt("LevelsCleared", before));
        // Adding the component is enough; it does its work within the one frame that follows.
        rig.Engine.CreateObject("Unlock").AddComponent<Quen_clar>();
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(after, rig.Int("LevelsCleared"));
    }

    [Fact]
    public void CompletionPoint_RunsTheClearTimeline_At001_121_And241Seconds()
    {
        // The step equals the shortest delay checked, 0.01 seconds, so each event can be dated to
        // its own frame.
        const float frame = 0.01f;
        GameObject effect = null!, arrow = null!, point = null!;
        lookAtTarget look = null!;
        var rig = LevelRig.Start(configure: (r, _) =>
        {
            var pointer = r.Engine.CreateObject("Pointer");
            pointer.Tag = "Pointer";
            look = pointer.AddComponent<lookAtTarget>();
            arrow = r.Engine.CreateObject("Arrow", pointer.Transform);
            // Starts hidden, so finding it active later proves that the finish point switched it
            // on.
            arrow.SetActive(false);
        });
        point = rig.Engine.CreateObject("Finish");
        point.Transform.Position = new Vector3(0f, 0f, 20f);
        point.AddComponent<BoxCollider>().IsTrigger = true;
        effect = rig.Engine.CreateObject("Sparkles", point.Transform);
        effect.SetActive(false);
        point.AddComponent(new CompletionTrigger { Effect = effect, speed = 90f });
        // The player gets a body and a collider here so that its contact with the trigger is
        // noticed; kinematic keeps it where the test puts it.
        var body = rig.Player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        rig.Player.AddComponent<SphereCollider>();

        // Run while the player is still away from the finish: the arrow must show and aim at the
        // point before anything is touched.
        rig.Engine.RunFrames(10, frame);
        Assert.True(arrow.ActiveSelf);
        Assert.Same(point.Transform, look.Target);
        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);

        rig.Player.Transform.Position = point.Transform.Position;
        // Each holds the time at which its event was first seen, and stays null if it never came.
        double? touched = null, cleared = null, dialogue = null, stars = null;
        // 400 frames make 4 seconds, well past the last event at 2.41.
        for (int i = 0; i < 400; i++)
        {
            rig.Engine.RunFrame(frame);
            double now = rig.Engine.Time.Time;
            if (touched is null && effect.ActiveSelf) touched = now;
            if (cleared is null && rig.Controller.currentState == GameState.isLevelClear) cleared = now;
            if (dialogue is null && rig.LevelClearDialogue.ActiveSelf) dialogue = now;
            if (stars is null && rig.Stars[0].ActiveSelf) stars = now;
        }

        Assert.NotNull(touched);
        Assert.False(arrow.ActiveSelf);
        Assert.True(point.IsRemoved);
        // The player stays on the spot through all the frames, so a trigger that fired again would
        // log a second clear.
        Assert.Equal(1, rig.Engine.Log.Count("Level Clear .........."));
        // Times are measured from the touch and compared to three decimals, so an event a single
        // frame early or late fails.
        Assert.Equal(0.01, cleared!.Value - touched!.Value, 3);
        Assert.Equal(1.21, dialogue!.Value - touched.Value, 3);
        Assert.Equal(2.41, stars!.Value - touched.Value, 3);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(GameState.isLevelClear, rig.Controller.currentState);
    }

    [Fact]
    public void CompletionPoint_WithoutAPointerObject_LeavesTheArrowSetInTheSceneAlone()
    {
        var rig = LevelRig.Start();
        var placed = rig.Engine.CreateObject("Placed Arrow"); // set as Pointer, but nothing is tagged "Pointer"
        var point = rig.Engine.CreateObject("Finish");
        point.AddComponent<BoxCollider>().IsTrigger = true;
        point.AddComponent(new CompletionTrigger { Pointer = placed });
        var body = rig.Player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        rig.Player.AddComponent<SphereCollider>();
        // Moved away first, so the finish point runs for 0.2 seconds untouched before the player
        // is put on it.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Run(0.2f);

        rig.Player.Transform.Position = point.Transform.Position;
        rig.Run(0.2f);

        Assert.True(point.IsRemoved);
        Assert.Equal(GameState.isLevelClear, rig.Controller.currentState);
        // The arrow of the previous test was hidden on the touch; this one must stay, although the
        // level is cleared all the same.
        Assert.True(placed.ActiveSelf);
    }

    [Fact]
    public void CompletionPoint_IgnoresAnythingButThePlayer()
    {
        var rig = LevelRig.Start();
        var point = rig.Engine.CreateObject("Finish");
        point.AddComponent<BoxCollider>().IsTrigger = true;
        point.AddComponent(new CompletionTrigger());
        // Neither object is given a position, so the crate sits right on the trigger. It has the
        // same kind of body and collider as the player in the tests above, which leaves being the
        // player as the difference.
        var crate = rig.Engine.CreateObject("Crate");
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        crate.AddComponent<SphereCollider>();
        // A full second, far beyond the 0.01 seconds a real touch needs to clear the level.
        rig.Run(1f);

        Assert.False(point.IsRemoved);
        Assert.Equal(GameState.isGamePlay, rig.Controller.currentState);
    }

    [Fact]
    public void RewardTexts_ShowARunningTotal_AndCreditEachTotal()
    {
        RewardTextScript first = null!, second = null!;
        var rig = LevelRig.Start(stored: s => s.SetInt("Cash", 0), configure: (r, _) =>
        {
            first = Reward(r, "Reward A", 2f, "+{0} for the clear");
            second = Reward(r, "Reward B", 3f, "+{0} hero bonus");
        });
        rig.Controller.LevelClear();
        // Stops just after the stars. The cash is then 20, the starting score of 10 credited
        // twice, and no reward has shown yet.
        rig.Run(1.21f + 1.21f);
        int afterStars = rig.Int("Cash");
        Assert.Equal(20, afterStars);
        Assert.Equal("", first.RewardText!.Value);

        // The rewards' waits of 2 and 3 seconds fit a count from the opening of the dialogue, near
        // 3.21 and 4.21; the checks fall at 3.42 and 4.42.
        rig.Run(1f);
        Assert.Equal("50", first.RewardText!.Value);
        Assert.True(first.rewardAnim!.Enabled);
        rig.Run(1f);
        Assert.Equal("100", second.RewardText!.Value);
        // Each reward is worth 50 but credits the running total it shows, so 50 and then 100 come
        // to 150, while the stored total is 100.
        Assert.Equal(afterStars + 150, rig.Int("Cash"));
        Assert.Equal(100, rig.Int("LevelCLearReward"));
        // Beside the running total, each reward says what it added itself.
        Assert.Equal(("+50 for the clear", "+50 hero bonus"), (first.NoteText!.Value, second.NoteText!.Value));
    }

    [Fact]
    public void WinEffect_ShowsWhenTheDialogueOpens_ForItsTime()
    {
        GameObject glow = null!;
        var rig = LevelRig.Start(configure: (r, _) =>
        {
            glow = r.Engine.CreateObject("Glow");
            glow.SetActive(false);
            r.LevelClearDialogue.AddComponent(new WinningEffect { WinningObject = glow, time = 2f });
        });
        // Opens the dialogue without the usual delay, so the effect's 2 seconds start here; the
        // checks at 1.9 and 2.1 seconds lie on either side of its end.
        rig.Controller.clearScreen();
        Assert.True(glow.ActiveSelf);
        rig.Run(1.9f);
        Assert.True(glow.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(glow.ActiveSelf);
    }

    /// <summary>
    /// A level's scene index is its number plus one, so Level 2 is 3 and the next is 4. With 5 cash
    /// required and none stored by the test, the button ends on Level 2 again; after Level 6 it
    /// goes to the menu, scene 1.
    /// </summary>
    [Theory]
    [InlineData("Level 2", 0, 4)]
    [InlineData("Level 2", 5, 3)]
    [InlineData("Level 6", 0, 1)]
    public void NextButton_LoadsTheNextLevelWhenAffordable_AndTheMenuAfterTheLast(string scene, int cashRequired, int loaded)
    {
        var rig = LevelRig.Start(scene, configure: (_, c) => c.CashRequiredtoUnlockNextLevel = cashRequired);
        rig.Controller.levelClearMenu(2);
        Assert.Equal(GameState.isLoading, rig.Controller.currentState);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(loaded, rig.Engine.Scenes.ActiveScene.Index);
    }

    /// <summary>
    /// The stored switch reads the other way round from its name: 1 gives a master volume of 0, and
    /// 0 gives full volume.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void HomeButton_LoadsTheMenu_WithTheMasterVolumeByTheSoundSwitch(int sound, float master)
    {
        var rig = LevelRig.Start(stored: s => s.SetInt("Sound", sound));
        rig.Controller.levelClearMenu(0);
        Assert.Equal(master, rig.Engine.Audio.MasterVolume);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(1, rig.Engine.Scenes.ActiveScene.Index);
    }

    [Fact]
    public void RetryFromTheClearDialogue_SetsTheTimeScaleTo1_AndReloadsTheLevel()
    {
        var rig = LevelRig.Start();
        // A stopped clock has to be running again after this retry, whereas the game over menu
        // leaves the time scale as it finds it.
        rig.Engine.Time.TimeScale = 0f;
        rig.Controller.levelClearMenu(1);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Engine.RunFrame(LevelRig.Frame);
        Assert.Equal(new[] { "Level 2" }, rig.Source.Parsed);
    }

    [Fact]
    public void QuietClear_KeepsTheControlsAndStopsTheMusic_AndOpensTheDialogueAtOnce()
    {
        var rig = LevelRig.Start();
        // Makes sure there is music to stop, or the check after the clear would prove nothing.
        Assert.True(rig.Music.IsPlaying);
        rig.Controller.LevelClear_Quen();
        // One frame is enough, since this way of clearing skips the 1.21 seconds that LevelClear
        // takes.
        rig.Engine.RunFrame(LevelRig.Frame);

        Assert.Equal(GameState.isLevelClear, rig.Controller.currentState);
        Assert.False(rig.Music.IsPlaying);
        Assert.True(rig.Controls[0].ActiveSelf);
        Assert.True(rig.LevelClearDialogue.ActiveSelf);
    }

    /// <summary>
    /// Places a reward text worth 50 in the clear dialogue. Its animator starts disabled, so a test
    /// can see the reward switch it on. The note text is made only for a note that is not empty;
    /// otherwise the script gets null for it.
    /// </summary>
    private static RewardTextScript Reward(LevelRig rig, string name, float time, string note = "")
    {
        var text = rig.AddText(name, rig.LevelClearDialogue);
        text.GameObject.AddComponent<Animator>().Enabled = false;
        var noteText = note.Length > 0 ? rig.AddText(name + " Note", rig.LevelClearDialogue) : null;
        return (RewardTextScript)text.GameObject.AddComponent(new RewardTextScript { RewardText = text, RewardValue = 50, time = time, NoteText = noteText, Note = note });
    }
}
