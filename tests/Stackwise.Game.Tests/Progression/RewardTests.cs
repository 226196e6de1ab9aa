/*
 * Drives the multiplier needle, the OK and ad buttons of the biggest-block popup and the gift
 * popup, and compares the diamond balance before and after each payout. The popup tests begin in
 * OpenReward, which brings a running game to the point where both buttons are up and the needle
 * swings. Payouts through an ad go through AdDriver: the ad is opened, watched to its end, and the
 * game is then stepped further so that a late or second credit would show. Amounts are read from
 * the popup's own text before the balance is checked, so what the player sees and what is paid
 * must agree.
 */
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

public class RewardTests
{
    /// <summary>
    /// Each entry holds a first angle, a last angle and a multiplier. Both ends belong to the
    /// sector, and neighbours lie one whole degree apart, so a whole angle from -60 to 60 falls in
    /// exactly one of them.
    /// </summary>
    private static readonly AngleForMulReward[] Dial =
    [
        new(-60, -31, 2),
        new(-30, -11, 3),
        new(-10, 10, 5),
        new(11, 30, 3),
        new(31, 60, 2),
    ];

    /// <summary>
    /// Halves round to the even neighbour, which decides the cases at the borders: -30.5 becomes
    /// -30 and reads 3, -10.5 becomes -10 and 10.5 becomes 10, so both read 5. 60.4 still rounds to
    /// 60 and reads 2, while 60.6 becomes 61, lies in no sector and leaves the current 7.
    /// </summary>
    [Theory]
    [InlineData(-60f, 2)]
    [InlineData(-31f, 2)]
    [InlineData(-30.5f, 3)]
    [InlineData(-31.5f, 2)]
    [InlineData(-30f, 3)]
    [InlineData(-10.5f, 5)]
    [InlineData(10.5f, 5)]
    [InlineData(11.5f, 3)]
    [InlineData(30.4f, 3)]
    [InlineData(30.6f, 2)]
    [InlineData(60.4f, 2)]
    [InlineData(60.6f, 7)]
    public void The_needle_reads_the_sector_of_its_rounded_angle(float angle, int multiplier)
    {
        Assert.Equal(multiplier, BiggestBlockReward.MultiplierAt(Dial, angle, current: 7));
    }

    [Fact]
    public void An_angle_between_two_sectors_that_do_not_touch_keeps_the_multiplier()
    {
        // Rounding comes before the lookup here too: -20.4 becomes -20, the last angle of the
        // first sector, while 19.4 becomes 19, one short of the second, and so keeps the 9 passed
        // in.
        AngleForMulReward[] gapped = [new(-40, -20, 2), new(20, 40, 4)];

        Assert.Equal(2, BiggestBlockReward.MultiplierAt(gapped, -20.4f, 9));
        Assert.Equal(9, BiggestBlockReward.MultiplierAt(gapped, 0f, 9));
        Assert.Equal(9, BiggestBlockReward.MultiplierAt(gapped, 19.4f, 9));
    }

    [Fact]
    public void The_needle_swings_between_the_ends_of_the_dial()
    {
        var game = OpenReward(out var popup, out var reward);
        var angles = new List<float>();
        // 840 steps are enough for a full swing there and back: at 20/60 of a degree a step, the
        // 120 degrees from end to end take 360 steps.
        for (var i = 0; i < 60 * 14; i++)
        {
            game.Runner.Step();
            angles.Add(reward.tfmRootRotate.LocalRotationZ);
        }

        // The needle may run past an end by one step before it turns, so each outer bound is 60
        // degrees plus a third of a degree and a little for float error. The inner bounds of 59
        // make sure that it gets to both ends.
        var step = 20f / 60f;
        Assert.InRange(angles.Min(), -60f - step - 1e-3f, -59f);
        Assert.InRange(angles.Max(), 59f, 60f + step + 1e-3f);
        // The multiplied amount on the ad button follows the needle while it swings, so the text
        // must match the multiplier of the last step.
        Assert.Equal($"+{reward.MulValue * game.Helper.GiftController.DiamondGift}", popup.txtDiamondMul.Text);
    }

