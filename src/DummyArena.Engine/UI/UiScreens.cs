using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// The UI-screen service: shows and hides the <see cref="UiScreen"/> elements by name and category, with a
/// short fade, and answers whether one is visible. Get it with <c>scene.GetSystem&lt;UiScreens&gt;()</c>.
/// </summary>
/// <remarks>
/// <see cref="IsVisible"/> reports the state asked for at once; the fade (0.2 s of real time) follows. Show
/// activates the element and fades it in; Hide fades it out, with the pointer passing through it, then
/// deactivates it. An unknown element logs a warning and does nothing.
/// </remarks>
public sealed class UiScreens : SceneSystem
{
    private readonly Dictionary<(string Category, string Name), UiScreen> screens = [];
    private readonly List<UiScreen> fading = [];

    /// <summary>Shows the element <paramref name="name"/> of <paramref name="category"/>.</summary>
    public void Show(string name, string category) => Set(name, category, true);

    /// <summary>Hides the element <paramref name="name"/> of <paramref name="category"/>.</summary>
    public void Hide(string name, string category) => Set(name, category, false);

    /// <summary>Shows or hides, as <paramref name="visible"/> says.</summary>
    public void SetVisible(string name, string category, bool visible) => Set(name, category, visible);

    /// <summary>Whether the element is (or is becoming) visible; false for an unknown element.</summary>
    public bool IsVisible(string name, string category)
    {
        var s = Lookup(name, category);
        return s != null && Current(s);
    }

    /// <summary>The screen element, or null.</summary>
    public UiScreen? Find(string name, string category) => Lookup(name, category);

    protected internal override void Update()
    {
        var dt = Scene.Time.UnscaledDeltaTime;
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var s = fading[i];
            if (!s.IsAlive)
            {
                fading.RemoveAt(i);
                continue;
            }

            var step = s.TransitionTime <= 0 ? 1f : dt / s.TransitionTime;
            s.TransitionAlpha = Math.Clamp(s.TransitionAlpha + (s.TargetVisible ? step : -step), 0f, 1f);
            var done = s.TargetVisible ? s.TransitionAlpha >= 1f : s.TransitionAlpha <= 0f;
            if (done)
            {
                s.InTransition = false;
                fading.RemoveAt(i);
                if (!s.TargetVisible)
                {
                    s.SceneObject.SetActive(false);
                    s.TransitionAlpha = 1f;
                }
            }
        }
    }

    private static bool Current(UiScreen s) => s.InTransition ? s.TargetVisible : s.SceneObject.ActiveSelf;

    private void Set(string name, string category, bool visible)
    {
        var s = Lookup(name, category);
        if (s == null)
        {
            Scene.Log.Warning($"UI screen '{name}' of '{category}' not found.");
            return;
        }

        if (Current(s) == visible)
        {
            return;
        }

        s.TargetVisible = visible;
        if (visible && !s.SceneObject.ActiveSelf)
        {
            s.TransitionAlpha = 0f;
            s.SceneObject.SetActive(true);
        }

        if (s.TransitionTime <= 0)
        {
            s.TransitionAlpha = 1f;
            s.InTransition = false;
            fading.Remove(s);
            if (!visible)
            {
                s.SceneObject.SetActive(false);
            }

            return;
        }

        s.InTransition = true;
        if (!fading.Contains(s))
        {
            fading.Add(s);
        }
    }

    private UiScreen? Lookup(string name, string category)
    {
        if (screens.TryGetValue((category, name), out var s) && s.IsAlive && s.ScreenName == name && s.Category == category)
        {
            return s;
        }

        screens.Clear();
        foreach (var screen in Scene.FindObjectsOfType<UiScreen>(true))
        {
            screens.TryAdd((screen.Category, screen.ScreenName), screen);
        }

        return screens.GetValueOrDefault((category, name));
    }
}
