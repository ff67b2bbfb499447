/*
 * Open tests the text with IsWebAddress, picks an opener program by operating system and starts it
 * without waiting; a refusal or a failed start only reaches the log.
 */
using System.Diagnostics;
using Koz.Engine;

namespace Koz;

/// <summary>Opens web addresses with the desktop's own opener: only absolute http(s) addresses, passed as one argument, never through a shell.</summary>
public static class UrlOpener
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static void Open(string url, ILog log)
    {
        if (!IsWebAddress(url))
        {
            log.Info($"Not opened, not a web address: \"{url}\".");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            // Disposing releases only this process's handle; the opener runs on.
            using var _ = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"Could not open {url}: {e.Message}");
        }
    }
}
