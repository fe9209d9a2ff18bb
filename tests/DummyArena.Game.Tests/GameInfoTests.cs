/*
 * Pins the title text that GameInfo exposes to the game's exact name.
 */
namespace DummyArena.Game.Tests;

public class GameInfoTests
{
    [Fact]
    public void TitleIsTheGamesName() => Assert.Equal("Dummy Arena", GameInfo.Title);
}
