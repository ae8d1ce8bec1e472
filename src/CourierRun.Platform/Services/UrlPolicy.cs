using System.Globalization;
using System.Text;

namespace CourierRun.Platform.Services;

/// <summary>
/// Which addresses the game may hand to the system opener: absolute http or https URLs with a
/// host, written only in the printable ASCII characters a URL may contain (no spaces, quotes or
/// control characters), so the opener can never read one as an option, a path or a command.
/// The one local address allowed is the page the game ships (its privacy policy), and only as
/// the exact file address <see cref="FileAddress"/> built for it.
/// </summary>
public static class UrlPolicy
{
    private const int MaxLoggedLength = 160;

    /// <summary>The file:// address of <paramref name="path"/>, made absolute, with everything outside plain URL characters escaped.</summary>
    public static string FileAddress(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var builder = new UriBuilder { Scheme = Uri.UriSchemeFile, Host = string.Empty, Path = Path.GetFullPath(path) };
        return builder.Uri.AbsoluteUri;
    }

    /// <param name="localPage">The game's own page (from <see cref="FileAddress"/>), the only local address allowed; null allows none.</param>
    public static bool IsAllowed(string? url, out string reason, string? localPage = null)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }

        foreach (var c in url)
        {
            if (!IsUrlCharacter(c))
            {
                reason = char.IsWhiteSpace(c) || char.IsControl(c)
                    ? "the address contains whitespace or a control character"
                    : $"the address contains the character U+{(int)c:X4}";
                return false;
            }
        }

        if (localPage is not null && string.Equals(url, localPage, StringComparison.Ordinal))
        {
            reason = string.Empty;
            return true;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{uri.Scheme}' is not http or https";
            return false;
        }

        // Uri also accepts forms such as "http:host"; insist on the plain spelling.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "the address does not start with http:// or https://";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// The address as it may appear in a log line: anything outside printable ASCII is escaped
    /// and long addresses are cut short.
    /// </summary>
    public static string Sanitize(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }

        var text = new StringBuilder(Math.Min(url.Length, MaxLoggedLength) + 8);
        foreach (var c in url)
        {
            if (text.Length >= MaxLoggedLength)
            {
                text.Append("...");
                break;
            }

            if (c is >= ' ' and <= '~' && c != '\\')
            {
                text.Append(c);
            }
            else
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    // Unreserved, reserved and '%' from RFC 3986.
    private static bool IsUrlCharacter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')
            or '-' or '.' or '_' or '~'
            or ':' or '/' or '?' or '#' or '[' or ']' or '@'
            or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '='
            or '%';
}
