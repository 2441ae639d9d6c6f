using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>Spins its own object 4 degrees a frame tick while its positive or negative button is held; positive wins.</summary>
public class _rotate : Behaviour
{
    public const float StepDegrees = 4f;

    [RuntimeState] public bool _rotates;
    [RuntimeState] public bool _rotatesNEG;

    public void OnPress() => _rotates = true;
    public void OnRelease() => _rotates = false;
    public void OnPressNEG() => _rotatesNEG = true;
    public void OnReleaseNEG() => _rotatesNEG = false;

    protected override void OnTick()
    {
        if (_rotates) Transform.Rotate(Vector3.UnitY, StepDegrees, Space.Self);
        else if (_rotatesNEG) Transform.Rotate(Vector3.UnitY, -StepDegrees, Space.Self);
    }
}
