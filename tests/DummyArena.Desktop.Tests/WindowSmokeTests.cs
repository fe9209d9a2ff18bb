using System.Diagnostics;

namespace DummyArena.Desktop.Tests;

/// <summary>Opens the real window under Xvfb and checks what it drew.</summary>
public class WindowSmokeTests
{
    [XvfbFact]
    public void ScreenshotOfTheDefaultSceneIsAFullPicture()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"dummy-arena-smoke-{Environment.ProcessId}");
        var shot = Path.Combine(dir, "shot.png");
        var start = new ProcessStartInfo(XvfbFactAttribute.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", Path.Combine(AppContext.BaseDirectory, "DummyArena"), "--screenshot", shot, "--frames", "20"])
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the window did not close by itself");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
            Assert.Contains(shot, stdout.Result, StringComparison.Ordinal);
            var png = File.ReadAllBytes(shot);
            Assert.Equal((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

            // Width and height sit big-endian in the IHDR chunk; a lit scene compresses far worse than a blank one.
            Assert.Equal(1280, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            Assert.Equal(720, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
            Assert.True(png.Length > 60_000, $"the picture is only {png.Length} bytes: blank?");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
