using Bladewind.Engine;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed partial class WorldRenderer
{
    private readonly SkyPlan _sky = new();
    private Rl.Color _skyTop, _skyLow;

    // The sky fades into the fog at the horizon, so distant hills melt into it.
    private static Engine.Color SkyLow(RenderSettings settings) => settings.Fog ? settings.FogColor : settings.BackgroundColor;

    /// <summary>
    /// Lays out this frame's sky (see <see cref="SkyPlan"/>) and returns the colour to clear the
    /// screen with: the gradient's colour where the sky is cut off, so a gap in the world below it
    /// shows what the sky would have there.
    /// </summary>
    private Rl.Color PlanSky(Camera camera, float aspect, RenderSettings settings)
    {
        var t = camera.Transform;
        _sky.Plan(t.Position, t.Forward, t.Up, t.Right, camera.FieldOfView, camera.FarClip, aspect);
        _skyTop = GlSpace.ToRl(settings.BackgroundColor);
        _skyLow = GlSpace.ToRl(SkyLow(settings));
        return Between(_skyTop, _skyLow, _sky.Lowest);
    }

    /// <summary>The planned sky, drawn after the opaque world so the depth test leaves out every pixel the world covers.</summary>
    private void DrawSky()
    {
        // A sky of one colour (the menus' night) is what the screen was cleared with already.
        if (_sky.Count == 0 || (_skyTop.R == _skyLow.R && _skyTop.G == _skyLow.G && _skyTop.B == _skyLow.B && _skyTop.A == _skyLow.A)) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (int i = 1; i + 1 < _sky.Count; i++)
        {
            SkyPoint(0);
            SkyPoint(i);
            SkyPoint(i + 1);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void SkyPoint(int i)
    {
        var c = Between(_skyTop, _skyLow, _sky.Downs[i]);
        var p = GlSpace.Mirror(_sky.Points[i]);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Rl.Color Between(Rl.Color a, Rl.Color b, float f)
    {
        static byte Mix(byte x, byte y, float f) => (byte)MathF.Round(x + (y - x) * f);
        return new Rl.Color(Mix(a.R, b.R, f), Mix(a.G, b.G, f), Mix(a.B, b.B, f), Mix(a.A, b.A, f));
    }
}
