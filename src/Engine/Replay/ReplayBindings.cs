namespace Bladewind.Engine;

/// <summary>
/// The key and pointer table a run was played with, kept in its replay: the recorded input is the
/// keys as pressed, so a playback on a machine with other bindings reads them through this table
/// and the hero does what the player's keys did.
/// </summary>
public sealed class ReplayBindings
{
    public List<KeyAxisBinding> KeyAxes { get; set; } = new();
    public List<PointerAxisBinding> PointerAxes { get; set; } = new();
    public List<ButtonBinding> Buttons { get; set; } = new();
    public List<PadControlName> PadNames { get; set; } = new();

    public static ReplayBindings From(InputBindings bindings) => new()
    {
        KeyAxes = new(bindings.KeyAxes),
        PointerAxes = new(bindings.PointerAxes),
        Buttons = new(bindings.Buttons),
        PadNames = new(bindings.PadNames),
    };

    /// <summary>A table of its own to give the playback's input (the records are immutable, the lists are copied).</summary>
    public InputBindings ToBindings()
    {
        var b = new InputBindings();
        b.KeyAxes.AddRange(KeyAxes);
        b.PointerAxes.AddRange(PointerAxes);
        b.Buttons.AddRange(Buttons);
        b.PadNames.AddRange(PadNames);
        return b;
    }
}
