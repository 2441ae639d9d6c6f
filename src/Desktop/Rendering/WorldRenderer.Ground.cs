using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    // How far below a character's feet the ground is looked for (a jump's height and some).
    private const float BlobReach = 6f;
    private const float BlobRadius = 0.55f;

    /// <summary>
    /// Without a shadow map, a soft dark disc on the ground under every character keeps it from
    /// floating: found by a ray down from its feet, so it stays on the ground through a jump and
    /// shrinks and fades as the character rises. Characters whose disc the camera cannot see cost
    /// nothing (in a crowd most of them stand off screen).
    /// </summary>
    private void DrawBlobShadows(GameEngine engine, RenderWorld world, in Frustum view)
    {
        var reach = new Vector3(BlobRadius, BlobReach * 0.5f + 0.4f, BlobRadius);
        var renderers = world.Renderers;
        bool begun = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SkinnedMeshRenderer { IsActiveAndEnabled: true } body) continue;
            var feet = body.Transform.Position;
            if (!view.Intersects(new Bounds(feet + new Vector3(0f, 0.4f - BlobReach * 0.5f, 0f), reach))) continue;
            if (!engine.Physics.Raycast(feet + new Vector3(0f, 0.4f, 0f), -Vector3.UnitY, BlobReach, out var hit)) continue;
            float height = MathF.Max(0f, feet.Y - hit.Point.Y);
            float fade = Math.Clamp(1f - height / 3f, 0.25f, 1f);
            if (!begun)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                BeginBlendMode(Rl.BlendMode.Alpha);
                Rl.Rlgl.DisableDepthMask();
                begun = true;
            }
            var centre = GlSpace.Mirror(hit.Point + new Vector3(0f, 0.03f, 0f));
            float r = BlobRadius * (0.6f + 0.4f * fade);
            // Two discs, the inner darker, give a soft edge without a texture.
            DrawCylinder(centre, r, r, 0.01f, 18, new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(60 * fade)));
            DrawCylinder(centre + new Vector3(0f, 0.005f, 0f), r * 0.62f, r * 0.62f, 0.01f, 18, new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(70 * fade)));
            Stats.DrawCalls++;
        }
        if (!begun) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        EndBlendMode();
    }
}
