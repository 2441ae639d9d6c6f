using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// Gives the enemy's body its own copy of its material at start, so its dissolve (a change to
/// that material) fades this enemy alone and not every enemy that shares the material.
/// </summary>
public class EnemyDissolveShader : Behaviour
{
    protected override void OnStart()
    {
        var body = GetComponent<SkinnedMeshRenderer>();
        if (body?.DrawMaterial is { } material) body.Material = material.Clone();
    }
}
