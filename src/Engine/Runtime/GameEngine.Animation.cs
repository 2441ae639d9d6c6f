namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    private AnimationSystem? _animation;

    /// <summary>The animation module: runs animators, holds controllers and the clock time-scale hook.</summary>
    public AnimationSystem Animation => _animation ??= Module<AnimationSystem>();
}
