using System.Text;

namespace Bladewind.Engine;

/// <summary>
/// The form a web address must have before the game opens it: absolute https with a host name
/// (no numeric host in any spelling), printable ASCII only (no spaces, control characters or
/// look-alike letters), no user-info part at all (not even an empty one before an "@"), none of
/// the characters a shell or the opener script could read as syntax (quotes, backticks, $, ;,
/// |, &lt;, &gt;, \, braces, ^), and at most 2048 characters. "&amp;", "?" and "#" stay allowed
/// after the host: store links need query strings. Which hosts may be opened is
/// <see cref="WebLinks"/>'s list.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    private const string Forbidden = "\"'`$;|<>\\{}^";
    private const string Prefix = "https://";

    /// <summary>Checks an address's form; on refusal <paramref name="reason"/> says why.</summary>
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
        if (!text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            reason = "only absolute https addresses are opened";
            return false;
        }
        // The parser drops an empty user-info part ("https://@host/"); the text still has its "@".
        int authorityEnd = text.IndexOfAny(['/', '?', '#'], Prefix.Length);
        if (text.AsSpan(Prefix.Length, (authorityEnd < 0 ? text.Length : authorityEnd) - Prefix.Length).Contains('@'))
        {
            reason = "a user name or password in the address";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !Uri.IsWellFormedUriString(text, UriKind.Absolute) ||
            uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "not a well-formed address";
            return false;
        }
        if (uri.UserInfo.Length > 0) { reason = "a user name or password in the address"; return false; }
        if (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 || IsNumeric(uri.Host))
        {
            reason = "a numeric host";
            return false;
        }
        if (uri.Host.Length == 0 || uri.HostNameType != UriHostNameType.Dns)
        {
            reason = "no valid host name";
            return false;
        }
        address = uri;
        reason = "";
        return true;
    }

    /// <summary>A host of digits, dots and hex digits only (0x7f000001, 2130706433, 0177.0.0.1): an address in disguise.</summary>
    private static bool IsNumeric(string host)
    {
        var labels = host.Split('.');
        var last = labels[^1];
        return last.Length > 0 && (char.IsAsciiDigit(last[0]) || last.StartsWith("0x", StringComparison.OrdinalIgnoreCase));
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
