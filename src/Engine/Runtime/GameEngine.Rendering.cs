namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    /// <summary>The rendering data of this game: renderers, cameras, lights, effects and the world's look.</summary>
    public RenderWorld Rendering => Module<RenderWorld>();
}