    [Fact]
    public void OK_credits_the_base_reward_once_and_moves_on()
    {
        var game = OpenReward(out var popup, out _);
        var before = game.Db.DIAMOND;
        var shown = BiggestBlockPopup.ReadAmount(popup.txtDiamond.Text);

        game.Runner.TapUI(popup.okButton.GetBehaviour<UIImage>()!);
        // The second press comes before the popup has had time to close, and must not credit
        // again.
        game.Runner.TapUI(popup.okButton.GetBehaviour<UIImage>()!);
        game.Runner.StepSeconds(1.2f);

        Assert.InRange(shown, 75, 97);
        Assert.Equal(before + shown, game.Db.DIAMOND);
        Assert.Equal($"{before + shown}", game.Helper.ScreenController.PlayScreen.txtDiamond.Text);
        Assert.False(popup.IsShown);
        // OpenReward set this record to 9 and then announced a 10, so moving on means that the
        // record now stands at 10.
        Assert.Equal(10, game.Db.NEW_BLOCK_INDEX);
    }

    [Fact]
    public void A_rewarded_ad_stops_the_needle_and_credits_the_multiplied_amount_shown()
    {
        var game = OpenReward(out var popup, out var reward);
        var before = game.Db.DIAMOND;

        game.Runner.TapUI(popup.gobjAdsBtn.GetBehaviour<UIImage>()!);
        // Read after the press, because the press stops the needle: an amount read earlier could
        // belong to a sector that the needle has since left.
        var chosen = BiggestBlockPopup.ReadAmount(popup.txtDiamondMul.Text);
        Assert.False(reward.IsRotating);
        Assert.True(AdDriver.Overlay.IsOpen);
        Assert.Equal(before, game.Db.DIAMOND);
        // With the ad open, OK must not pay the base reward as well, or the player would collect
        // both.
        game.Runner.TapUI(popup.okButton.GetBehaviour<UIImage>()!);
        Assert.Equal(before, game.Db.DIAMOND);

        Assert.True(game.Runner.StepUntil(() => game.Db.DIAMOND != before, 600));
        Assert.Equal(before + chosen, game.Db.DIAMOND);
        Assert.Equal(reward.MulValue * game.Helper.GiftController.DiamondGift, chosen);
        Assert.InRange(reward.MulValue, 2, 5);
        // The reward is paid while the ad still runs, so closing it and waiting three more seconds
        // gives a second credit the chance to appear.
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(3f);
        Assert.Equal(before + chosen, game.Db.DIAMOND);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_ad_button_does_nothing_and_the_needle_swings_on()
    {
        var game = OpenReward(out var popup, out var reward, AdDriver.NoFill);
        var before = game.Db.DIAMOND;
        // Kept so that the last checks can tell a needle that really moves from one that just
        // reports that it is rotating.
        var needle = reward.tfmRootRotate.LocalRotationZ;

        game.Runner.TapUI(popup.gobjAdsBtn.GetBehaviour<UIImage>()!);
        game.Runner.StepSeconds(1f);

        Assert.True(reward.IsRotating);
        Assert.NotEqual(needle, reward.tfmRootRotate.LocalRotationZ);
        Assert.False(AdDriver.Overlay.IsOpen);
        Assert.True(popup.gobjAdsBtn.ActiveSelf && popup.okButton.ActiveSelf);
        Assert.Equal(before, game.Db.DIAMOND);
    }

    [Fact]
    public void A_rewarded_ad_pays_once_on_real_time_and_never_again_on_its_close()
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var calls = 0;
        // A time scale of zero stops scaled game time, so the reward can arrive on time if the ad
        // counts real time. The scale is static, which is why the test sets it back to 1 at its
        // end.
        Time.TimeScale = 0f;

        AdDriver.Controller.ShowRewardedAd(() => calls++);
        // The two waits lie on either side of the reward: 0.1 seconds before it there is no call
        // yet, and 0.1 seconds after it there is exactly one.
        game.Runner.StepSeconds(AdDriver.Network.rewardedSeconds - 0.1f);
        Assert.Equal(0, calls);
        game.Runner.StepSeconds(0.2f);
        Assert.Equal(1, calls);
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(3f);
        Assert.Equal(1, calls);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_gift_opened_by_a_booster_button_pays_its_amount_and_hands_the_board_back()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        AdDriver.WaitUntilLoaded(game.Runner);
        var gift = game.Helper.GiftController;
        var before = game.Db.DIAMOND;
        game.Helper.ScreenController.PlayScreen.OnHammerBtnClick();
        game.Runner.StepSeconds(1.1f);
        // Taken from the gift's text while the popup is open, as the amount that the credit must
        // match.
        var amount = int.Parse(gift.giftUi.txtDiamond.Text);

        gift.ShowGiftRewardADs();
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(1.2f);

        // The ad's close gives the game its focus back, and a board that waits for a drop waits behind tap-to-play.
        Assert.Equal(before + amount, game.Db.DIAMOND);
        Assert.False(gift.giftUi.IsShown);
        // True means that the prompt was there and has been tapped. Without that tap the board
        // would stay paused and the wait below would not end in a ready board.
        Assert.True(AdDriver.TapToPlayAfterAd(game));
        Assert.True(game.StepUntilReady());
    }

