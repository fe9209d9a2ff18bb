using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;

namespace DummyArena.Desktop;

/// <summary>
/// The developer scene "pointer-probe": an empty window that counts the taps the touch-gesture service
/// raises and saves the count in the preference store, so a test can click the real window and read back
/// what the game saw.
/// </summary>
/// <remarks>Keys in the store: <see cref="ReadyKey"/> (1 once the scene listens) and <see cref="TapsKey"/>.</remarks>
internal sealed class PointerProbe : Component
{
    public const string SceneName = "pointer-probe";
    public const string ReadyKey = "ProbeReady";
    public const string TapsKey = "ProbeTaps";

    private int taps;

    public static void Build(Scene scene) => scene.CreateObject("PointerProbe").AddComponent<PointerProbe>();

    protected override void Start()
    {
        Scene.GetSystem<TouchGestures>().OnFingerTap.AddListener(Tapped);
        Scene.Prefs.SetInt(TapsKey, 0);
        Scene.Prefs.SetInt(ReadyKey, 1);
    }

    private void Tapped(Finger finger) => Scene.Prefs.SetInt(TapsKey, ++taps);
}
