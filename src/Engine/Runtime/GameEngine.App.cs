namespace Bladewind.Engine;

public sealed partial class GameEngine
{
    private QualitySettings? _quality;
    private WebLinks? _webLinks;
    private ComfortSettings? _comfort;

    /// <summary>The graphics quality levels the desktop applies.</summary>
    public QualitySettings Quality => _quality ??= Module<QualitySettings>();

    /// <summary>Opens checked web addresses through the host's opener.</summary>
    public WebLinks WebLinks => _webLinks ??= Module<WebLinks>();

    /// <summary>Camera sensitivity and inversion, screen shake and text size, as the player set them.</summary>
    public ComfortSettings Comfort => _comfort ??= Module<ComfortSettings>();
}
