namespace Bladewind.Engine;

/// <summary>
/// Sees the input a host and the scripts left for the next frame just before the frame takes its
/// snapshot: a recorder copies it out, a playback puts a recorded frame's input in its place.
/// </summary>
public interface IInputTap
{
    void BeforeSnapshot(InputState input);
}
