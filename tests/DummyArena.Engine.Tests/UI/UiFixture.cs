/*
 * Gives the UI tests a scene they can step by hand, without a game host. Pointer and key helpers
 * first set the input state and then run a frame, so the effects can be checked as soon as they
 * return.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.UI;

/// <summary>A standalone scene with one canvas and helpers to drive the pointer frame by frame.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Scene = new SceneGraph("UiTest", seed: 1);
        // The window size is set before the canvas is created, so the canvas starts out with the
        // size the test asked for.
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        Canvas = UiFactory.CreateCanvas(Scene);
    }

    public SceneGraph Scene { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    public UiSystem Ui => Scene.GetSystem<UiSystem>();

    public void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Scene.Input.BeginFrame();
            Scene.Frame(1f / 60f);
        }
    }

    public void Down(Vector2 p)
    {
        Scene.Input.SetPointer(p, true);
        Frame();
    }

    public void Move(Vector2 p)
    {
        Scene.Input.SetPointer(p, true);
        Frame();
    }

    public void Up(Vector2 p)
    {
        Scene.Input.SetPointer(p, false);
        Frame();
    }

    public void Click(Vector2 p)
    {
        // Press and release each get a frame of their own; set within a single frame, the press
        // would be overwritten before the scene saw it.
        Down(p);
        Up(p);
    }

    public void Click(SceneObject element) => Click(UiQuery.ScreenCenter(element));

    public void HoldKey(Key key, bool down)
    {
        Scene.Input.SetKey(key, down);
        Frame();
    }
}
