using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Freezes an animation by switching its animator off, at a scene event.</summary>
public class Animator_Disable : Behaviour
{
    public Animator? Anim;

    public void Disable_Anim()
    {
        if (Anim is not null) Anim.Enabled = false;
    }
}
