using System.Diagnostics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>Opens pages with the desktop's opener (xdg-open on Linux); failures are logged and reported as false.</summary>
/// <remarks>A missing opener, one that exits with an error within <see cref="ExitWaitMilliseconds"/>, and an address that
/// is not http or https all count as failures. Windows' explorer exits with 1 even when it opened the page, so
/// there only a failure to start counts.</remarks>
public sealed class SystemBrowser(EngineLog log) : IBrowser
{
    /// <summary>The opener program; replaceable for tests.</summary>
    public string Opener { get; init; } = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How long to wait for the opener to report a failure before taking the page as opened.</summary>
    public int ExitWaitMilliseconds { get; init; } = 800;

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

            // An opener with no browser to hand the page to gives up at once with an error; one that found a
            // browser either returns 0 or keeps running with it. Waiting this long at most keeps the click snappy.
            if (!OperatingSystem.IsWindows() && p.WaitForExit(ExitWaitMilliseconds) && p.ExitCode != 0)
            {
                log.Warning($"browser: {Opener} could not open {uri.AbsoluteUri} (exit code {p.ExitCode})");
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
