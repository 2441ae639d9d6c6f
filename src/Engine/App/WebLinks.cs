namespace Bladewind.Engine;

/// <summary>
/// Opens web addresses (the maker's pages, store links) through the host's <see cref="Launcher"/>
/// after <see cref="WebAddress"/> checked them. Every attempt is logged; refused ones say why.
/// </summary>
public sealed class WebLinks : IEngineModule
{
    private readonly GameLog _log;

    public WebLinks(GameEngine engine) => _log = engine.Log;

    public int Order => 0;

    /// <summary>The system opener; unset on hosts without one (addresses are then logged, not opened).</summary>
    public IUrlLauncher? Launcher { get; set; }

    /// <summary>Opens the address when it passes the checks and an opener exists; false otherwise.</summary>
    public bool Open(string? address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
        {
            _log.Warn($"Web address refused ({reason}): {WebAddress.ForLog(address)}");
            return false;
        }
        var link = uri!.AbsoluteUri;
        if (Launcher is null)
        {
            _log.Warn($"Web address not opened, this system has no opener: {link}");
            return false;
        }
        _log.Info($"Opening web address: {link}");
        try
        {
            if (Launcher.Launch(uri)) return true;
            _log.Warn($"The system opener did not start for: {link}");
        }
        catch (Exception ex)
        {
            _log.Error($"Opening web address failed: {link}: {ex.Message}");
        }
        return false;
    }
}
