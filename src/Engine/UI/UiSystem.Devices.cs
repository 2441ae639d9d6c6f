namespace Bladewind.Engine;

public sealed partial class UiSystem
{
    private readonly List<DeviceLayout> _layouts = new();

    internal void Register(DeviceLayout layout)
    {
        if (!_layouts.Contains(layout)) _layouts.Add(layout);
    }

    // Before the frame's hit tests: a device change moves the HUD first, then touches land on it.
    private void ApplyDeviceLayouts()
    {
        for (int i = 0; i < _layouts.Count; i++)
            if (!_layouts[i].IsRemoved) _layouts[i].Apply(_input);
    }
}
