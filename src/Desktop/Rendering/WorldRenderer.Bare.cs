using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>One mesh of the last frame, as a bare loop would draw it.</summary>
    internal readonly record struct BareItem(Rl.Mesh Mesh, Matrix4x4 Model, Rl.Color Color);

    private Rl.Material _bareMaterial;
    private bool _bareReady;

    /// <summary>The meshes the last frame drew, with their poses and colours.</summary>
    public Rl.Camera3D CaptureBare(GameEngine engine, List<BareItem> into)
    {
        into.Clear();
        void Add(List<MeshRenderer> list)
        {
            foreach (var r in list)
            {
                var kind = r.Kind;
                var mesh = MeshFor(r);
                into.Add(new BareItem(mesh, GlSpace.ModelMatrix(_meshes.Offset(kind) * r.DrawMatrix), GlSpace.ToRl(r.DrawMaterial?.Color ?? Engine.Color.White)));
            }
        }
        Add(_queue.Opaque);
        Add(_queue.Transparent);
        var cam = engine.Rendering.MainCamera;
        return cam is null ? default : ToGl(cam);
    }

    /// <summary>Raylib's own shader and nothing else: the same meshes, one DrawMesh each.</summary>
    public void DrawBare(List<BareItem> items, Rl.Camera3D camera)
    {
        if (!_bareReady)
        {
            _bareMaterial = LoadMaterialDefault();
            _bareReady = true;
        }
        ClearBackground(new Rl.Color((byte)150, (byte)190, (byte)230, (byte)255));
        BeginMode3D(camera);
        for (int i = 0; i < items.Count; i++)
        {
            _bareMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = items[i].Color;
            DrawMesh(items[i].Mesh, _bareMaterial, items[i].Model);
        }
        EndMode3D();
    }
}
