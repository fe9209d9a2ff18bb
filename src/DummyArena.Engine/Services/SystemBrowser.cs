using System.Diagnostics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>Opens pages with the desktop's opener (xdg-open on Linux); failures are logged.</summary>
public sealed class SystemBrowser(EngineLog log) : IBrowser
{
    /// <summary>The opener program; replaceable for tests.</summary>
    public string Opener { get; init; } = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        // Only web addresses: the text goes to another program, so nothing else may slip through.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"browser: refused to open '{url}': not a web address");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
            if (p == null)
            {
                log.Warning($"browser: could not start {Opener}");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"browser: could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