    [Fact]
    public void A_gift_claimed_over_another_popup_runs_its_refusal_callback_and_leaves_the_board_to_that_popup()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        AdDriver.WaitUntilLoaded(game.Runner);
        var gift = game.Helper.GiftController;
        var refused = 0;
        gift.ShowPopupReward();
        gift.SetNoThanksCallBack(() => refused++);
        game.Runner.StepSeconds(1.1f);

        gift.ShowGiftRewardADs();
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(1.2f);

        // The refusal callback runs once even though the ad was watched and the gift claimed, and
        // the board stays in its UI state, because whichever popup lies underneath still has to
        // release it.
        Assert.Equal(1, refused);
        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.False(gift.giftUi.IsShown);
    }

    [Fact]
    public void Credits_to_a_balance_near_the_ceiling_stop_at_it_instead_of_wrapping_round()
    {
        var game = OpenReward(out var popup, out _);
        // Ten below the ceiling is less than the smallest base reward of 75, so the credit has to
        // be cut short and the balance must land on the ceiling exactly.
        game.Db.DIAMOND = DBController.MaxDiamonds - 10;

        game.Runner.TapUI(popup.okButton.GetBehaviour<UIImage>()!);
        game.Runner.StepSeconds(1.2f);
        Assert.Equal(DBController.MaxDiamonds, game.Db.DIAMOND);
        // The OK press may have brought an interstitial, which has to be gone before the gift can
        // open and show its own ad.
        AdDriver.WatchToTheEnd(game.Runner);

        var gift = game.Helper.GiftController;
        gift.ShowPopupReward();
        game.Runner.StepSeconds(1.1f);
        gift.ShowGiftRewardADs();
        Assert.True(AdDriver.Overlay.IsRewarded);
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(1.2f);

        Assert.Equal(DBController.MaxDiamonds, game.Db.DIAMOND);
        // The stored balance is checked too, since a value capped in memory but saved uncapped
        // would come back at the next launch.
        Assert.Equal(DBController.MaxDiamonds, Prefs.GetInt(DBKey.DIAMOND));
    }

    /// <summary>A game one step past value 9: the biggest-block popup has opened and its strip has run.</summary>
    private static PlayFixture OpenReward(out BiggestBlockPopup popup, out BiggestBlockReward reward, BootOptions? boot = null)
    {
        var game = new PlayFixture(boot: boot);
        Assert.True(game.StepUntilReady());
        // The record and the limits derived from it must stand at 9 before the 10 is announced, so
        // that the 10 counts as a new biggest block, one step up.
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Helper.LimitBlockController.SetMaxBlock();
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . 10");
        game.Helper.LimitBlockController.OnNewBlockSpawn(game.Board.BoardGrid[6, 4]._block!);
        popup = game.Helper.BiggestBlockPopup;
        reward = game.Helper.LimitBlockController.biggestBlockReward;
        // A lambda cannot capture an out parameter, so the wait below uses a local copy.
        var open = popup;
        Assert.True(game.Runner.StepUntil(() => open.gobjAdsBtn.ActiveSelf && open.okButton.ActiveSelf, 600));
        Assert.True(reward.IsRotating);
        return game;
    }
}
