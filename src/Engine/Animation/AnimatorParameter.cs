namespace Bladewind.Engine;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType { Bool, Float, Int, Trigger }

/// <summary>A named animator parameter and its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
