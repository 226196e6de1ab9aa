/*
 * Plays short games through PlayFixture and checks what the tracking says about them. Tests that
 * read events pass an EventFile's Boot to the fixture and look the events up by name afterwards;
 * tests that need just the stored record or the board do without one. EndAndPlayAgain takes a game
 * through both end popups, after which one level length event has been sent and the record is
 * fresh.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class TrackingTests
{
    private const string Empty = ". . . . .";

    /// <summary>
    /// Ends the game, refuses to go on and confirms, as a player would; the seconds played since
    /// <paramref name="start"/> as the confirmation is pressed.
    /// </summary>
    private static int EndAndPlayAgain(PlayFixture game, double start = 0)
    {
        var end = game.Helper.EndGame;
        game.Helper.GameController.ForceEndGame();
        // A popup is tapped once it is at full size with no tween running, so the pointer meets
        // the button at its final place.
        Buttons.WaitOpen(game, end.endGameUI);
        Buttons.Tap(game, end.endGameUI.tfmPopup, "NoThanks");
        Buttons.WaitOpen(game, end.confirmEndUI);
        // Read before the tap, because the frames stepped after it would add to the time. Halves
        // round up, so 20.5 counts as 21.
        var played = (int)Math.Round(Time.GameTime - start, MidpointRounding.AwayFromZero);
        Buttons.Tap(game, end.confirmEndUI.tfmPopup, "YesButton");
        game.Runner.Step(3);
        return played;
    }

    [Fact]
    public void A_played_game_sends_its_level_length_with_the_fields_in_order()
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);
        Assert.True(game.StepUntilReady());
        // Copied before play, so the expected length counts from the start of the game that is
        // ended.
        var start = GameConfig.sessionStartTime;
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "6 . . . .");
        game.SetNext(3);
        game.Drop(2);
        game.SetNext(3);
        game.Drop(3);
        game.SetNext(7);
        game.Drop(4);
        game.Runner.StepSeconds(20f);

        var played = EndAndPlayAgain(game, start);

        var level = Assert.Single(events.Named("LEVEL LENGTH"));
        // NUMBER_BLOCK counts the three drops. MAX_BLOCK is the face of the largest value, 2 to
        // the power of the value plus one: the last drop, 7, gives 256. Comparing whole lists also
        // pins the field order.
        Assert.Equal(
            [("LEVEL_LENGTH", played.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("NUMBER_BLOCK", "3"), ("MAX_BLOCK", "256"), ("HAMMER_COUNT", "0"), ("SWAP_COUNT", "0"), ("MODE", "ENDLESS"), ("REASON", "END_GAME")],
            EventFile.Fields(level));

        // The next game starts from a fresh record.
        Assert.Equal((0, 0, ""), (game.Db.LEVEL_LENGTH.levelLength, game.Db.LEVEL_LENGTH.numberBlock, game.Db.LEVEL_LENGTH.maxBlock));
    }

    [Fact]
    public void A_game_ended_before_any_block_shone_sends_null_as_its_largest_block()
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);
        Assert.True(game.StepUntilReady());
        // A new record clears whatever was noted on the way to readiness, so the game ends with no
        // block counted.
        game.Db.LEVEL_LENGTH = new LEVEL_LENGTH();

        EndAndPlayAgain(game);

        Assert.Contains(("MAX_BLOCK", "null"), EventFile.Fields(Assert.Single(events.Named("LEVEL LENGTH"))));
    }

    [Fact]
    public void Each_focus_loss_adds_only_the_time_since_the_last_measure()
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);
        Assert.True(game.StepUntilReady());
        var start = GameConfig.sessionStartTime;

        game.Runner.StepSeconds(10f);
        EngineLoop.SendApplicationFocus(false);
        EngineLoop.SendApplicationFocus(true);
        game.Runner.StepSeconds(5f);
        EngineLoop.SendApplicationFocus(false);
        game.Runner.StepSeconds(5f);
        var total = Time.GameTime - start;
        game.Helper.Tracking.TrackingLevelGamePlay("RESTART");

        // The pieces are about 10, 5 and 5 seconds. Adding the whole time since the start at each
        // measure would give about 10 + 15 + 20 = 45 instead of 20. One second either way leaves
        // room for rounding.
        Assert.InRange(game.Db.LEVEL_LENGTH.levelLength, (int)total - 1, (int)total + 1);
    }

    [Fact]
    public void A_reset_record_measures_its_time_from_the_reset()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Runner.StepSeconds(6f);

        game.Helper.Tracking.ResetLevelLength();
        game.Runner.StepSeconds(4f);
        game.Helper.Tracking.SaveTimePlayed();

        // The 6 seconds before the reset must not count; measured from the launch the result would
        // be at least 10.
        Assert.Equal(4, game.Db.LEVEL_LENGTH.levelLength);
    }

    /// <summary>
    /// Value 10 is the 2K block, 2 to the 11th. 11 passes it without landing on it and must still
    /// report it, 9 falls short, and 15 passes both 2K and 32K in one call. The pairs show that
    /// reaching it again reports nothing new.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11 }, new[] { "MAKE_2K_BLOCK" })]
    [InlineData(new[] { 10, 10 }, new[] { "MAKE_2K_BLOCK" })]
    [InlineData(new[] { 10, 11 }, new[] { "MAKE_2K_BLOCK" })]
    [InlineData(new[] { 9 }, new string[0])]
    [InlineData(new[] { 15 }, new[] { "MAKE_2K_BLOCK", "MAKE_32K_BLOCK" })]
    public void Every_tracked_value_reached_is_reported_once_even_when_a_move_jumps_over_it(int[] made, string[] expected)
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);

        foreach (var value in made)
        {
            game.Helper.Tracking.SaveMaxBlock(value);
        }

        Assert.Equal(expected, Makes(events, "analytics"));
        Assert.Equal(expected, Makes(events, "attribution"));
    }

    /// <summary>
    /// Keeps the order of the events, so callers also check that 2K comes before 32K.
    /// </summary>
    private static List<string> Makes(EventFile events, string service) =>
        [.. events.Events().Where(e => e.GetProperty("service").GetString() == service).Select(e => e.GetProperty("name").GetString()!).Where(n => n.StartsWith("MAKE_", StringComparison.Ordinal))];

    [Fact]
    public void A_merge_that_jumps_over_a_tracked_value_still_reports_it()
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);
        Assert.True(game.StepUntilReady());
        // With 9 as the highest so far, the tracked value 10 is still ahead when the merge goes
        // from 9 to 12.
        game.Db.HIGHEST_BLOCK_INDEX = 9;

        // Three 9s in a row and a fourth dropped into line: the landing 9 takes in three and becomes 12.
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "9 9 9 . .");
        game.SetNext(9);
        game.Drop(3);
        ProgressionDriver.PressOkThrough(game);

        Assert.Single(events.Named("MAKE_2K_BLOCK"));
        Assert.Single(events.Named("MAKE_2K_BLOCK", "attribution"));
    }

    [Fact]
    public void The_start_is_reported_once_a_run_and_as_the_first_open_only_once_ever()
    {
        using var events = new EventFile();
        var game = new PlayFixture(boot: events.Boot);
        game.Runner.StepSeconds(1f);
        // A restart within the run must not report another start: launch, restart and relaunch
        // together give two events.
        game.Helper.RestartController.RestartGamePlay("RESTART");
        game.Runner.StepSeconds(1f);

        var next = game.Relaunch();
        next.Runner.StepSeconds(1f);

        var starts = events.Named("session_start");
        Assert.Equal(["true", "false"], starts.Select(e => EventFile.Fields(e).Single().Value));
        Assert.NotEqual(starts[0].GetProperty("session").GetString(), starts[1].GetProperty("session").GetString());
    }

    [Fact]
    public void Getting_the_focus_back_in_play_holds_the_board_behind_tap_to_play()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());

        EngineLoop.SendApplicationFocus(false);
        EngineLoop.SendApplicationFocus(true);

        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.True(game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        // The tap has to lead back to a board that is ready, or the hold would be a dead end.
        game.TapToPlay();
        Assert.True(game.StepUntilReady());
    }

    [Fact]
    public void Getting_the_focus_back_on_the_main_screen_leaves_the_board_alone()
    {
        var game = new PlayFixture(pressPlay: false);
        var state = game.Board.BoardState;

        EngineLoop.SendApplicationFocus(false);
        EngineLoop.SendApplicationFocus(true);

        Assert.Equal(state, game.Board.BoardState);
        Assert.False(game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
    }
}
