/*
 * Plays the offer from an open popup to the end of the move. Offer lays a bottom row with two
 * blocks of the largest value, hands the second to LimitBlockController as newly made and waits
 * for the popup. A paid double raises that block by one and leads to the biggest-block popup with
 * its reward; too few diamonds lead to the gift popup instead. In each case the tests check the
 * balance, the block's value and who holds the board afterwards: play, or a popup that is still
 * open.
 */
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>The offer to raise one of two blocks of the largest value, played through its buttons.</summary>
public class DoubleBlockTests
{
    /// <summary>
    /// One row of five empty cells. Lay takes seven rows from the top down, so its last argument is
    /// row 6 of BoardGrid.
    /// </summary>
    private const string Empty = ". . . . .";

    /// <summary>Largest value 9, two 9s on the bottom row; the second has just been made, and the offer is open.</summary>
    private static (PlayFixture Game, Block Offered) Offer(int diamonds, int doublesBought = 0)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Db.DIAMOND = diamonds;
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { doubleNum = doublesBought };
        // Makes 9 the largest value made, before SetMaxBlock is called, so the two 9s laid below
        // count as the largest blocks.
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Helper.LimitBlockController.SetMaxBlock();
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "9 . 9 . 3");
        var first = game.Board.BoardGrid[6, 0]._block!;
        var second = game.Board.BoardGrid[6, 2]._block!;
        // Only the first 9 is listed by hand; the second arrives through OnNewBlockSpawn, which
        // then finds the pair and opens the offer.
        game.Board.lstBiggestBlock.Add(first);
        // The store now holds a plain 9 at row 6, column 2, so a 10 read back later can only come
        // from a save made after the double.
        game.SaveBoard();
        second.Info.isOld = false;
        game.Helper.LimitBlockController.OnNewBlockSpawn(second);
        Assert.True(game.Runner.StepUntil(() => Shown(game.Helper.DoubleBlock.doubleBlockUi)), "the offer never opened");
        return (game, second);
    }

    /// <summary>
    /// Stricter than IsShown: full size with no tween running, so a press meets a popup at rest.
    /// </summary>
    private static bool Shown(PopupUIBase popup) => popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup);

    private static void Press(PlayFixture game, PopupUIBase popup, string button)
    {
        // Looks only beneath the given popup, because names such as NoThanks occur on both the
        // offer and the gift. A missing button throws here and names the popup.
        var target = Find(popup.tfmPopup, button) ?? throw new InvalidOperationException($"{popup.Name} has no {button}");
        game.Runner.TapUI(target.GetBehaviour<UIImage>()!);
    }

    /// <summary>
    /// Searches depth first and leaves out the parent itself: a match nested in an earlier child
    /// wins over a later sibling, and null means no descendant has the name.
    /// </summary>
    private static SceneObject? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Owner.Name == name)
            {
                return child.Owner;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static GiftUI Gift(PlayFixture game) => game.Helper.GiftController.giftUi;

    private static DoubleBlockUI Ui(PlayFixture game) => game.Helper.DoubleBlock.doubleBlockUi;

    [Fact]
    public void A_double_charges_200_then_260_and_each_raised_block_opens_its_reward()
    {
        var (game, offered) = Offer(diamonds: 600);
        Assert.Equal("200", Ui(game).txtDiamond.Text);
        // The popup previews the result: the block's value now, 9, and the value a double would
        // give it, 10.
        Assert.Equal((9, 10), (Ui(game).uiBlock.Value, Ui(game).uiBlockRaised!.Value));

        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => game.Helper.BiggestBlockPopup.IsShown), "the biggest-block popup did not follow the double");
        Assert.Equal(400, game.Db.DIAMOND);
        Assert.Equal(10, offered.Info.value);
        Assert.True(offered.gobjDoubleBlock!.ActiveSelf);
        Assert.Equal(1, game.Db.NUM_OF_USE_FUNC.doubleNum);
        // One more frame lets the raised board reach the store before it is read.
        game.Runner.Step();
        Assert.Contains(game.StoredBoard().blockData, b => b.isExist && b.row == 6 && b.col == 2 && b.value == 10);

        ProgressionDriver.PressOkThrough(game);
        // The reward's size is not fixed by this test, so the second charge is measured from the
        // balance after it.
        var paid = game.Db.DIAMOND;
        Assert.True(paid > 400, "the reward of the raised block was not paid");

        // A second 10 beside the raised one: the next offer costs 60 more.
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "9 . 10 . 10");
        var again = game.Board.BoardGrid[6, 4]._block!;
        again.Info.isOld = false;
        game.Helper.LimitBlockController.OnNewBlockSpawn(again);
        Assert.True(game.Runner.StepUntil(() => Shown(Ui(game))));
        Assert.Equal("260", Ui(game).txtDiamond.Text);
        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => game.Helper.BiggestBlockPopup.IsShown));
        // The price is 200 plus 60 for each double already bought, so the second one costs 260.
        Assert.Equal(paid - 260, game.Db.DIAMOND);
        Assert.Equal(11, again.Info.value);
    }

    /// <summary>
    /// Each price is tried exactly and one diamond short: 200 with no double bought, 260 with one.
    /// </summary>
    [Theory]
    [InlineData(200, 0, true)]
    [InlineData(199, 0, false)]
    [InlineData(260, 1, true)]
    [InlineData(259, 1, false)]
    public void The_double_needs_the_whole_price(int diamonds, int doublesBought, bool doubles)
    {
        var (game, offered) = Offer(diamonds, doublesBought);

        Press(game, Ui(game), "DoubleButton");
        // Waits for either popup, so a wrong outcome fails on the assertions below, which tell the
        // two apart.
        Assert.True(game.Runner.StepUntil(() => game.Helper.BiggestBlockPopup.IsShown || Gift(game).IsShown));

        Assert.Equal(doubles, game.Helper.BiggestBlockPopup.IsShown);
        Assert.Equal(!doubles, Gift(game).IsShown);
        // The rows that succeed hold exactly the price and end at 0; a refused double takes
        // nothing.
        Assert.Equal(doubles ? 0 : diamonds, game.Db.DIAMOND);
        Assert.Equal(doubles ? 10 : 9, offered.Info.value);
    }

    [Fact]
    public void A_refusal_ends_the_move_as_if_no_offer_had_been_made()
    {
        var (game, offered) = Offer(diamonds: 500);

        Press(game, Ui(game), "NoThanks");

        // An offer that closed without handing the board back would leave it out of the ready
        // state and fail here.
        Assert.True(game.StepUntilReady(), $"the board stayed {game.Board.BoardState} after the refusal");
        Assert.Equal((500, 9), (game.Db.DIAMOND, offered.Info.value));
        Assert.False(offered.gobjDoubleBlock!.ActiveSelf);
    }

    [Fact]
    public void Declining_the_gift_after_a_short_offer_ends_the_move()
    {
        // 50 is short of the 200 asked, so the Double button opens the gift. Declining this gift
        // ends the move, unlike the gift opened with AdsButton, which leaves the offer open.
        var (game, offered) = Offer(diamonds: 50);
        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => Shown(Gift(game))), "the gift popup was not offered");

        Press(game, Gift(game), "NoThanks");

        Assert.True(game.StepUntilReady(), $"the board stayed {game.Board.BoardState} after the gift was declined");
        Assert.Equal((50, 9), (game.Db.DIAMOND, offered.Info.value));
    }

    [Fact]
    public void A_gift_claimed_after_a_short_offer_pays_once_and_ends_the_move()
    {
        var (game, offered) = Offer(diamonds: 50);
        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => Shown(Gift(game))));
        // Read before the claim, so the expected balance does not depend on what the property
        // returns afterwards.
        var gift = game.Helper.GiftController.DiamondGift;

        Press(game, Gift(game), "ClaimButton");
        Assert.True(game.Runner.StepUntil(() => AdDriver.Overlay.IsOpen));

        Assert.True(game.StepUntilReady(), $"the board stayed {game.Board.BoardState} after the claim");
        // Leaves time for a second payment to show up, if there were one.
        game.Runner.StepSeconds(3f);
        Assert.Equal(50 + gift, game.Db.DIAMOND);
        Assert.Equal(9, offered.Info.value);
    }

    [Fact]
    public void A_gift_claimed_over_the_offer_leaves_the_board_to_the_offer_when_its_ad_closes()
    {
        var (game, _) = Offer(diamonds: 150);
        Press(game, Ui(game), "AdsButton");
        Assert.True(game.Runner.StepUntil(() => Shown(Gift(game))));
        var gift = game.Helper.GiftController.DiamondGift;

        Press(game, Gift(game), "ClaimButton");
        AdDriver.WatchToTheEnd(game.Runner);
        // Waits past the closing of the ad, so a late change of board state would show in the
        // checks below.
        game.Runner.StepSeconds(1.2f);

        // The ad's close gives the game its focus back; the board still belongs to the offer, so no tap-to-play comes over it.
        Assert.Equal(150 + gift, game.Db.DIAMOND);
        Assert.True(Ui(game).IsShown);
        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.False(game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
    }

    [Fact]
    public void The_ad_button_opens_the_gift_over_the_offer_and_a_declined_gift_leaves_the_offer_open()
    {
        var (game, _) = Offer(diamonds: 150);

        Press(game, Ui(game), "AdsButton");
        Assert.True(game.Runner.StepUntil(() => Shown(Gift(game))));
        Press(game, Gift(game), "NoThanks");
        Assert.True(game.Runner.StepUntil(() => !Gift(game).IsShown));
        // The gift has gone by now; the extra time would reveal a late hand-back of the board
        // while the offer is still open.
        game.Runner.StepSeconds(1.2f);

        Assert.True(Ui(game).IsShown);
        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.Equal(150, game.Db.DIAMOND);
    }

    [Fact]
    public void A_doubled_block_merged_away_goes_back_to_the_pool_without_its_ring()
    {
        var (game, offered) = Offer(diamonds: 500);
        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => game.Helper.BiggestBlockPopup.IsShown));
        ProgressionDriver.PressOkThrough(game);

        // A 10 dropped beside the raised 10 takes it in: the raised block leaves the board.
        game.SetNext(10);
        // Column 1 lies between the 9 and the raised 10 on row 6. Only the equal value merges, and
        // the dropped block is the one that stays.
        game.Drop(1);
        ProgressionDriver.PressOkThrough(game);

        Assert.False(offered.Info.isOnBoard);
        // The mark was switched on by the double and must be off again, or the pooled block would
        // carry it into its next use.
        Assert.False(offered.gobjDoubleBlock!.ActiveSelf);
    }

    [Fact]
    public void A_quit_after_the_double_brings_back_the_charge_the_raised_block_and_its_reward_once()
    {
        var (game, _) = Offer(diamonds: 500);
        Press(game, Ui(game), "DoubleButton");
        Assert.True(game.Runner.StepUntil(() => game.Helper.BiggestBlockPopup.IsShown));
        // Lets the charge, the raised block and the pending reward be saved before the quit.
        game.Runner.Step();
        // The label carries a leading plus sign, which is stripped before parsing. It is read now
        // because the reward has not been paid yet and must match what the next start pays.
        var reward = int.Parse(game.Helper.BiggestBlockPopup.txtDiamond.Text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);

        var next = game.Relaunch();
        next.TapToPlay();
        Assert.True(next.Runner.StepUntil(() => next.Helper.BiggestBlockPopup.IsShown), "the raised block's reward was not offered again");

        // 500 less the price of 200; the reward is still missing until OK is pressed in the
        // relaunched game.
        Assert.Equal(300, next.Db.DIAMOND);
        Assert.Equal(10, next.Board.BoardGrid[6, 2]._block!.Info.value);
        Assert.Equal(1, next.Db.NUM_OF_USE_FUNC.doubleNum);
        ProgressionDriver.PressOkThrough(next);
        Assert.Equal(300 + reward, next.Db.DIAMOND);
    }

    /// <summary>
    /// Runs the same drop on the live board and on one reloaded from the store; neither may offer a
    /// double.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resumed_board_whose_largest_block_is_below_the_largest_made_offers_no_double_for_it(bool resumed)
    {
        // The largest value made is 8; the board's largest block is a lone 7. Three 6s in column 0
        // make the game's first 8 on the board: one block of the largest value, so no offer.
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        Assert.Equal(8, game.Db.NEW_BLOCK_INDEX);
        game.Lay(Empty, Empty, Empty, Empty, Empty, "6 . . . .", "6 . . . 7");
        game.SaveBoard();
        if (resumed)
        {
            game = game.Relaunch();
            game.TapToPlay();
        }

        game.SetNext(6);
        game.Drop(0);

        // The dropped 6 joins the two 6s at rows 5 and 6, and three equal blocks merge into a
        // value two higher, on the bottom row.
        Assert.Equal(8, game.Values()[6, 0]);
        Assert.False(Ui(game).IsShown, "a double was offered for an 8 and a 7");
        Assert.True(game.StepUntilReady(), $"the board stayed {game.Board.BoardState}");
        // Checks the flag in Db besides the popup, since an offer could be noted there without
        // being open.
        Assert.False(game.Db.SHOW_DOUBLE_BLOCK.isShow);
    }
}
