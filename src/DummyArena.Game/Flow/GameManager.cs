using DummyArena.Engine.Scene;

namespace DummyArena.Game.Flow;

/// <summary>The single game-flow object of the game scene: state, stages, rewards, menus and the player's vitals.</summary>
public sealed partial class GameManager : Component
{
    public static GameManager? instance;

    public GameState state = GameState.menu;

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
