namespace DummyArena.Desktop.Tests;

/// <summary>A theory that needs a virtual X server: skipped where <c>xvfb-run</c> is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbFactAttribute.XvfbRun == null)
        {
            Skip = "xvfb-run is not installed";
        }
    }
}
