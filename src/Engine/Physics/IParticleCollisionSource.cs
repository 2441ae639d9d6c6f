namespace Bladewind.Engine;

/// <summary>
/// A particle system whose particles collide: after each physics tick's events the physics world
/// asks it to test its particles (with <see cref="PhysicsWorld.PointHits"/>) and report touches
/// (with <see cref="PhysicsWorld.ReportParticleContact"/>).
/// </summary>
public interface IParticleCollisionSource
{
    void TestParticleContacts(PhysicsWorld physics);
}
