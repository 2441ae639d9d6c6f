using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Warming up a level's first draw behind the loading screen. The software renderer uploads a
/// primitive the first time it is drawn and builds each program's machine code the first time it
/// draws in a given state (plain, instanced, blended, into the sun's map): the level's first frame
/// used to pay all of it at once (its opaque pass three times its usual length, the sky thirty).
/// While the loading screen hides the world, each frame pays one piece of it instead, drawing
/// something a few pixels big that the screen's clear then wipes.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    // Steps after the uploads (one a level of detail): compile, plain draw, instanced draw,
    // see-through draw, sky, sun's map.
    private const int WarmDrawSteps = 6;
    private int _warmStep;

    /// <summary>Whether every first-time cost of this quality level's drawing has been paid ahead.</summary>
    public bool Warmed => _warmStep >= PrimitiveMeshes.Levels + WarmDrawSteps;

    /// <summary>
    /// Pays pieces of the first draw's costs for up to about <paramref name="budgetMs"/> (at least
    /// one piece), into whatever target is bound (the back buffer, cleared right after by the
    /// loading screen's frame); nothing once all is paid. A level often loads in two or three
    /// frames, so a frame takes as many pieces as its budget allows.
    /// </summary>
    public void WarmUp(RenderSettings settings, double budgetMs)
    {
        if (Warmed) return;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        do WarmStep(settings);
        while (!Warmed && System.Diagnostics.Stopwatch.GetTimestamp() < until);
    }

    private void WarmStep(RenderSettings settings)
    {
        int step = _warmStep++;
        if (step < PrimitiveMeshes.Levels)
        {
            _meshes.UploadLevel(step);
            return;
        }
        // The programs a level draws with: shadowed at the levels that have a sun's map.
        bool shadowed = _shadows is not null;
        var (single, instanced) = Programs(shadowed);
        step -= PrimitiveMeshes.Levels;
        if (step == 0) return; // compiling the programs was this frame's piece
        if (step == 5)
        {
            if (shadowed) WarmShadowPass();
            return;
        }

        Rl.Rlgl.SetClipPlanes(0.1, 100.0);
        BeginMode3D(new Rl.Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = Rl.CameraProjection.Perspective });
        var speck = Rl.Raymath.MatrixMultiply(Rl.Raymath.MatrixScale(0.01f, 0.01f, 0.01f), Rl.Raymath.MatrixTranslate(0f, 0f, -2f));
        var mesh = _meshes.Primitive(MeshKind.Sphere, 0);
        switch (step)
        {
            case 1:
                single.SetFrame(settings, null, Vector3.Zero, _shadows);
                single.SetLook(null, _textures);
                for (var kind = MeshKind.None + 1; kind < MeshKind.Generated; kind++)
                    DrawMesh(_meshes.Primitive(kind, 0), single.Material, speck);
                break;
            case 2:
                instanced.SetFrame(settings, null, Vector3.Zero, _shadows);
                instanced.SetLook(null, _textures);
                // Instances are given as model matrices, in the layout raylib sends them down.
                _instances[0] = speck;
                _instances[1] = speck;
                fixed (Matrix4x4* p = _instances) DrawMeshInstanced(mesh, instanced.Material, p, 2);
                break;
            case 3:
                BeginBlendMode(Rl.BlendMode.Alpha);
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableDepthMask();
                DrawMesh(mesh, single.Material, speck);
                Rl.Rlgl.EnableDepthMask();
                EndBlendMode();
                break;
            case 4:
                // The sky as the level draws it, through this camera, in two colours.
                _sky.Plan(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 90f, 16f / 9f);
                _skyTop = new Rl.Color(90, 140, 210, 255);
                _skyLow = new Rl.Color(200, 215, 230, 255);
                DrawSky();
                break;
        }
        EndMode3D();
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The depth programs' first draws, into the cached map, which is cleared again and forgotten,
    /// so the level's first frame draws it afresh.
    /// </summary>
    private void WarmShadowPass()
    {
        var shadows = _shadows!;
        var mesh = _meshes.Primitive(MeshKind.Sphere, 0);
        var speck = Rl.Raymath.MatrixScale(0.01f, 0.01f, 0.01f);
        BeginTextureMode(shadows.Cached);
        Rl.Rlgl.SetClipPlanes(1.0, 200.0);
        BeginMode3D(new Rl.Camera3D { Position = new Vector3(0f, 0f, 80f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = shadows.Frustum.Extent, Projection = Rl.CameraProjection.Orthographic });
        DrawMesh(mesh, shadows.Plain, speck);
        _instances[0] = speck;
        _instances[1] = speck;
        fixed (Matrix4x4* p = _instances) DrawMeshInstanced(mesh, shadows.Instanced, p, 2);
        EndMode3D();
        ClearBackground(Rl.Color.White);
        EndTextureMode();
        _casterCache.Reset();
    }
}
