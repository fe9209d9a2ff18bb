using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Owns the player's selected stuff (weapon) and the live instance of it.</summary>
public sealed class StuffHandler : Component
{
    public static StuffHandler? instance;

    public Template? defaultStuffObject;

    public Template? currentStuffObject;

    public SceneObject? currentNewObject;

    /// <summary>Selects <paramref name="newStuffObj"/>.</summary>
    public void ChangeStuffObject(Template newStuffObj)
    {
        if (currentNewObject.Exists())
        {
            Scene.Destroy(currentNewObject);
        }

        currentStuffObject = newStuffObj;
    }

    /// <summary>Clears all stuff from the scene.</summary>
    public void DestroyStuffObjects()
    {
        foreach (var s in Scene.FindObjectsOfType<StuffObject>())
        {
            Scene.Destroy(s.SceneObject);
        }
    }

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
