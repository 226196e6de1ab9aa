/*
 * Plays twelve drops in rotation over the five columns of a fresh game and passes when the fixture
 * has recorded no errors.
 */
namespace Stackwise.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void A_new_game_is_ready_and_takes_drops()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        for (var i = 0; i < 12; i++)
        {
            game.Drop(i % 5);
        }

        Assert.Empty(game.Errors);
    }
}
