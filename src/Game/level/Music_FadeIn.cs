using System.Runtime.CompilerServices;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// Fades the audio source on its object up or down every frame by one flag of the running game,
/// <c>FadeMusic</c>: true fades in (up to 0.25, or 0.4 in the main menu), false fades out. The
/// flag is true when the game starts and outlives scene loads, so the music comes back by itself
/// after a pause or an environment switch, and fades away after a level ends.
/// </summary>
public class Music_FadeIn : Behaviour
{
    private static readonly GlobalKey<StrongBox<bool>> FlagKey = new("Music_FadeIn.FadeMusic");
    private const float InRate = 0.05f;
    private const float OutRate = -0.15f;
    private const float Ceiling = 0.25f;
    private const double MenuCeiling = 0.4;

    /// <summary>The game's fade flag: true fades music in, false out.</summary>
    public static bool FadeMusic(GameEngine engine) => Flag(engine).Value;

    /// <summary>Sets the game's fade flag.</summary>
    public static void FadeMusic(GameEngine engine, bool fadeIn) => Flag(engine).Value = fadeIn;

    private static StrongBox<bool> Flag(GameEngine engine) => engine.Global(FlagKey, static () => new StrongBox<bool>(true));

    /// <summary>
    /// Set in the vehicle yard, as on its level controller: the music rises by the vehicle menu's
    /// sound switch ("Sound"), not by the sword menu's slider ("SoundValue").
    /// </summary>
    public bool followsSoundSwitch;

    [RuntimeState] private AudioSource? _source;

    protected override void OnTick()
    {
        if (FadeMusic(Engine)) FadeIn();
        else FadeOut();
    }

    /// <summary>One frame's rise of the volume towards its ceiling; nothing while the stored master volume is 0.</summary>
    public void FadeIn()
    {
        if (GameControllerScript.StoredMasterVolume(Store, followsSoundSwitch) == 0f || Source() is not { } source) return;
        // The rise stops once the volume reaches the ceiling, so it may end one step above it.
        bool below = Engine.Scenes.ActiveScene.Index == SceneNumbers.MainMenu
            ? source.Volume < MenuCeiling
            : source.Volume < Ceiling;
        if (below) source.Volume += Time.DeltaTime * InRate;
    }

    /// <summary>One frame's fall of the volume; the source keeps it from going below 0.</summary>
    public void FadeOut()
    {
        if (Source() is { } source) source.Volume += Time.DeltaTime * OutRate;
    }

    private AudioSource? Source() => _source is { IsRemoved: false } s ? s : _source = GetComponent<AudioSource>();
}
