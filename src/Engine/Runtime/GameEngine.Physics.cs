namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    /// <summary>This game's physics world (bodies, colliders, queries), made on first use.</summary>
    public PhysicsWorld Physics => Module<PhysicsWorld>();
}
