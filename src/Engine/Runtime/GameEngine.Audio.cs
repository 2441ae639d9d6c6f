namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    private AudioSystem? _audio;

    /// <summary>The audio module: master volume, voices, the clip registry and the sound backend.</summary>
    public AudioSystem Audio => _audio ??= Module<AudioSystem>();
}
