namespace Zelvane.Platform;

/// <summary>Opens web pages outside the game. Only absolute http and https links are handed on; anything else is
/// refused and logged.</summary>
public static class ExternalLinks
{
    private const int MaxLength = 2048;

    /// <summary>Asks the host's link opener to show <paramref name="url"/>; false when refused or failed.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Error($"ExternalLinks: refused '{ForLog(url)}': only absolute http or https links are opened");
            return false;
        }
        var opener = Engine.CurrentOrNull?.services.linkOpener;
        if (opener == null)
        {
            Log.Error($"ExternalLinks: no link opener to show {uri.AbsoluteUri}");
            return false;
        }
        Log.Info($"ExternalLinks: opening {uri.AbsoluteUri}");
        try
        {
            opener.Open(uri);
            return true;
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"ExternalLinks: opening {uri.AbsoluteUri} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http(s) link with a host and no control characters.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var ch in url)
            if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    public static bool IsAllowed(Uri? link) => link != null && link.IsAbsoluteUri && TryParse(link.AbsoluteUri, out _);

    private static string ForLog(string? url)
    {
        if (url == null) return "(none)";
        var chars = url.Length > 200 ? url[..200] + "…" : url;
        return new string(chars.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
