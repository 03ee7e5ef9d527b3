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

        if (parsed.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(parsed.UserInfo) || !parsed.IsDefaultPort)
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

    /// <summary>True for a host name made only of letters, digits, dots and hyphens (what a config may hold).</summary>
    public static bool IsValidHost(string host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253 || host.StartsWith('.') || host.EndsWith('.') || host.Contains(".."))
        {
            return false;
        }

        foreach (var c in host)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-'))
            {
                return false;
            }
        }

        return true;
    }
}
