namespace Bladewind.Engine;

/// <summary>
/// Opens web addresses (the maker's pages, store links) through the host's <see cref="Launcher"/>
/// after <see cref="WebAddress"/> checked their form, and only on a host the game's own link
/// settings name (<see cref="AllowHostOf"/>): a scene file can change a link's text, not where
/// the game may send the player. Every attempt is logged; refused ones say why, in one line.
/// </summary>
public sealed class WebLinks : IEngineModule
{
    private readonly GameLog _log;
    private readonly HashSet<string> _hosts = new(StringComparer.OrdinalIgnoreCase);

    public WebLinks(GameEngine engine) => _log = engine.Log;

    public int Order => 0;

    /// <summary>The system opener; unset on hosts without one (addresses are then logged, not opened).</summary>
    public IUrlLauncher? Launcher { get; set; }

    /// <summary>The hosts addresses may be opened on.</summary>
    public IReadOnlyCollection<string> AllowedHosts => _hosts;

    /// <summary>Lets addresses on the host of <paramref name="address"/> (one of the game's link settings) be opened.</summary>
    public void AllowHostOf(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
            throw new ArgumentException($"A link setting is not a usable address ({reason}): {WebAddress.ForLog(address)}", nameof(address));
        _hosts.Add(uri!.IdnHost);
    }

    /// <summary>Opens the address when it passes the checks and an opener exists; false otherwise.</summary>
    public bool Open(string? address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason) || !AllowedHost(uri!, out reason))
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

    private bool AllowedHost(Uri uri, out string reason)
    {
        reason = _hosts.Contains(uri.IdnHost) ? "" : $"the host {uri.IdnHost} is not one of the game's own pages";
        return reason.Length == 0;
    }
}
