using System.Diagnostics;

namespace Varnik.Engine.Hosting;

/// <summary>Hands web links to the system's opener. Only absolute http and https links pass, as one argument, never through a shell.</summary>
public static class LinkOpener
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts the opener; false (logged) for a link that is not http(s) or when no opener runs.</summary>
    public static bool TryOpen(string url)
    {
        if (!IsOpenable(url))
        {
            SceneLog.Warning($"Link not opened, not an http or https address: \"{url}\".");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e)
        {
            SceneLog.Warning($"Link \"{url}\" not opened: {opener} failed ({e.Message}).");
            return false;
        }
    }
}
