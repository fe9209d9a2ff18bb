/*
 * Builds a scene with a camera and a canvas holding a title, an empty bar and a caption, then adds
 * the component that starts building the game. A small private component, kept on the canvas
 * object, polls the scene loader in each update and copies its progress into the bar. The two
 * sides share only the bar reference that Build hands over.
 */
using System.Numerics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>The first scene: a loading screen whose bar follows the scene loader while the game is built.</summary>
public static class LoadingScreen
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0, 1, -5));
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => c.Background = new Rgba(18, 20, 30));
        var canvas = UiFactory.CreateCanvas(scene, "Loading");
        var title = UiFactory.CreateText(canvas.SceneObject, "Title", "DUMMY ARENA", 130, Palette.Accent);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1500, 170));
        var bar = UiFactory.CreateProgressBar(canvas.SceneObject, "Progress", Palette.Accent);
        bar.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 36));
        // Sets the bar to empty at once, before the first update can give it a value.
        bar.SetValue(0, immediate: true);
        var label = UiFactory.CreateText(canvas.SceneObject, "Label", "Loading...", 36, Palette.TextMuted);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(800, 50));
        canvas.SceneObject.AddComponent<LoadingProgress>(p => p.bar = bar);
        scene.CreateObject("Boot").AddComponent<LoadGame>();
    }

    /// <summary>Moves the bar with the loader's progress.</summary>
    private sealed class LoadingProgress : Component
    {
        public ProgressBar? bar;

        protected override void Update()
        {
            // Looked up again in each update, so a loader that is not registered yet just leaves
            // the bar where it is.
            var loader = Scene.Services.TryGet<SceneLoader>();
            if (loader != null && bar != null)
            {
                bar.SetValue(loader.Progress);
            }
        }
    }
}
