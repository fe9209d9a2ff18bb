namespace DummyArena.Desktop.Tests;

public class RaylibInputTests
{
    // raylib reports a key's state at two polls and the presses in between; the changes replayed to the
    // engine must lead from one state to the other through every press (d = down, u = up).
    [Theory]
    [InlineData(false, 0, false, "")]
    [InlineData(false, 0, true, "d")]
    [InlineData(true, 0, false, "u")]
    [InlineData(false, 1, false, "du")]
    [InlineData(false, 2, true, "dud")]
    [InlineData(true, 1, true, "ud")]
    [InlineData(true, 2, false, "ududu")]
    public void KeyPressesBetweenTwoPollsAreReplayedInOrder(bool wasDown, int presses, bool isDown, string expected)
    {
        var changes = string.Empty;
        RaylibInput.Replay(wasDown, presses, isDown, 0, (_, down) => changes += down ? "d" : "u");
        Assert.Equal(expected, changes);
    }
}
