using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

// Rewinds and the vehicle controls. Rewinds: the offer that freezes the level, the rewinds left, the stop button, giving up, and the
// rewarded video that brings one rewind back. What moves things back in time is the level's
// Rewinder; what opens the offer is the level's (a chasm's guard, a kill volume).
public partial class GameControllerScript
{
    private const int StockedBodies = 8;

    /// <summary>Opens the rewind offer and freezes the level; nothing while a rewind runs.</summary>
    public void rewindcanvas()
    {
        if (rewindInProgress) return;
        Log.Info("in rewindcanvas function ");
        SetAll(controls, false);
        SetAll(Messages, false);
        Time.TimeScale = 0f;
        rewindCanvas?.SetActive(true);
    }

    /// <summary>The offer's rewind button: starts a rewind when one is left, else the offer stays with time frozen.</summary>
    public void rewindManagerStart()
    {
        rewindCanvas?.SetActive(false);
        SetAll(controls, false);
        if (count == 0)
        {
            Time.TimeScale = 0f;
            rewindCanvas?.SetActive(true);
            return;
        }
        rewindInProgress = true;
        count--;
        Time.TimeScale = 1f;
        ShowRewindsLeft();
        rewindStopButn?.SetActive(true);
    }

    /// <summary>The stop button (and the rewinder at its oldest moment): play goes on from here.</summary>
    public void rewindManagerEnd()
    {
        SetAll(controls, true);
        rewindStopButn?.SetActive(false);
        rewindCanvas?.SetActive(false);
        rewindInProgress = false;
        Time.TimeScale = 1f;
        StopBody(playerRef);
        StopBody(BallRef);
        if (woodenStock is not null) StopStock(StockedBodies);
    }

    /// <summary>The offer's skip button: the level ends in game over, time still frozen.</summary>
    public void skipbutn()
    {
        rewindCanvas?.SetActive(false);
        gameOver();
    }

    /// <summary>A watch-video button: asks the level's ads layer for a rewarded video.</summary>
    public void WatchAds() => Store.SetInt(PrefKeys.AdsRewardVideo, 1);

    /// <summary>The engine-start control: clicks, and starts play when waiting for it.</summary>
    public void toggleEngine()
    {
        buttonClick();
        if (currentState == GameState.isWaitForStart) currentState = GameState.isGamePlay;
    }

    /// <summary>The engine-stop control: only clicks.</summary>
    public void toggleEngineOFF() => buttonClick();

    /// <summary>The seat-belt control (entry 20 of the controls) flips between fastened and not.</summary>
    public void SeatBeltOnOff()
    {
        isSeatBeltOn = !isSeatBeltOn;
        var belt = SeatBeltControl();
        if (belt is null) return;
        var children = belt.Transform.Children;
        if (children.Count < 3) return;
        if (isSeatBeltOn)
        {
            children[2].GameObject.SetActive(false);
            children[1].GameObject.SetActive(true);
            return;
        }
        var icon = children[0].GameObject;
        if (icon.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        children[2].GameObject.SetActive(true);
        children[1].GameObject.SetActive(false);
        if (icon.GetComponent<Image>() is { } image) image.Color = Color.White;
        belt.GetComponent<AudioSource>()?.Stop();
    }

    /// <summary>The seat-belt control's sound.</summary>
    public void seatbeltSound() => SeatBeltControl()?.GetComponent<AudioSource>()?.Play();

    /// <summary>The light switch; nothing reads the flag.</summary>
    public void LightToggleFunc() => togglelightbool = !togglelightbool;

    /// <summary>Stops the first four sacks of the load.</summary>
    public void stopSacks() => StopStock(4);

    /// <summary>The same as <see cref="stopSacks"/>.</summary>
    public void unstopSacks() => StopStock(4);

    private const int SeatBeltIndex = 20;

    private GameObject? SeatBeltControl() => controls.Count > SeatBeltIndex ? controls[SeatBeltIndex] : null;

    private void StopStock(int bodies)
    {
        if (woodenStockGroup is null) return;
        var children = woodenStockGroup.Transform.Children;
        for (int i = 0; i < bodies && i < children.Count; i++)
        {
            StopBody(children[i].GameObject);
            Log.Info("stop");
        }
    }

    private static void StopBody(GameObject? body)
    {
        if (body?.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
    }
}
