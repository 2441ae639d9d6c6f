namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    private InputState? _input;

    /// <summary>Keys, pointer, touches and virtual axes and buttons of this game.</summary>
    public InputState Input => _input ??= Module<InputState>();
}
