namespace Bladewind.Engine;

/// <summary>
/// The graphics quality levels by name, and the current one. The menu sets a level by index;
/// the desktop listens to <see cref="LevelChanged"/> and applies it (shadows, anti-aliasing,
/// draw distance). An index outside the list is refused and logged.
/// </summary>
public sealed class QualitySettings : IEngineModule
{
    public static readonly IReadOnlyList<string> DefaultNames = new[] { "Low", "Medium", "High", "Ultra" };

    /// <summary>Medium: software-drawn machines stay smooth until the player asks for more.</summary>
    public const int DefaultLevel = 1;

    private readonly GameLog _log;
    private string[] _names;

    public QualitySettings(GameEngine engine)
    {
        _log = engine.Log;
        _names = [.. DefaultNames];
        Level = DefaultLevel;
    }

    public int Order => 0;

    public IReadOnlyList<string> Names => _names;
    public int Level { get; private set; }
    public string LevelName => _names[Level];

    /// <summary>Raised with the new index when the level changes.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Switches to the level at <paramref name="index"/>; false (and a log line) when there is none.</summary>
    public bool SetQualityLevel(int index)
    {
        if (index < 0 || index >= _names.Length)
        {
            _log.Warn($"Quality level {index} refused: the levels are 0 to {_names.Length - 1}.");
            return false;
        }
        if (index == Level) return true;
        Level = index;
        _log.Info($"Quality level: {_names[index]} ({index})");
        try { LevelChanged?.Invoke(index); }
        catch (Exception ex) { _log.Error($"Applying quality level {_names[index]} failed: {ex.Message}"); }
        return true;
    }

    /// <summary>Replaces the list (the desktop's own levels) and picks a level in it without raising the event.</summary>
    public void SetNames(IReadOnlyList<string> names, int level)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        _names = [.. names];
        Level = Math.Clamp(level, 0, _names.Length - 1);
    }
}
