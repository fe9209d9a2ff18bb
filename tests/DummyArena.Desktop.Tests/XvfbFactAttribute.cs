namespace DummyArena.Desktop.Tests;

/// <summary>A test that needs a virtual X server: skipped where <c>xvfb-run</c> is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun == null)
        {
            Skip = "xvfb-run is not installed";
        }
    }

    /// <summary>The full path of xvfb-run, or null.</summary>
    public static string? XvfbRun { get; } = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "xvfb-run"))
        .FirstOrDefault(File.Exists);
}
