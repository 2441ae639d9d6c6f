using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// Pooled copies of a component's effect templates made ahead: all at once at its creation, or one
/// template a call while its level is being built, so a loading frame can stop between them.
/// </summary>
internal static class AheadCopies
{
    /// <summary>Makes every template's copies (those not made already).</summary>
    public static void All(GameEngine engine, ReadOnlySpan<(GameObject? Template, int Count)> templates)
    {
        foreach (var (template, count) in templates) engine.Prewarm(template, count);
    }

    /// <summary>Makes the copies of the template at <paramref name="part"/> and moves on; true once every template had its turn.</summary>
    public static bool Next(GameEngine engine, ref int part, ReadOnlySpan<(GameObject? Template, int Count)> templates)
    {
        if (part < templates.Length)
        {
            var (template, count) = templates[part++];
            engine.Prewarm(template, count);
        }
        return part >= templates.Length;
    }
}
