using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// Dresses a character on the humanoid rig in a shop costume, so the hero in a level is the very
/// figure the shop shows. The costume is the shop's model, built standing on the origin in the
/// rig's rest pose; each of its pieces is hung on the bone that carries that part of the body
/// (the head's pieces on the head, a sleeve on its arm, a boot on its leg, the rest on the body),
/// keeping where it stands, so every piece turns with its joint and stays attached in every pose.
/// The rig's plain limbs are hidden under the costume.
/// </summary>
public class CostumeDress : Behaviour
{
    /// <summary>The shop's costume model to copy.</summary>
    public GameObject? Costume;

    /// <summary>The rig's own primitives that the costume replaces.</summary>
    public string[] bareParts =
    {
        "Body/Torso", "Body/Belt", "Body/Head/Skull", "Body/Head/Helm", "Body/ArmL/UpperArmL", "Body/ArmL/HandL",
        "Body/ArmR/UpperArmR", "Body/ArmR/HandR", "LegL/ThighL", "LegR/ThighR",
    };

    [RuntimeState] public GameObject? Dressed;

    // A copy of the costume made before the level came in, and the costume it was made from.
    [RuntimeState] private GameObject? _ahead;
    [RuntimeState] private GameObject? _aheadOf;

    /// <summary>
    /// Copies the costume now, while the level is still being built (the level controller asks it
    /// of the character it will switch on); the creation hook then puts that copy on instead of
    /// making one.
    /// </summary>
    public void DressAhead()
    {
        if (Costume is null || _ahead is not null || !GameObject.IsDetached) return;
        _ahead = Engine.CopyDetached(Costume);
        _aheadOf = Costume;
    }

    /// <summary>The copy made ahead if it is still of the costume to wear, else a fresh one, under <paramref name="root"/>.</summary>
    private GameObject CopyCostume(GameObject costume, Transform root)
    {
        var ahead = _ahead;
        bool usable = ahead is not null && ReferenceEquals(_aheadOf, costume);
        _ahead = null;
        _aheadOf = null;
        if (!usable) return Engine.Instantiate(costume, root);
        // As Instantiate puts a copy in: under its parent first, then into the parent's scene.
        ahead!.Transform.SetParent(root, keepWorldPose: false);
        Engine.AttachToScene(ahead, root.GameObject.Scene ?? Engine.Scenes.ActiveScene);
        return ahead;
    }

    protected override void OnCreate()
    {
        if (Costume is null) return;
        var root = Transform;
        var copy = CopyCostume(Costume, root);
        copy.Transform.LocalPosition = default;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        Dressed = copy;

        // The shop's pieces carry their own colours: give them the character's rim too.
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            r.Material.SetFloat(CharacterTint.RimProperty, CharacterTint.CharacterRim);
        // Children move while we walk them: take the list first.
        var pieces = new List<Transform>(copy.Transform.Children);
        foreach (var piece in pieces)
        {
            var bone = root.Find(BoneFor(piece.Name, piece.LocalPosition.X));
            if (bone is not null) piece.SetParent(bone, keepWorldPose: true);
        }
        foreach (var path in bareParts)
            if (root.Find(path)?.GameObject is { } bare) bare.SetActive(false);
    }

    /// <summary>The rig bone a piece of a shop costume rides on, by its name and which side of the body it stands.</summary>
    internal static string BoneFor(string piece, float side)
    {
        if (IsHeadPiece(piece)) return "Body/Head";
        if (piece.StartsWith("Boot", StringComparison.Ordinal) || piece.StartsWith("Leg", StringComparison.Ordinal))
            return side < 0f ? "LegL" : "LegR";
        if (piece.StartsWith("Arm", StringComparison.Ordinal) || piece.StartsWith("Hand", StringComparison.Ordinal)
            || piece.StartsWith("Sleeve", StringComparison.Ordinal) || piece.StartsWith("Glove", StringComparison.Ordinal))
            return side < 0f ? "Body/ArmL" : "Body/ArmR";
        return "Body";
    }

    private static bool IsHeadPiece(string piece) => piece switch
    {
        "Head" or "Hair" or "Helm" or "Visor" or "Plume" or "Hat" or "HatBand" or "Hood" or "Mask" or "Halo" => true,
        _ => piece.StartsWith("Eye", StringComparison.Ordinal) || piece.StartsWith("Brow", StringComparison.Ordinal)
            || piece.StartsWith("Mouth", StringComparison.Ordinal) || piece.StartsWith("Ear", StringComparison.Ordinal),
    };
}
