namespace Bladewind.Engine;

/// <summary>A recording's input: how many frames, their encoded bytes and the button and axis names the bytes index.</summary>
public sealed record RecordedInput(int Frames, byte[] Bytes, string[] ButtonNames, string[] AxisNames);
