using System.Collections;
using System.Globalization;
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Level;

// Carrying the player from the level's environment to the next one in the middle of play.
public partial class GameControllerScript
{
    private const float CarryOverDelay = 1f;
    private const float ArrivalEffectLife = 1.5f;
    private const float EnemyActivationDelay = 0.6f;

    /// <summary>Whether this switch has scheduled its carry-over yet.</summary>
    [RuntimeState] private bool _carryOverScheduled;

    /// <summary>
    /// A switch point of the level: the departure effect rises round the player, the music falls
    /// silent and the next environment starts loading on top. The argument is not used.
    /// </summary>
    public void SwitchEnvironment(int EffectInt1)
    {
        buttonClick();
        if (Effects.Count > 1 && Effects[1] is { } departure && Player is not null)
            EffectClone = Spawn(departure, Player.Transform.Position, Quaternion.Identity);
        if (bgMusic is not null) bgMusic.Volume = 0f;
        if (string.IsNullOrEmpty(NextEnvironment))
        {
            Log.Warn("SwitchEnvironment: the level names no next environment.");
            return;
        }
        _carryOverScheduled = false;
        EnvironmentLoadingProgress = Engine.Scenes.LoadSceneAsync(NextEnvironment, LoadMode.Additive);
        StartRoutine(LoadNextEnvivornment());
    }

    /// <summary>
    /// Watches the environment load once per rendered frame (so it also runs while paused). Every
    /// step that finds the load at 0.9 or more and not yet done schedules the carry-over a second
    /// later; a slow activation therefore schedules it more than once.
    /// </summary>
    public IEnumerator LoadNextEnvivornment()
    {
        while (true)
        {
            var load = EnvironmentLoadingProgress;
            if (load is null || load.IsDone)
            {
                Log.Info("Bahir");
                // A load placed before any step saw it at 0.9 still carries the player over, once.
                if (load is not null && !_carryOverScheduled) ScheduleCarryOver();
                yield break;
            }
            loadingCounter = load.Progress;
            Log.Info("Andar" + loadingCounter.ToString(CultureInfo.InvariantCulture));
            if (loadingCounter >= 0.9f)
            {
                Log.Info(loadingCounter.ToString(CultureInfo.InvariantCulture));
                ScheduleCarryOver();
            }
            yield return null;
        }
    }

    private void ScheduleCarryOver()
    {
        _carryOverScheduled = true;
        Invoke(nameof(delayEnvironment), CarryOverDelay);
    }

    /// <summary>
    /// The carry-over: the player to the placement point, the camera behind it with the level's
    /// look offset, the departure effect away and the arrival effect up, the next environment's
    /// music fading in, the old environment unloading, and the next enemies 0.6 s later.
    /// </summary>
    public void delayEnvironment()
    {
        if (Player is not null && NextPlayerPosi is not null) PlacePlayer(NextPlayerPosi.Position, NextPlayerPosi.Rotation);

        if (FollowCamera.Instance(Engine) is { } camera)
        {
            camera.Reinitialize();
            camera.inputOffset.X = OffsetMouse;
        }

        if (EffectClone is not null) Engine.Remove(EffectClone);
        if (Effects.Count > 0 && Effects[0] is { } arrival && Player is not null)
        {
            var effect = Spawn(arrival, Player.Transform.Position, Quaternion.Identity);
            Engine.Remove(effect, ArrivalEffectLife);
        }

        if (bgMusic is not null)
        {
            if (bgClip is not null) bgMusic.Clip = bgClip;
            // Switched off and on again, a source that plays when enabled starts its new clip; the
            // music switch then has its say, so music the player turned off stays off.
            bgMusic.Enabled = false;
            bgMusic.Enabled = true;
            PlayMusic();
        }
        Music_FadeIn.FadeMusic(Engine, true);

        if (!string.IsNullOrEmpty(EnvironmentName) && Engine.Scenes.GetScene(EnvironmentName) is not null)
            Engine.Scenes.UnloadSceneAsync(EnvironmentName);

        Invoke(nameof(EnemyActivation), EnemyActivationDelay);
    }

    /// <summary>The next enemy group wakes once the player has arrived.</summary>
    public void EnemyActivation() => Enemy?.SetActive(true);

    /// <summary>Puts the character in use somewhere new with no speed left over from before.</summary>
    private void PlacePlayer(Vector3 position, Quaternion rotation)
    {
        if (Player is null) return;
        if (Player.GetComponent<PlayerController>() is { } body) body.Teleport(position, rotation);
        else
        {
            Player.Transform.Position = position;
            Player.Transform.Rotation = rotation;
        }
    }
}
