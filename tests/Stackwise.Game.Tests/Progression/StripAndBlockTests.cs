/*
 * Shows the limit-block popups with chosen values and reads back what their strips of UIBlock
 * display, then tests single blocks taken from such a strip. Popup.Show fills the front of the
 * group's blockStorage and starts the run, and the OK button turning active marks its end. Blocks
 * stay in storage between shows, so tests count the slots in use and do not rely on the length of
 * the list. Look turns a block's state into a short code that the expected strings can spell out.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class StripAndBlockTests
{
    /// <summary>
    /// Chooses the popup under test. It is public because the public theory and its data have it in
    /// their signatures.
    /// </summary>
    public enum Strip
    {
        Biggest,
        Max,
        Min,
    }

    // Strip, from, to → the values its used blocks show ("-" hidden), then after the animation
    // which are bright ("B") or dark ("D"), with a closed padlock shown ("L") or none.
    public static TheoryData<Strip, int, int, string, string> Strips => new()
    {
        { Strip.Biggest, 9, 10, "8 9 10 11", "B B B DL" },
        { Strip.Biggest, 9, 11, "8 9 10 11 12", "B B B B DL" },
        { Strip.Max, 5, 6, "4 5 6 7", "B B B DL" },
        { Strip.Max, 5, 7, "4 5 6 7 8", "B B B B DL" },
        { Strip.Min, 0, 1, "- 0 1 2", "- DL B B" },
        { Strip.Min, 0, 2, "- 0 1 2 3", "- DL DL B B" },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void A_strip_runs_from_the_old_value_to_the_new_one(Strip strip, int from, int to, string values, string after)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        LimitBlockPopup popup = strip switch
        {
            Strip.Biggest => game.Helper.BiggestBlockPopup,
            Strip.Max => game.Helper.MaxBlockPopup,
            _ => game.Helper.MinBlockPopup,
        };

        popup.Show(from, to, keepLocks: strip != Strip.Biggest);
        // A strip uses one block before the old value, the run from old to new, and one after: 9
        // to 11 takes 11 - 9 + 3 = 5 blocks, 8 to 12. Storage may hold more than that, so the rest
        // is left out.
        var blocks = popup.blockGroup.blockStorage.Take(to - from + 3).ToList();
        Assert.Equal(to - from + 3, popup.blockGroup.TotalNeededSlot);
        // When the old value is 0, the block before it would be -1, which has no number to show
        // and is hidden but still takes up its slot.
        Assert.Equal(values, string.Join(' ', blocks.Select(b => b.IsShown ? b.Value.ToString() : "-")));
        Assert.False(popup.okButton.ActiveSelf);

        Assert.True(game.Runner.StepUntil(() => popup.okButton.ActiveSelf, 1200));
        game.Runner.Step(2);

        Assert.Equal(after, string.Join(' ', blocks.Select(Look)));
        // The run ends with the current index on the new value: for 9 to 11 that is slot 3.
        Assert.Equal(to, blocks[popup.blockGroup.CurrentIndex].Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_shorter_second_show_starts_from_the_same_place_and_keeps_the_extra_blocks()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var popup = game.Helper.MaxBlockPopup;
        var content = popup.blockGroup.rectTransform;
        var origin = content.Position;
        popup.Show(5, 8, keepLocks: true);
        Assert.True(game.Runner.StepUntil(() => popup.okButton.ActiveSelf, 2000));
        // Makes sure that the first show really scrolled the strip, or the return to the origin
        // checked below would prove nothing.
        Assert.NotEqual(origin.X, content.Position.X);
        popup.ClickOkButton();
        game.Runner.StepSeconds(1.2f);

        popup.Show(6, 7, keepLocks: true);

        Assert.Equal(origin, content.Position);
        Assert.Equal(6, popup.blockGroup.blockStorage.Count);
        // The first show filled six blocks with 4 to 9. The second needs four and rewrites them as
        // 5 to 8, so the last two still carry their old 8 and 9.
        Assert.Equal("5 6 7 8 8 9", string.Join(' ', popup.blockGroup.blockStorage.Select(b => b.Value)));
    }

    [Fact]
    public void A_value_past_the_end_of_the_display_list_is_hidden_like_an_empty_place()
    {
        var game = new PlayFixture();
        var count = game.Helper.GameController.ListAllNumber.Count;
        var popup = game.Helper.MaxBlockPopup;

        // The four slots hold count - 3 to count. The new value count - 1 is the last entry of the
        // list, and the block after it falls one past the end.
        popup.Show(count - 2, count - 1, keepLocks: true);

        var blocks = popup.blockGroup.blockStorage;
        Assert.True(blocks[2].IsShown);
        Assert.False(blocks[3].IsShown);
        Assert.False(blocks[3].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A balance equal to the price is enough, and one diamond less is not.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]
    [InlineData(149, 150, false)]
    public void A_priced_block_answers_a_click_only_when_it_is_affordable(int diamonds, int price, bool called)
    {
        var game = new PlayFixture();
        var block = game.Helper.MaxBlockPopup.blockGroup.blockStorage[1];
        block.Init(4);
        block.SetDiamondValue(price);
        // The balance changes after the price is set, so the block has to compare the two when it
        // is clicked.
        game.Db.DIAMOND = diamonds;
        (int Value, int Price)? picked = null;
        block.buttonSelectCallBack = (v, p) => picked = (v, p);

        block.OnBlockButtonClick();

        Assert.Equal(called ? (4, price) : null, picked);
    }

    [Fact]
    public void The_unlock_routine_opens_the_padlock_halfway_and_hides_it_at_the_end()
    {
        var game = new PlayFixture();
        var block = game.Helper.MaxBlockPopup.blockGroup.blockStorage[1];
        block.Init(4);
        block.SetFirstState(false);
        Assert.True(block.lockIcon!.IsShown);
        Assert.True(block.lockIcon.IsLocked);

        game.Helper.MaxBlockPopup.blockGroup.StartRoutine(block.UnlockIEnumerator(1f));
        // The checks fall around the two turning points of a one-second unlock: at 0.45 the
        // padlock is closed, at 0.55 open but still visible, and at 1.05 gone.
        game.Runner.StepSeconds(0.45f);
        Assert.True(block.lockIcon.IsLocked);
        game.Runner.StepSeconds(0.1f);
        Assert.False(block.lockIcon.IsLocked);
        Assert.True(block.lockIcon.IsShown);
        game.Runner.StepSeconds(0.5f);
        Assert.False(block.lockIcon.IsShown);
    }

    [Fact]
    public void A_hidden_dark_block_takes_the_closed_padlock_without_showing_it()
    {
        var game = new PlayFixture();
        var block = game.Helper.MaxBlockPopup.blockGroup.blockStorage[0];
        block.Init(3);
        block.SetFirstState(true);
        var text = block.text.Text;

        // A value of -1 hides the block and leaves its old text in place. The dark state still
        // closes the padlock, so its locked flag is right even though nothing is drawn.
        block.Init(-1);
        block.SetFirstState(false);

        Assert.False(block.lockIcon!.IsShown);
        Assert.True(block.lockIcon.IsLocked);
        Assert.Equal(text, block.text.Text);
    }

    /// <summary>
    /// A hidden block gives "-" whatever its colour or padlock. "L" needs a padlock both visible
    /// and closed, so one that is open counts as none.
    /// </summary>
    private static string Look(UIBlock block)
    {
        if (!block.IsShown)
        {
            return "-";
        }

        var bright = block.image.Color == Color.White ? "B" : "D";
        return block.lockIcon!.IsShown && block.lockIcon.IsLocked ? bright + "L" : bright;
    }
}
