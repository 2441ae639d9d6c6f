/*
 * Draws UI pictures, whole or partly filled. DrawImage picks the way: a straight fill clips the
 * picture with a scissor, a partial radial fill goes to DrawRadial, and the rest go to DrawSprite,
 * which GUI texture commands also call directly. DrawSprite tries built-in shape names first, then
 * the picture cache, then falls back on a rounded panel. DrawRadial sends its own triangles
 * through rlgl and puts back the state it changes. Screen y grows downwards, which decides the
 * angles and triangle order used here.
 */
using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

internal sealed partial class UiRenderer
{
    private void DrawImage(Image image, ScreenRect rect, Engine.Color color, float scale)
    {
        float fill = image.Fill;
        // Also keeps DrawRadial from dividing by a zero width or height.
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = GlSpace.ToRl(color);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical when fill < 1f:
            {
                // The clip opens over a picture kept at full size: with x 100, width 200 and fill
                // 0.25 it spans 100 to 150, or 250 to 300 for origin 1.
                bool horizontal = image.FillMethod == FillMethod.Horizontal;
                // Horizontal fills from the left (origin 0) or right; vertical from the bottom (0) or top.
                var clip = horizontal
                    ? new ScreenRect(image.FillOrigin == 1 ? rect.X + rect.Width * (1f - fill) : rect.X, rect.Y, rect.Width * fill, rect.Height)
                    : new ScreenRect(rect.X, image.FillOrigin == 1 ? rect.Y : rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
                BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                DrawSprite(image.Sprite, rect, tint, scale, image.PreserveAspect);
                EndScissorMode();
                return;
            }
            // A full turn skips this and is drawn whole by the default case; a partial one
            // stretches to the rectangle, as scale and PreserveAspect are not passed on.
            case FillMethod.Radial360 when fill < 1f:
                DrawRadial(image.Sprite, rect, fill, image.FillOrigin, image.FillClockwise, tint);
                return;
            default:
                DrawSprite(image.Sprite, rect, tint, scale, image.PreserveAspect);
                return;
        }
    }

