namespace DummyArena.Engine.Services;

/// <summary>Opens web pages in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/> (http or https only); false when it could not be opened. Never throws.</summary>
    bool Open(string url);
}
