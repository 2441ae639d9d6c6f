using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// Loads a scene by index from a button or after a delay: the way on from scenes that have no
/// controller of their own (the start screen while it is being built, levels still to come).
/// </summary>
public sealed class SceneLink : Behaviour
{
    /// <summary>Scene to load.</summary>
    public int sceneIndex = SceneNumbers.MainMenu;

    /// <summary>Seconds after start to load by itself; a negative value waits for <see cref="Load"/>.</summary>
    public float autoLoadAfter = -1f;

    protected override void OnStart()
    {
        if (autoLoadAfter >= 0f) Invoke(nameof(Load), autoLoadAfter);
    }

    public void Load() => Engine.Scenes.LoadSceneAsync(sceneIndex);

    /// <summary>Loads another index (a level button).</summary>
    public void LoadIndex(int index) => Engine.Scenes.LoadSceneAsync(index);
}
