namespace DummyArena.Desktop;

/// <summary>Something drawn over the 3D view each frame (the UI canvas, the immediate GUI, the loading screen).</summary>
/// <remarks>Draw is called between BeginDrawing and EndDrawing after the 3D pass; it reads the scene and changes nothing.</remarks>
internal interface IDrawLayer : IDisposable
{
    void Draw(Engine.Scene.Scene scene);
}
