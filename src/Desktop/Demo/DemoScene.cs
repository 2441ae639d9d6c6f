/*
 * Fills an empty scene from code, with no scene data read. Light, fog and camera come first, then
 * the ground and hills, the scattered props and finally the set pieces. Nearly all solid parts
 * pass through one helper that makes an object with a mesh and a material of its own and returns
 * the renderer, so the caller can adjust shadows, glow or transparency. Trees, the knight and the
 * brazier hang their parts under a root object, so moving, turning or scaling the root carries the
 * whole prop. Movement is left to the DemoMotion, trail and particle components added here.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// The scene shown until the real start scene exists: a lit meadow with trees, rocks, crates,
/// a knight with a glowing sword and its trail, a brazier with sparks, hills in the fog.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Color Grass = Color.FromHex("#86B55A");
    private static readonly Color Path = Color.FromHex("#D9C08C");
    private static readonly Color Bark = Color.FromHex("#7A5234");
    private static readonly Color Leaves = Color.FromHex("#3F8F4A");
    private static readonly Color LeavesLight = Color.FromHex("#5FAE4E");
    private static readonly Color Stone = Color.FromHex("#9AA0A6");
    private static readonly Color Crate = Color.FromHex("#B9803F");
    private static readonly Color Armor = Color.FromHex("#3E6FB0");
    private static readonly Color Skin = Color.FromHex("#F0C8A0");
    private static readonly Color Steel = Color.FromHex("#DDE6F0");
    private static readonly Color Glow = Color.FromHex("#6FD3FF");
    private static readonly Color Ember = Color.FromHex("#FF9A3C");

    public static void Build(GameEngine engine)
    {
        var lighting = engine.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColor = Color.FromHex("#5F6B86");
        lighting.BackgroundColor = Color.FromHex("#A9D3F0");
        lighting.FogColor = Color.FromHex("#BFDDF2");
        lighting.FogDensity = 0.016f;
        // Comes after the four settings above so that it applies all of them.
        lighting.Apply();

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1D6");
        light.Intensity = 0.9f;

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 5.5f, -11f);
        // The direction is worked out from where the camera stands, so the position has to be set
        // first.
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 3f));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        Shape(engine, "Ground", MeshKind.Plane, Vector3.Zero, new Vector3(8f, 1f, 8f), Grass).CastShadows = false;
        // Eight slabs run from z -6 to 9.4 in steps of 2.2; each is 2 deep, which leaves gaps of
        // 0.2. The sine shifts them sideways by at most 0.3, and their tops lie 0.02 above the
        // ground so the two surfaces do not coincide.
        for (int i = 0; i < 8; i++)
            Shape(engine, "Path", MeshKind.Cube, new Vector3(0.3f * MathF.Sin(i * 0.9f), 0.01f, -6f + i * 2.2f), new Vector3(1.8f, 0.02f, 2f), Path).CastShadows = false;

        Hills(engine);

        // The fixed seed gives the same meadow on each run. Trees and rocks draw from this one
        // sequence in order, so an added or removed draw changes everything placed after it.
        var rng = new GameRandom(7);
        for (int i = 0; i < 26; i++)
        {
            // Even trees go left and odd ones right, at least 5 from the middle, which keeps the
            // path and the view along it open.
            float side = i % 2 == 0 ? -1f : 1f;
            // Trees 0, 3, 6 and so on get a round crown, 9 of the 26; the rest are conifers.
            var pos = new Vector3(side * rng.Range(5f, 28f), 0f, rng.Range(-4f, 40f));
            Tree(engine, pos, rng.Range(0.8f, 1.4f), i % 3 == 0);
        }
        for (int i = 0; i < 10; i++)
        {
            var rock = Shape(engine, "Rock", MeshKind.Sphere, new Vector3(rng.Range(-12f, 12f), 0.1f, rng.Range(2f, 30f)),
                new Vector3(rng.Range(0.6f, 1.4f), rng.Range(0.4f, 0.8f), rng.Range(0.6f, 1.2f)), Stone);
            rock.Transform.Rotate(Vector3.UnitY, rng.Range(0f, 180f));
            // A rock centred within 2.5 of the middle line is moved 4 to the right: 1 becomes 5,
            // and -2 becomes 2.
            if (Math.Abs(rock.Transform.Position.X) < 2.5f) rock.Transform.Position += new Vector3(4f, 0f, 0f);
        }
        for (int i = 0; i < 3; i++)
        {
            // Two crates stand on the ground with their centres at half their height; the third,
            // at 1.5, rests on the first.
            var crate = Shape(engine, "Crate", MeshKind.Cube, i == 2 ? new Vector3(3.25f, 1.5f, 2.05f) : new Vector3(3.2f + i * 0.25f, 0.5f, 2f + i * 1.1f), Vector3.One, Crate);
            crate.Transform.Rotate(Vector3.UnitY, 12f * i);
        }

        Knight(engine, new Vector3(-1.2f, 0f, 0.5f));
        Brazier(engine, new Vector3(-3.2f, 0f, -3f));

        var orb = Shape(engine, "Orb", MeshKind.Sphere, new Vector3(0f, 2.2f, 5f), new Vector3(0.5f), Color.FromHex("#FFE27A"));
        // The orb's material was made for it alone, so this glow does not spread to other shapes.
        orb.Material.EmissionColor = Color.FromHex("#C89A20");
        var orbMotion = orb.GameObject.AddComponent<DemoMotion>();
        // Swings the orb between heights 1.85 and 2.55 around its start at 2.2; the orbit radius
        // stays 0, so it does not circle.
        orbMotion.BobHeight = 0.35f;
        orbMotion.SpinDegreesPerSecond = 90f;

        var glass = Shape(engine, "Crystal", MeshKind.Cylinder, new Vector3(-4.5f, 1f, 7f), new Vector3(0.8f, 1f, 0.8f), Color.FromHex("#9AD8FF").WithAlpha(0.45f));
        glass.Material.Transparent = true;
        glass.Material.EmissionColor = Color.FromHex("#1E4A66");
    }

    /// <summary>
    /// Position and scale are relative to the parent, or to the world when there is none. Each call
    /// makes a new material, so changing one shape's look leaves the others as they are.
    /// </summary>
    private static MeshRenderer Shape(GameEngine engine, string name, MeshKind kind, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.SharedMaterial = new Material(color) { Name = name };
        return r;
    }

    private static void Tree(GameEngine engine, Vector3 at, float size, bool round)
    {
        var root = engine.CreateObject("Tree");
        root.Transform.Position = at;
        // Scales the parts' offsets along with their sizes, so the numbers below hold for a tree
        // of size 1 and the crown stays on the trunk at any size.
        root.Transform.LocalScale = new Vector3(size);
        Shape(engine, "Trunk", MeshKind.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f), Bark, root.Transform);
        if (round)
        {
            Shape(engine, "Crown", MeshKind.Sphere, new Vector3(0f, 2.3f, 0f), new Vector3(2f, 1.8f, 2f), LeavesLight, root.Transform);
        }
        else
        {
            Shape(engine, "Crown", MeshKind.Cone, new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 2.2f, 2.2f), Leaves, root.Transform);
            Shape(engine, "Top", MeshKind.Cone, new Vector3(0f, 3.3f, 0f), new Vector3(1.5f, 1.6f, 1.5f), Leaves, root.Transform);
        }
    }

    /// <summary>
    /// Builds one height grid that is flat in the middle and rises towards its rim, so the hills
    /// surround the meadow.
    /// </summary>
    private static void Hills(GameEngine engine)
    {
        const int n = 48;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // Maps the grid to -0.5 to 0.5 on both axes: column 0 gives -0.5 and column 47 gives
            // 0.5. The cast to float keeps the division from being cut to whole numbers.
            float fx = x / (float)(n - 1) - 0.5f, fz = z / (float)(n - 1) - 0.5f;
            // Stays 0 up to 0.225 of the grid's width from the centre, then grows: 0.55 at the
            // middle of a side and about 0.96 in a corner.
            float ring = MathF.Max(0f, MathF.Sqrt(fx * fx + fz * fz) * 2f - 0.45f);
            // Squaring makes the slope start gently, and the waves scale it by 0.4 to 1, so the
            // middle of a side rises to about 9 at most. Where the ring is 0 the height is -0.05,
            // just under the ground plane, which therefore covers it.
            heights[z * n + x] = ring * ring * 30f * (0.7f + 0.3f * MathF.Sin(x * 0.45f) * MathF.Cos(z * 0.37f)) - 0.05f;
        }
        var go = engine.CreateObject("Hills");
        go.Transform.Position = new Vector3(0f, 0f, 20f);
        var r = go.AddComponent<MeshRenderer>();
        r.Generated = MeshData.Heightmap(heights, n, n, 3f);
        r.SharedMaterial = new Material(Color.FromHex("#79A956"));
        r.CastShadows = false;
    }

    private static void Knight(GameEngine engine, Vector3 at)
    {
        var root = engine.CreateObject("Knight");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        root.Transform.LocalScale = new Vector3(1.25f);
        var body = root.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterial = new Material(Armor) { Name = "Knight" };
        // The material the helper has just set is cleared again, as on the legs and the arm; the
        // armour material is held by the renderer on the knight's root.
        Shape(engine, "Body", MeshKind.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.8f, 0.55f, 0.6f), Armor, root.Transform).SharedMaterial = null;
        Shape(engine, "Head", MeshKind.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.5f), Skin, root.Transform);
        Shape(engine, "Helm", MeshKind.Cylinder, new Vector3(0f, 2.1f, 0f), new Vector3(0.54f, 0.12f, 0.54f), Steel, root.Transform);
        Shape(engine, "LegL", MeshKind.Capsule, new Vector3(-0.18f, 0.35f, 0f), new Vector3(0.25f, 0.35f, 0.25f), Armor, root.Transform).SharedMaterial = null;
        Shape(engine, "LegR", MeshKind.Capsule, new Vector3(0.18f, 0.35f, 0f), new Vector3(0.25f, 0.35f, 0.25f), Armor, root.Transform).SharedMaterial = null;

        // An empty pivot at the shoulder: arm, blade and tip are offset from it, so spinning it
        // sweeps them round the knight. At 160 degrees a second a turn takes 2.25 seconds.
        var arm = engine.CreateObject("SwordArm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1.3f, 0f);
        var swing = arm.AddComponent<DemoMotion>();
        swing.SpinDegreesPerSecond = 160f;
        Shape(engine, "Arm", MeshKind.Capsule, new Vector3(0.15f, 0f, 0.2f), new Vector3(0.2f, 0.25f, 0.2f), Armor, arm.Transform).SharedMaterial = null;
        var blade = Shape(engine, "Blade", MeshKind.Cube, new Vector3(0.25f, 0f, 0.95f), new Vector3(0.08f, 0.05f, 1.2f), Steel, arm.Transform);
        blade.Material.EmissionColor = Glow.Scaled(0.55f);
        var tip = engine.CreateObject("Tip", arm.Transform);
        // The blade reaches from 0.35 to 1.55 along the arm, so the trail starts just inside its
        // point. In the trail's 0.35 seconds the arm turns 56 degrees.
        tip.Transform.LocalPosition = new Vector3(0.25f, 0f, 1.5f);
        var trail = tip.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.35f;
        trail.StartColor = Glow.WithAlpha(0.9f);
        // The same colour at zero alpha lets the trail fade out without changing hue.
        trail.EndColor = Glow.WithAlpha(0f);
    }

    private static void Brazier(GameEngine engine, Vector3 at)
    {
        var root = engine.CreateObject("Brazier");
        root.Transform.Position = at;
        Shape(engine, "Stand", MeshKind.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.25f, 0.45f, 0.25f), Color.FromHex("#4A4A52"), root.Transform);
        var bowl = Shape(engine, "Bowl", MeshKind.Cone, new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.45f, 0.9f), Color.FromHex("#5A5560"), root.Transform);
        // Turns the cone upside down, so its wide side faces up under the coals.
        bowl.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var coals = Shape(engine, "Coals", MeshKind.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 0.15f, 0.6f), Ember, root.Transform);
        coals.Material.EmissionColor = Ember.Scaled(0.8f);

        var fire = engine.CreateObject("Sparks", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // Tips the emitter from facing forward to facing up, so the sparks leave the bowl upwards.
        fire.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 2f;
        ps.EmissionRate = 40f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 14f;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeedMin = 1.2f;
        ps.StartSpeedMax = 2.4f;
        ps.StartLifetimeMin = 0.6f;
        ps.StartLifetimeMax = 1.1f;
        ps.StartSizeMin = 0.18f;
        ps.StartSizeMax = 0.35f;
        ps.StartColor = Color.FromHex("#FFB347");
        ps.LifetimeStartColor = Color.White;
        ps.LifetimeEndColor = Color.FromHex("#FF3A1A").WithAlpha(0f);
        // A negative value turns gravity round, so the sparks are drawn gently upwards as they
        // fade.
        ps.GravityModifier = -0.1f;
        // Gives the fire 30 sparks at once; the steady rate of 40 a second would need 0.75 seconds
        // to make as many.
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 30 });
    }
}
