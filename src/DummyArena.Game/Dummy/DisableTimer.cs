using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Deactivates its object a set time after it was activated or enabled.</summary>
public sealed class DisableTimer : Component
{
    public float timer = 12f;

    public float currTime;

    /// <summary>Restarts the countdown from <see cref="timer"/>.</summary>
    public void ReseTimer() => currTime = timer;

    protected override void OnEnable() => currTime = timer;

    protected override void Update()
    {
        currTime -= Scene.Time.DeltaTime;
        if (currTime <= 0)
        {
            SceneObject.SetActive(false);
        }
    }
}
