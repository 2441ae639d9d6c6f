using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Puffs smoke where its object bumps into a gate.</summary>
public class ChestBox_Trigger : Behaviour
{
    public GameObject? Smoke;

    protected override void OnContactEnter(Contact contact)
    {
        if (!contact.GameObject.CompareTag("Gate") || Smoke is null) return;
        Spawn(Smoke, Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