    /// <summary>A picture by name: a generated shape, else a file under content/ui, else a rounded panel.</summary>
    private void DrawSprite(string name, ScreenRect rect, Rl.Color color, float scale, bool preserveAspect)
    {
        var r = Rect(rect);
        var c = rect.Center;
        // Half the shorter side, so round shapes keep their form in a long rectangle: 200 x 80
        // gives 40.
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (name)
        {
            case "":
                DrawRectangleRec(r, color);
                return;
            case "rounded" or "panel":
                DrawRectangleRounded(r, Roundness(rect, 18f * scale), 8, color);
                return;
            case "counter":
                // The coin counter's backing, alike on every screen: a panel with a thin gold rim, so it
                // reads over a dark menu, a bright sky or a lamp post alike.
                DrawRectangleRounded(r, Roundness(rect, 18f * scale), 8, color);
                DrawRectangleRoundedLinesEx(r, Roundness(rect, 18f * scale), 8, MathF.Max(1f, 2.5f * scale), new Rl.Color((byte)255, (byte)211, (byte)77, (byte)(color.A * 0.55f)));
                return;
            case "circle":
                DrawCircleV(c, radius, color);
                return;
            case "ring":
                DrawRing(c, radius * 0.78f, radius, 0f, 360f, 40, color);
                return;
            case "coin":
                DrawCircleV(c, radius, Shade(color, 0.72f));
                DrawCircleV(c, radius * 0.82f, color);
                DrawRing(c, radius * 0.5f, radius * 0.6f, 0f, 360f, 32, Shade(color, 0.8f));
                DrawCircleV(c + new Vector2(-radius * 0.3f, -radius * 0.3f), radius * 0.16f, new Rl.Color((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.7f)));
                return;
            case "star":
                Star(c, radius, color);
                return;
            case "heart":
                DrawCircleV(c + new Vector2(-radius * 0.45f, -radius * 0.25f), radius * 0.5f, color);
                DrawCircleV(c + new Vector2(radius * 0.45f, -radius * 0.25f), radius * 0.5f, color);
                DrawTriangle(c + new Vector2(-radius * 0.92f, -radius * 0.08f), c + new Vector2(0f, radius * 0.95f), c + new Vector2(radius * 0.92f, -radius * 0.08f), color);
                return;
            case "arrow":
                // The shaft runs to 0.1 radius past the centre, under the head that starts at
                // 0.05, so no gap shows.
                DrawRectangleRec(new Rl.Rectangle(c.X - radius * 0.8f, c.Y - radius * 0.18f, radius * 0.9f, radius * 0.36f), color);
                DrawTriangle(c + new Vector2(0.05f * radius, -radius * 0.6f), c + new Vector2(0.05f * radius, radius * 0.6f), c + new Vector2(radius * 0.85f, 0f), color);
                return;
            case "sword":
                Sword(c, radius, color);
                return;
        }
        // Reached only by names with no case above, so a file can't replace a built-in shape.
        if (_pictures.TryGet(name, out var tex))
        {
            var dest = r;
            if (preserveAspect && tex.Width > 0 && tex.Height > 0)
            {
                // The smaller ratio fits both sides: 64 x 32 in 100 x 100 scales by 1.5625 to 100
                // x 50, centred.
                float k = MathF.Min(rect.Width / tex.Width, rect.Height / tex.Height);
                dest = new Rl.Rectangle(c.X - tex.Width * k * 0.5f, c.Y - tex.Height * k * 0.5f, tex.Width * k, tex.Height * k);
            }
            DrawTexturePro(tex, new Rl.Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
            return;
        }
        DrawRectangleRounded(r, Roundness(rect, 18f * scale), 8, color);
    }

    /// <summary>A pie of the picture: a fan from the centre sweeping <paramref name="fill"/> of a turn from the origin side.</summary>
    private void DrawRadial(string name, ScreenRect rect, float fill, int origin, bool clockwise, Rl.Color color)
    {
        bool round = name is "circle" or "coin" or "ring";
        // Built-in names without a round outline, and names with no picture, sweep a flat-coloured
        // rectangle.
        bool textured = !round && name.Length > 0 && name is not ("rounded" or "panel" or "counter" or "star" or "heart" or "arrow" or "sword") && _pictures.TryGet(name, out _);
        var tex = textured ? _pictures.Get(name) : default;
        var c = rect.Center;
        var half = rect.Size * 0.5f;
        // With y down, angle 0 is right and a quarter turn is the bottom: origin 1 starts right, 2
        // top, 3 left, others bottom.
        float start = origin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        // Growing angles turn clockwise on screen, so a clockwise quarter from the top ends at the
        // right.
        float sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        int segments = Math.Max(3, (int)(64 * fill));
        // Culling takes effect when a batch is drawn, so shapes queued earlier go out before it
        // changes. It is turned off because the fan's winding flips with the fill direction.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        if (textured) Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(start);
        for (int i = 1; i <= segments; i++)
        {
            var next = Edge(start + sweep * i / segments);
            Point(c); Point(prev); Point(next);
            prev = next;
        }
        Rl.Rlgl.End();
        if (textured) Rl.Rlgl.SetTexture(0);
        // Draws the fan while culling is still off.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();

        Vector2 Edge(float angle)
        {
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (round) return c + dir * MathF.Min(half.X, half.Y);
            // Where the ray from the centre leaves the rectangle.
            float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
            // The side reached first ends the ray: halves 50 and 20 at 45 degrees give 70.7 and
            // 28.3, so the point is 20 right and 20 down.
            return c + dir * MathF.Min(tx, ty);
        }

        void Point(Vector2 p)
        {
            // Maps by place in the whole rectangle, so the picture stays still as the pie opens.
            // rlgl gives a vertex the coordinate set before it.
            Rl.Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
            Rl.Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static void Star(Vector2 c, float radius, Rl.Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // The points run clockwise, so the next one goes before the current to give raylib the
        // counter-clockwise order it draws; % 10 closes the shape.
        for (int i = 0; i < 10; i++) DrawTriangle(c, points[(i + 1) % 10], points[i], color);
    }

    private static void Sword(Vector2 c, float radius, Rl.Color color)
    {
        // A blade on the diagonal, a cross-guard across it and a dark grip.
        var along = Vector2.Normalize(new Vector2(1f, -1f));
        var across = new Vector2(-along.Y, along.X);
        var tip = c + along * radius * 0.95f;
        var guard = c - along * radius * 0.35f;
        var w = across * radius * 0.12f;
        // Both windings are sent and culling drops one, so the blade shows without working out its
        // vertex order.
        DrawTriangle(guard + w, tip, guard - w, color);
        DrawTriangle(guard - w, tip, guard + w, color);
        DrawLineEx(guard + across * radius * 0.35f, guard - across * radius * 0.35f, radius * 0.12f, Shade(color, 0.7f));
        DrawLineEx(guard, c - along * radius * 0.85f, radius * 0.12f, Shade(color, 0.45f));
    }

    private static float Roundness(ScreenRect r, float radius)
    {
        // raylib takes roundness as a share of half the shorter side: radius 18 on 200 x 60 gives
        // 36 / 60 = 0.6, and 1 is the most.
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0f ? 0f : Math.Clamp(2f * radius / side, 0f, 1f);
    }

    /// <summary>
    /// Expects k within 0 to 1, as a larger one could overflow the byte casts; alpha is kept.
    /// </summary>
    private static Rl.Color Shade(Rl.Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
