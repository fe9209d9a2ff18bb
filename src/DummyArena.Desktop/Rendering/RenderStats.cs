namespace DummyArena.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Triangles;
    public int CornerLit;
    public int Shadows;
    public int Billboards;
    public int LineSegments;
}
