namespace Tavelmoor.Engine.Platform;

/// <summary>The rule for addresses the game may open: https, and only on a host the configuration names.</summary>
public static class SafeUrl
{
    public static bool IsAllowed(string url, IReadOnlyCollection<string> allowedHosts, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(parsed.UserInfo) || HasUserInfoMark(parsed) || !parsed.IsDefaultPort)
        {
            return false;
        }

        foreach (var host in allowedHosts)
        {
            if (string.Equals(parsed.Host, host, StringComparison.OrdinalIgnoreCase))
            {
                uri = parsed;
                return true;
            }
        }

        return false;
    }

    // "https://@host/" has an empty user-info that Uri does not report, but the '@' still reaches the browser.
    private static bool HasUserInfoMark(Uri uri)
    {
        var rest = uri.AbsoluteUri.AsSpan(uri.Scheme.Length + 3);
        var end = rest.IndexOfAny('/', '?', '#');
        return (end < 0 ? rest : rest[..end]).Contains('@');
    }

    /// <summary>
    /// True for a public DNS name, the only kind of host the configuration may name: two or more labels of
    /// ASCII letters, digits and hyphens (1 to 63 each, no hyphen at either end), no trailing dot, a top
    /// label that is not all digits (so no IPv4 address in any spelling) and not localhost.
    /// </summary>
    public static bool IsPublicHost(string host)
    {
        if (host.Length is 0 or > 253)
        {
            return false;
        }

        var labels = host.Split('.');
        if (labels.Length < 2)
        {
            return false;
        }

        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-')
            {
                return false;
            }

            foreach (var c in label)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return false;
                }
            }
        }

        var top = labels[^1];
        return !top.All(char.IsAsciiDigit) && !top.Equals("localhost", StringComparison.OrdinalIgnoreCase);
    }
}
