using System.Text;

namespace Bladewind.Engine;

/// <summary>
/// Which web addresses the game may open: absolute http or https with a proper host name,
/// printable ASCII only (no spaces, control characters or look-alike letters), no user name or
/// password in the address, none of the characters a shell or the opener script could read as
/// syntax (quotes, backticks, $, ;, |, &lt;, &gt;, \, braces, ^), and at most 2048 characters.
/// "&amp;", "?" and "#" stay allowed after the host: store links need query strings.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    private const string Forbidden = "\"'`$;|<>\\{}^";

    /// <summary>Checks an address; on refusal <paramref name="reason"/> says why.</summary>
    public static bool TryParse(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrEmpty(text)) { reason = "empty"; return false; }
        if (text.Length > MaxLength) { reason = $"longer than {MaxLength} characters"; return false; }
        foreach (var c in text)
        {
            if (c < '!' || c > '~') { reason = "spaces, control or non-ASCII characters"; return false; }
            if (Forbidden.Contains(c)) { reason = $"the character '{c}'"; return false; }
        }
        if (!text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) &&
            !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "only absolute http and https addresses are opened";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !Uri.IsWellFormedUriString(text, UriKind.Absolute) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "not a well-formed address";
            return false;
        }
        if (uri.UserInfo.Length > 0) { reason = "a user name or password in the address"; return false; }
        if (uri.Host.Length == 0 || uri.HostNameType is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
        {
            reason = "no valid host name";
            return false;
        }
        address = uri;
        reason = "";
        return true;
    }

    /// <summary>A refused address as it may be logged: short, with anything unprintable escaped so it cannot forge log lines.</summary>
    public static string ForLog(string? text)
    {
        if (text is null) return "(none)";
        const int shown = 160;
        var sb = new StringBuilder(Math.Min(text.Length, shown) + 8);
        sb.Append('"');
        for (int i = 0; i < text.Length && i < shown; i++)
        {
            var c = text[i];
            if (c is >= ' ' and <= '~' && c != '"' && c != '\\') sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        sb.Append('"');
        if (text.Length > shown) sb.Append("... (").Append(text.Length).Append(" characters)");
        return sb.ToString();
    }
}
