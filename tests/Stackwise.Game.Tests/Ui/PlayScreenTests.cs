/*
 * Runs whole games through PlayFixture and checks the play screen's tap-to-play prompt, goal
 * block, ad-break banner, booster panels and developer buttons. A test brings the board to a known
 * state by drops, a laid-out board or saved data, steps the runner, then reads BoardState beside
 * what is visible. Relaunch hands back another fixture, so checks after it must use the new one.
 * Clock scale, logging, remote config and random state are static; Dispose resets the first two
 * after each test.
 */
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>The play screen's prompts and panels, and the board state each leaves behind.</summary>
public sealed class PlayScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it even when an assertion fails,
    /// so a stopped clock or switched-off logging cannot reach the next test.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        Log.Enabled = true;
    }

    private static PlayScreen Screen(PlayFixture f) => f.Helper.ScreenController.PlayScreen;

    /// <summary>A board in the middle of a drop: the 2 just landed beside its equal, and the merge has not run.</summary>
    private static PlayFixture ResumedWithPendingMerge()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 2 . . .");
        f.SaveBoard();
        var board = f.Db.DATA_BOARD;
        // Row first, then column: (6, 1) is the right-hand 2 of the bottom row, the cell the merge
        // must end in.
        board.lstLastBlockDrop = [new Vector2Int(6, 1)];
        f.Db.DATA_BOARD = board;
        f.Db.IS_CONTINUE = true;
        f.Runner.Step();
        return f.Relaunch();
    }

    /// <summary>
    /// The wait after the tap runs on real time: at clock scale 0 the prompt hides at once, the
    /// board stays in UI, and 0.2 s still bring it to READY.
    /// </summary>
    [Fact]
    public void A_resumed_game_without_a_pending_drop_takes_taps_a_fifth_of_a_second_after_tap_to_play_even_with_game_time_stopped()
    {
        var f = new PlayFixture();
        f.Drop(1);
        f.Drop(3);
        var resumed = f.Relaunch();
        Assert.True(Screen(resumed).tapToPlay.ActiveSelf);
        Assert.Equal(BoardStateType.UI, resumed.Board.BoardState);

        Time.TimeScale = 0f;
        resumed.TapToPlay();
        Assert.False(Screen(resumed).tapToPlay.ActiveSelf);
        Assert.Equal(BoardStateType.UI, resumed.Board.BoardState);
        resumed.Runner.StepSeconds(0.2f);

        Assert.Equal(BoardStateType.READY, resumed.Board.BoardState);
    }

    /// <summary>
    /// Relaunching alone merges nothing, so [6, 1] still reads 2. After the tap the two 2s become
    /// one 3 in the cell of the last drop, and [6, 0] goes to -1, an empty cell.
    /// </summary>
    [Fact]
    public void A_resumed_game_saved_mid_drop_finishes_its_merge_before_the_board_takes_taps()
    {
        var f = ResumedWithPendingMerge();
        Assert.Equal(2, f.Values()[6, 1]);

        f.TapToPlay();
        f.Runner.StepSeconds(0.2f);
        Assert.Equal(BoardStateType.MERGING, f.Board.BoardState);

        f.StepUntilSettled();
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
        Assert.Equal(3, f.Values()[6, 1]);
        Assert.Equal(-1, f.Values()[6, 0]);
    }

    /// <summary>
    /// The stored block is an index into ListAllNumber: 8 shows entry 9. The last index has no
    /// entry after it, so the prompt must stay on the last one, without a warning in the log.
    /// </summary>
    [Fact]
    public void Tap_to_play_shows_the_block_after_the_largest_of_the_game_and_the_last_one_when_there_is_none_after_it()
    {
        var f = new PlayFixture();
        var numbers = f.Helper.GameController.ListAllNumber;
        f.Db.NEW_BLOCK_INDEX = 8;
        Screen(f).ShowTapToPlay();
        Assert.Equal(numbers[9], Screen(f).uiBlockHighestTapToPlay.number.Text);

        f.Db.NEW_BLOCK_INDEX = numbers.Count - 1;
        Screen(f).ShowTapToPlay();

        Assert.Equal(numbers[^1], Screen(f).uiBlockHighestTapToPlay.number.Text);
        Assert.DoesNotContain(f.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>A game closed on the popup of its new biggest block offers that reward again; the goal lies beyond that block.</summary>
    [Fact]
    public void Tap_to_play_of_a_game_closed_before_its_reward_names_the_block_after_the_new_biggest()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "8 . . . .");
        f.SaveBoard();
        // The 8 dropped in column 1 lands beside the laid 8 in column 0 and they merge into a 9.
        // Relaunching with its popup still open leaves the reward untaken, yet the goal must
        // already count that 9 and name entry 10.
        f.SetNext(8);
        f.Drop(1);
        Assert.True(f.Runner.StepUntil(() => f.Helper.BiggestBlockPopup.IsShown), "the popup of the 9 never opened");

        var again = f.Relaunch();

        Assert.True(Screen(again).tapToPlay.ActiveSelf);
        Assert.Equal(9, again.Values().Cast<int>().Max());
        Assert.Equal(again.Helper.GameController.ListAllNumber[10], Screen(again).uiBlockHighestTapToPlay.number.Text);
    }

    /// <summary>
    /// The goal is the larger of the stored maximum and the biggest existing cell, plus one: stored
    /// 8 with cells 3 and 9 gives 10, stored 12 gives 13. A cell with isExist false does not count,
    /// so (11) leaves 8 + 1 = 9.
    /// </summary>
    [Theory]
    [InlineData(8, "", 9)]
    [InlineData(8, "3 9", 10)]
    [InlineData(12, "3 9", 13)]
    [InlineData(8, "(11) 3", 9)]
    public void The_goal_lies_one_above_the_stored_maximum_or_a_bigger_saved_block(int stored, string saved, int goal)
    {
        // "(11)": an empty cell that still holds the value of the block last saved there.
        var cells = saved.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => new BlockData { value = int.Parse(v.Trim('(', ')'), System.Globalization.CultureInfo.InvariantCulture), isExist = !v.StartsWith('(') }).ToList();

        Assert.Equal(goal, PlayScreen.NextGoal(stored, cells));
    }

    /// <summary>
    /// Tries seeds from 1 upwards and returns the first whose opening draw from 1 to 100 (the bound
    /// 101 is exclusive) is at most 80.
    /// </summary>
    internal static int LowDrawSeed()
    {
        for (var seed = 1; ; seed++)
        {
            if (new Random(seed).Next(1, 101) <= 80)
            {
                return seed;
            }
        }
    }

    /// <summary>An ad break drawn at the end of a move, with an interstitial ready.</summary>
    private static PlayFixture InAdBreak()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        RemoteConfigStore.Current = new RemoteConfigStore { IsAdBreakOn = true, MinCountAdBreak = 2 };
        AdDriver.WaitUntilLoaded(f.Runner);
        // Seeded after the ad has loaded and just before the check, so draws made while waiting
        // cannot use up the low one.
        EngineRandom.InitState(LowDrawSeed());
        f.Board.BlockDropCount = 2;
        f.Helper.GameController.CheckEndGame();
        Assert.Equal(BoardStateType.ADBREAK, f.Board.BoardState);
        return f;
    }

    private static UIImage CloseButton(PlayFixture f) => Screen(f).btnAdBreak.GetBehaviour<UIImage>()!;

    /// <summary>
    /// By 0.55 s the banner is full size but its button is still locked; by 2.15 s the ad is open.
    /// The 5 diamonds arrive only once it has been watched (50 become 55). The banner then holds
    /// for 3 s before closing, so it is still up at 2.9 s and gone by 3.6 s.
    /// </summary>
    [Fact]
    public void The_ad_break_banner_grows_holds_through_the_ad_and_closes_by_itself_three_seconds_after_it()
    {
        var f = InAdBreak();
        var banner = Screen(f).adBreak;
        var diamonds = f.Db.DIAMOND;

        f.Runner.StepSeconds(0.55f);
        Assert.Equal(1f, banner.Transform.LocalScale.X);
        f.Runner.TapUI(CloseButton(f));
        Assert.Equal(BoardStateType.ADBREAK, f.Board.BoardState);

        f.Runner.StepSeconds(1.6f);
        Assert.True(AdDriver.Overlay.IsOpen);
        Assert.Equal(diamonds, f.Db.DIAMOND);
        AdDriver.WatchToTheEnd(f.Runner);
        Assert.Equal(diamonds + 5, f.Db.DIAMOND);
        Assert.Equal("55", Screen(f).txtDiamond.Text);
        Assert.True(Screen(f).btnAdBreak.Interactable);

        f.Runner.StepSeconds(2.9f);
        Assert.Equal(BoardStateType.ADBREAK, f.Board.BoardState);
        f.Runner.StepSeconds(0.7f);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
        Assert.Equal(0, f.Board.BlockDropCount);
        Assert.False(banner.ActiveSelf);
        Assert.False(Screen(f).btnAdBreak.Interactable);

        f.Drop(0);
        Assert.True(f.Ready);
    }

    [Fact]
    public void A_banner_closed_by_the_player_never_closes_again_by_itself_in_the_middle_of_the_next_move()
    {
        var f = InAdBreak();
        f.Runner.StepSeconds(2.1f);
        AdDriver.WatchToTheEnd(f.Runner);
        f.Runner.TapUI(CloseButton(f));
        f.Runner.StepSeconds(0.55f);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);

        // The move is faked by setting the state. The 4 s outlast the 3 s countdown, so one left
        // running after the player's tap would show by changing MOVING.
        f.Board.BoardState = BoardStateType.MOVING;
        f.Runner.StepSeconds(4f);

        Assert.Equal(BoardStateType.MOVING, f.Board.BoardState);
    }

    /// <summary>
    /// The countdown runs on game time: 10 s at scale 0 use up none of it, and the 3 s plus the
    /// closing still have to pass afterwards.
    /// </summary>
    [Fact]
    public void With_game_time_stopped_the_banner_waits_to_close_by_itself()
    {
        var f = InAdBreak();
        f.Runner.StepSeconds(2.1f);
        AdDriver.WatchToTheEnd(f.Runner);
        Time.TimeScale = 0f;
        f.Runner.StepSeconds(10f);
        Assert.Equal(BoardStateType.ADBREAK, f.Board.BoardState);

        Time.TimeScale = 1f;
        f.Runner.StepSeconds(3.6f);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
    }

    /// <summary>
    /// The number is added to the price: 0 gives exactly enough diamonds, -1 one too few.
    /// </summary>
    public static TheoryData<string, int> Gates => new()
    {
        { "Hammer", 0 },
        { "Hammer", -1 },
        { "Swap", 0 },
        { "Swap", -1 },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_booster_panel_opens_with_exactly_its_price_in_diamonds_and_never_with_one_less(string booster, int beyondPrice)
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        var screen = Screen(f);
        // The price depends on earlier uses: 190 after 2 hammers, 210 after 1 swap.
        // ResetDiamondFunc has to follow the new counts for the labels to show it.
        f.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { hammerNum = 2, swapNum = 1 };
        screen.ResetDiamondFunc();
        var hammer = booster == "Hammer";
        var price = hammer ? 190 : 210;
        Assert.Equal($"{price}", (hammer ? screen.txtDiamondHammer : screen.txtDiamondSwap).Text);
        f.Db.DIAMOND = price + beyondPrice;
        var panel = hammer ? screen.gobjHammer : screen.gobjSwap;

        ScreenNavigationTests.TapButton(f, booster);

        if (beyondPrice < 0)
        {
            // One diamond short: no panel, the gift popup offers diamonds, and "no thanks" hands the board back.
            Assert.False(panel.ActiveSelf);
            Assert.True(screen.gobjHeader.ActiveSelf);
            var gift = f.Helper.GiftController.giftUi;
            f.Runner.StepSeconds(1.1f);
            Assert.True(gift.IsShown);
            gift.OnNoThanksBtnClick();
            f.Runner.StepSeconds(1.1f);
            Assert.False(gift.IsShown);
            Assert.Equal(BoardStateType.READY, f.Board.BoardState);
            return;
        }

        Assert.True(panel.ActiveSelf);
        Assert.False(screen.gobjHeader.ActiveSelf);
        Assert.False(screen.gobjFooter.ActiveSelf);
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);
        f.Runner.StepSeconds(1.05f);
        Assert.Equal(hammer ? BoardStateType.CLEARBLOCK : BoardStateType.SWAP, f.Board.BoardState);

        // Giving the booster up runs the end-of-turn check, which hands the board back.
        ScreenNavigationTests.TapButton(f, "Back");
        Assert.True(screen.gobjHeader.ActiveSelf);
        f.Runner.StepSeconds(1.05f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
        // Opening a panel and backing out costs nothing.
        Assert.Equal(price, f.Db.DIAMOND);
        f.Drop(2);
    }

    /// <summary>
    /// With 1000 diamonds and the board READY, canUseFunc is what must refuse the click. The
    /// handlers are called directly, so the check has to sit in them and not in the buttons.
    /// </summary>
    [Fact]
    public void The_booster_buttons_do_nothing_while_a_move_is_under_way()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Db.DIAMOND = 1000;
        Screen(f).canUseFunc = false;

        Screen(f).OnHammerBtnClick();
        Screen(f).OnSwapBtnClick();

        Assert.False(Screen(f).gobjHammer.ActiveSelf);
        Assert.False(Screen(f).gobjSwap.ActiveSelf);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_buttons_show_exactly_while_engine_logging_is_on(bool logging)
    {
        // The developer tools switch logging on at a start only when they were unlocked before it.
        var store = new MemorySettingsStore();
        // Set before the fixture is built, since logging is decided as the game starts.
        store.SetInt(CheatToolPrefs.Key, logging ? 1 : 0);
        var f = new PlayFixture(store);
        Assert.Equal(logging, Log.Enabled);

        Assert.Equal(logging, Screen(f).gobjbtnCheat.ActiveSelf);
        Assert.Equal(logging, Screen(f).gobjbtnDiamond.ActiveSelf);
        Assert.Equal(logging, GameConfig.isCheatMode);
    }
}
