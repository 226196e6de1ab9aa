/*
 * Opens the popup by way of the main screen's endless-mode button, or lets PlayFixture choose a
 * start block by itself, and then checks the balance, the waiting blocks and the draw range. The
 * two theories at the top test the pure rules for prices and levels, and the later tests meet the
 * same numbers again in a running game. A test that needs a certain balance or start limit writes
 * it to the settings store before the fixture is built on that store. The current pick lives in
 * the static GameConfig.startBlockValue, its price in the controller's selectedCost.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The start-block popup before a new game: the choices, what each costs, and the game it starts.</summary>
public class StartBlockTests
{
    /// <summary>
    /// The last value is the limit less ten but at least 11, so 11 and 21 give the same list and 22
    /// is the first limit to add a choice: 22 - 10 = 12. The price goes by place in the list, 100 a
    /// step, not by value: 9 is second and costs 100, 12 is fifth and costs 400.
    /// </summary>
    [Theory]
    [InlineData(11, new[] { 0, 9, 10, 11 }, new[] { 0, 100, 200, 300 })]
    [InlineData(21, new[] { 0, 9, 10, 11 }, new[] { 0, 100, 200, 300 })]
    [InlineData(22, new[] { 0, 9, 10, 11, 12 }, new[] { 0, 100, 200, 300, 400 })]
    [InlineData(30, new[] { 0, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, new[] { 0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200 })]
    public void The_choices_run_from_the_free_block_up_to_the_limit_less_ten(int maxStartBlock, int[] values, int[] costs)
    {
        var choices = StartBlockChoices.For(maxStartBlock);

        Assert.Equal(values, choices.Select(c => c.Value));
        Assert.Equal(costs, choices.Select(c => c.Cost));
    }

    /// <summary>
    /// The milestones passed in are 10 and 13, with a gap of 2. The free block 0 sets no maximum.
    /// The level does not jump at the second milestone: 12 is held at 10, and 13 gives 13 - 2 = 11.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(5, true, 5)] // below the first milestone
    [InlineData(9, true, 9)]
    [InlineData(10, true, 10)] // from the first milestone to the second: the first
    [InlineData(12, true, 10)]
    [InlineData(13, true, 11)] // from the second on: the value less the milestones' gap
    [InlineData(20, true, 18)]
    public void The_start_value_opens_its_level_of_the_draw_range(int start, bool setsMax, int level) =>
        Assert.Equal((setsMax, level), StartBlockChoices.LevelFor(start, 10, 13, 2));

    [Fact]
    public void A_start_limit_of_thirty_offers_thirteen_choices_four_to_a_page()
    {
        var f = AtStartBlocks(out var controller, maxStartBlock: 30);
        var ui = controller.startBlockUi;
        // Looks at the scene anew at each call, so the same function gives the choices of
        // whichever page is open.
        List<int> Shown() => [.. controller.Choices.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.Value)];

        Assert.Equal(13, controller.Choices.Count);
        Assert.Equal([0, 9, 10, 11], Shown());
        Assert.False(ui.gobjPrevPage.ActiveSelf);
        // Thirteen choices at four a page make three full pages and a fourth with one, so three
        // presses lead from the first page to the last, which holds just the 20.
        for (var page = 0; page < 3; page++)
        {
            f.Runner.TapUI(ui.gobjNextPage.GetBehaviour<UIImage>()!);
        }

        Assert.Equal([20], Shown());
        Assert.Equal("4/4", ui.txtPage.Text);
        Assert.False(ui.gobjNextPage.ActiveSelf);
        f.Runner.TapUI(ui.gobjPrevPage.GetBehaviour<UIImage>()!);
        Assert.Equal([16, 17, 18, 19], Shown());
    }

    /// <summary>
    /// Prices come off a balance of 1000: 9 costs 100, 10 costs 200 and 11 costs 300. 10 and 11
    /// share the range 1 to 6, since both lie between the milestones and open the same level, while
    /// 9 lies below them and keeps 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 5, 900)]
    [InlineData(10, 1, 6, 800)]
    [InlineData(11, 1, 6, 700)]
    public void A_bought_block_starts_the_game_charged_once_and_survives_a_quit_before_the_first_drop(int start, int min, int max, int diamonds)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.DIAMOND, 1000);
        var f = new PlayFixture(store, startBlock: start);
        Assert.True(f.StepUntilReady());

        Assert.Equal(diamonds, f.Db.DIAMOND);
        Assert.Equal(start, f.Board.BlockWaitFirst!.Info.value);
        Assert.Equal((min, max), (f.Spawner.MinSpawnedBlock, f.Spawner.MaxSpawnedBlock));
        Assert.Equal(start, f.Db.NEW_BLOCK_INDEX);
        // The bought block is already in the stored board before a drop is made, which is what
        // lets it outlive a quit at this point.
        Assert.Equal(start, f.StoredBoard().lstWaitingBlock[0]);

        // The relaunched game comes up behind tap-to-play, so the prompt must be tapped before the
        // board gets ready. An unchanged balance afterwards shows that resuming does not charge
        // again.
        var resumed = f.Relaunch();
        resumed.TapToPlay();
        Assert.True(resumed.StepUntilReady());
        Assert.Equal(start, resumed.Board.BlockWaitFirst!.Info.value);
        Assert.Equal(diamonds, resumed.Db.DIAMOND);
        Assert.Equal((min, max), (resumed.Spawner.MinSpawnedBlock, resumed.Spawner.MaxSpawnedBlock));
    }

    [Fact]
    public void From_the_second_milestone_on_the_next_block_shows_the_value_paid_for()
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.DIAMOND, 1000);
        // A limit of 23 makes 13 the last choice, since 23 - 10 = 13. It is sixth in the list and
        // therefore costs 500.
        store.SetInt(DBKey.MAX_START_BLOCK, 23);
        var f = new PlayFixture(store, startBlock: 13);
        Assert.True(f.StepUntilReady());

        // The waiting block keeps the 13 that was paid for, although the draw range is opened for
        // the lower level 11 and reaches no further than 7.
        Assert.Equal(13, f.Board.BlockWaitFirst!.Info.value);
        Assert.Equal((2, 7), (f.Spawner.MinSpawnedBlock, f.Spawner.MaxSpawnedBlock));
        Assert.Equal(1000 - 500, f.Db.DIAMOND);
    }

    [Fact]
    public void Start_without_a_choice_begins_on_the_free_block_and_charges_nothing()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());

        // A fresh store starts with 50 diamonds, so an untouched balance reads 50.
        Assert.Equal(50, f.Db.DIAMOND);
        Assert.Equal(0, f.Board.BlockWaitFirst!.Info.value);
        Assert.Equal((0, 5), (f.Spawner.MinSpawnedBlock, f.Spawner.MaxSpawnedBlock));
        Assert.True(f.Db.IS_CONTINUE);
    }

    [Fact]
    public void The_last_choice_tapped_is_the_one_picked()
    {
        var f = AtStartBlocks(out var controller, diamonds: 1000);

        // The first tap picks 10 for 200 and the second 9 for 100. The later pick must replace
        // value, price and both highlights, not add to them.
        f.Runner.TapUI(controller.Choices[2].btnBlock!.GetBehaviour<UIImage>()!);
        f.Runner.TapUI(controller.Choices[1].btnBlock!.GetBehaviour<UIImage>()!);

        Assert.Equal((9, 100), (GameConfig.startBlockValue, controller.selectedCost));
        Assert.Equal([false, true, false, false], controller.Choices.Select(c => c.imgSelectFrame!.Enabled));
        Assert.Equal([false, true, false, false], controller.Choices.Select(c => c.gobjShiny!.ActiveSelf));
    }

    [Fact]
    public void The_start_button_acts_once_a_second_press_during_the_hide_charges_nothing_and_takes_no_more_blocks()
    {
        var f = AtStartBlocks(out var controller, diamonds: 1000);
        var blocks = ActiveBlocks(f);
        f.Runner.TapUI(controller.Choices[1].btnBlock!.GetBehaviour<UIImage>()!);
        var start = controller.startBlockUi.tfmConfirmBtn.Owner.GetBehaviour<UIImage>()!;
        // The point is noted while the button is at rest, because the second press is aimed at
        // that place on the screen while the popup is already hiding.
        var press = start.ScreenCentre();

        f.Runner.TapUI(start);
        f.Runner.Step(5);
        f.Runner.Tap(press);
        // Calls the handler directly as well, so the rule is tested even where the tap does not
        // reach the button. With a price of 100, a balance of 900 means one charge.
        controller.ConfirmSelectBlock();
        Assert.True(f.StepUntilReady());

        Assert.Equal(900, f.Db.DIAMOND);
        Assert.Equal(blocks, ActiveBlocks(f));
    }

    [Fact]
    public void A_choice_beyond_the_diamonds_is_dark_and_a_gift_claimed_over_the_popup_lights_it_without_freeing_the_board()
    {
        var f = AtStartBlocks(out var controller);
        // The 50 diamonds of the default balance do not reach the cheapest paid choice at 100, so
        // just the free one is lit.
        Assert.Equal([false, true, true, true], controller.Choices.Select(c => c.imgDarkFrame!.Enabled));

        f.Runner.TapUI(controller.Choices[1].btnBlock!.GetBehaviour<UIImage>()!);
        Assert.Equal(0, GameConfig.startBlockValue);

        Buttons.Tap(f, controller.startBlockUi.tfmPopup, "FreeDiamonds");
        var gift = f.Helper.GiftController.giftUi;
        Buttons.WaitOpen(f, gift);
        AdDriver.WaitUntilLoaded(f.Runner);
        Buttons.Tap(f, gift.tfmPopup, "ClaimButton");
        AdDriver.WatchToTheEnd(f.Runner);
        Buttons.WaitClosed(f, gift);
        f.Runner.StepSeconds(1.2f);

        var diamonds = f.Db.DIAMOND;
        // The gift pays 75 to 97, which brings 50 to between 125 and 147. Whatever the draw, that
        // covers the choice at 100 and not the one at 200, so exactly one more lights up.
        Assert.InRange(diamonds, 50 + 75, 50 + 97);
        // Closing a gift can hand the board back to play, but here the start-block popup is still
        // open underneath, so the board must stay in its UI state with no tap-to-play prompt.
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);
        Assert.False(f.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        Assert.True(controller.startBlockUi.IsShown);
        Assert.Equal([false, false, true, true], controller.Choices.Select(c => c.imgDarkFrame!.Enabled));
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), controller.startBlockUi.txtDiamond.Text);

        // The same tap that was refused above now takes effect, so the choice is really usable and
        // not just drawn bright.
        f.Runner.TapUI(controller.Choices[1].btnBlock!.GetBehaviour<UIImage>()!);
        Assert.Equal(9, GameConfig.startBlockValue);
    }

    /// <summary>Play on a store with these diamonds and this start-block limit: the start-block popup has opened and waits.</summary>
    private static PlayFixture AtStartBlocks(out StartBlockController controller, int diamonds = 50, int maxStartBlock = 11)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.DIAMOND, diamonds);
        store.SetInt(DBKey.MAX_START_BLOCK, maxStartBlock);
        // Without pressPlay the fixture stays on the main screen, and the click below opens the
        // popup without choosing a block in it.
        var f = new PlayFixture(store, pressPlay: false);
        f.Helper.ScreenController.MainScreen.ClickEndlessModeBtn();
        var opened = controller = f.Helper.StartBlockController;
        Assert.True(f.Runner.StepUntil(() => PlayFixture.StartBlockWaits(opened)));
        return f;
    }

    /// <summary>
    /// Adds the two waiting blocks to the active children of BlockBase, each if it is there, so
    /// that a second start drawing further blocks would change the sum.
    /// </summary>
    private static int ActiveBlocks(PlayFixture f) =>
        f.Helper.GameController.BlockBase.Children.Count(c => c.Owner.ActiveSelf)
        + (f.Board.BlockWaitFirst is null ? 0 : 1) + (f.Board.BlockWaitSecond is null ? 0 : 1);
}
