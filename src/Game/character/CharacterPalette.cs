using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// A character's colours by role. A part whose <see cref="CharacterTint.role"/> names a role takes
/// the palette's colour for it, so a kind of enemy copied from another re-colours all its skin, or
/// all its armour, with one override on the root instead of one per part. A role left clear keeps
/// every part's own colour.
/// </summary>
public class CharacterPalette : Behaviour
{
    public Color skin = Color.Clear;
    public Color armour = Color.Clear;
    public Color trim = Color.Clear;
    public Color cape = Color.Clear;

    /// <summary>Eyes, hearts and cracks: shown in this colour and lit from within by most of it.</summary>
    public Color glow = Color.Clear;

    /// <summary>How much of <see cref="glow"/> a glowing part gives off as light of its own.</summary>
    public const float GlowEmission = 0.75f;

    /// <summary>
    /// Puts the palette's colour for <paramref name="role"/> into <paramref name="color"/> (and its
    /// glow into <paramref name="emission"/> for "glow"); false for a name that is no role.
    /// </summary>
    public bool Apply(string role, ref Color color, ref Color emission)
    {
        switch (role)
        {
            case "skin": Take(skin, ref color); return true;
            case "armour": Take(armour, ref color); return true;
            case "trim": Take(trim, ref color); return true;
            case "cape": Take(cape, ref color); return true;
            case "glow":
                if (glow.A <= 0f) return true;
                color = glow;
                emission = new Color(glow.R * GlowEmission, glow.G * GlowEmission, glow.B * GlowEmission);
                return true;
            default: return false;
        }
    }

    private static void Take(Color wanted, ref Color color)
    {
        if (wanted.A > 0f) color = wanted;
    }
}
