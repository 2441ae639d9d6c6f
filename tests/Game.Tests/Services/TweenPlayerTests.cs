/*
 * Exercises tweens on a panel: restarting, delay, choice of clock, reset on being shown again, and
 * an unknown id. Each test takes a new engine, panel and player from Panel(), starts tweens by id,
 * steps frames and reads the values back from the transform, the rectangle or the image. Some
 * checks follow a call with no frame between, because the change has to be immediate.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Services;
using static Bladewind.Game.Tests.Services.ServiceTestKit;

namespace Bladewind.Game.Tests.Services;

public class TweenPlayerTests
{
    /// <summary>A reward panel on a canvas with the two tweens its close button restarts.</summary>
    private static (GameEngine Engine, GameObject Panel, TweenPlayer Tweens) Panel()
    {
        var engine = NewEngine();
        var canvas = engine.CreateObject("Sword Canvas");
        canvas.AddComponent<Canvas>();
        var panel = engine.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, 0);
        panel.AddComponent<Image>();
        // Order matters: Fade_FollowsItsClock reaches the fade by index 2. Scale and move together
        // last 0.6 s, as the move waits 0.2 s and then takes 0.4 s.
        var tweens = panel.AddComponent(new TweenPlayer
        {
            Tweens =
            {
                new Tween { Id = "ScaleOut", Kind = TweenKind.Scale, From = Vector3.One, To = Vector3.Zero, Duration = 0.5f, Ease = Ease.InBack },
                new Tween { Id = "MovePanel", Kind = TweenKind.Move, From = Vector3.Zero, To = new Vector3(0, 900, 0), Duration = 0.4f, Delay = 0.2f },
                new Tween { Id = "Fade", Kind = TweenKind.Fade, From = Vector3.One, To = Vector3.Zero, Duration = 0.5f },
            },
        }) as TweenPlayer;
        engine.RunFrame(Frame);
        return (engine, panel, tweens!);
    }

    [Fact]
    public void Restart_PutsTheStartValuesBackAtOnce_AndPlaysToTheEndAgain()
    {
        var (engine, panel, tweens) = Panel();
        var rect = panel.GetComponent<RectTransform>()!;
        tweens.Restart("ScaleOut");
        tweens.Restart("MovePanel");
        // At 0.3 s the scale is 0.3 s into its 0.5 s and the move is only 0.1 s past its delay, so
        // both are restarted midway.
        engine.RunFor(0.3f, Frame);
        Assert.True(tweens.IsPlaying("MovePanel"));
        Assert.NotEqual(Vector3.One, panel.Transform.LocalScale);

        Assert.True(tweens.Restart("ScaleOut"));
        tweens.Restart("MovePanel");
        // No frame has run since the restart, so Restart itself must write the start values, even
        // for the tween that has a delay.
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        engine.RunFor(0.15f, Frame);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition); // still in its delay
        // Adds up to 0.75 s since the restart, past the scale's 0.5 s and the move's 0.6 s.
        engine.RunFor(0.6f, Frame);
        Assert.False(tweens.IsPlaying("ScaleOut"));
        Assert.False(tweens.IsPlaying("MovePanel"));
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        // On an object with a RectTransform the move shows in the anchored position.
        Assert.Equal(new Vector2(0, 900), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, 1f)]  // scaled time: the pause holds the fade at its start
    [InlineData(true, 0f)]   // real time: it runs through the pause
    public void Fade_FollowsItsClock(bool unscaled, float alphaAfter)
    {
        var (engine, panel, tweens) = Panel();
        tweens.Tweens[2].UseUnscaledTime = unscaled;
        // With the scale at zero, 60 frames still count as 1 s of real time, twice the fade's
        // length, so only the unscaled case reaches 0.
        engine.Time.TimeScale = 0f;
        tweens.Play("Fade");
        engine.RunFrames(60, Frame);
        Assert.Equal(alphaAfter, panel.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void APanelThatSlidOut_ComesBackWholeWhenShownAgain()
    {
        var (engine, panel, tweens) = Panel();
        tweens.Restart("ScaleOut");
        tweens.Restart("MovePanel");
        engine.RunFor(1f, Frame);
        // The canvas is switched, not the panel, so the reset must also work when an ancestor
        // hides and shows it.
        panel.Transform.Parent!.GameObject.SetActive(false);
        panel.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
    }

    [Fact]
    public void UnknownId_IsLoggedAndChangesNothing()
    {
        var (engine, panel, tweens) = Panel();
        // An unknown id gives false and a log line instead of an exception, and the panel keeps
        // its scale.
        Assert.False(tweens.Restart("Wobble"));
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("no tween \"Wobble\""));
    }
}
