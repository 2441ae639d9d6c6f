namespace Bladewind.Engine;

/// <summary>
/// How an image shows its fill fraction. Horizontal fills from the left (origin 0) or the right
/// (1); vertical from the bottom (0) or the top (1); radial sweeps a full turn starting at the
/// bottom (0), right (1), top (2) or left (3), clockwise unless told otherwise.
/// </summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
