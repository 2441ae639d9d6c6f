namespace Bladewind.Engine;

/// <summary>What an immediate GUI command draws.</summary>
public enum GuiCommandKind { Texture, Label, Box }

/// <summary>
/// One immediate GUI command in screen pixels (origin top-left): a texture by name, a label
/// (<see cref="Name"/> holds its text) or a plain box.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, ScreenRect Rect, string Name, Color Color, int FontSize);
