using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Moves a slider by a step from buttons or keys, as a drag would (its wiring hears the new value).</summary>
public class SliderNudge : Behaviour
{
    public Slider? Target;
    public float Step = 0.1f;

    public void Up() => Target?.SetValue(Target.Value + Step);

    public void Down() => Target?.SetValue(Target.Value - Step);
}
