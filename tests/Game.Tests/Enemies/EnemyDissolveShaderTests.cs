/*
 * Checks that enemies sharing one material can dissolve separately. EnemyDissolveShader gives each
 * renderer its own copy to draw with, so changing one must leave the other enemy and the shared
 * material untouched.
 */
using System.Numerics;
using Bladewind.Enemies;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Enemies.EnemyFixture;

namespace Bladewind.Game.Tests.Enemies;

public class EnemyDissolveShaderTests
{
    [Fact]
    public void EachEnemy_DissolvesItsOwnMaterialCopy_NotTheSharedOne()
    {
        var engine = NewGame();
        var shared = new Material(Color.White);
        var bodies = new SkinnedMeshRenderer[2];
        for (int i = 0; i < bodies.Length; i++)
        {
            var enemy = Enemy(engine, new Vector3(i * 3f, 0f, 0f));
            bodies[i] = enemy.AddComponent<SkinnedMeshRenderer>();
            bodies[i].SharedMaterial = shared;
            enemy.AddComponent<EnemyDissolveShader>();
        }
        // The copies are looked at only after a frame, once the components have had their start.
        engine.RunFrame(Frame);

        bodies[0].DrawMaterial!.SetFloat("_Dissolve", 0.7f);

        Assert.Equal(0f, bodies[1].DrawMaterial!.GetFloat("_Dissolve"));
        Assert.Equal(0f, shared.GetFloat("_Dissolve"));
    }
}
