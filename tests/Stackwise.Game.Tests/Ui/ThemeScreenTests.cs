/*
 * Drives the theme screen with pointer presses, moves and releases and checks which page the
 * scroll view picks, how its easing ends and how cards and dots follow the theme. Most tests begin
 * with OnThemeScreen; DragTo then turns a wanted scroll position into a pointer path, and Settle
 * runs frames until the easing is over. Pages and Card search the engine's static object list, so
 * the screen must exist before they are called. Positions run from 0 to 1, with the three pages at
 * 0, 0.5 and 1.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The theme screen's pages, dragged and flicked with the pointer, their dots and the theme cards on them.</summary>
public sealed class ThemeScreenTests
{
    /// <summary>
    /// Waits for the end of the screen switch and not for a fixed time, since DragTo later works
    /// out its pointer path from where the view stands.
    /// </summary>
    private static PlayFixture OnThemeScreen()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        var screens = f.Helper.ScreenController;
        screens.MainScreen.ClickThemeButton();
        Assert.True(f.Runner.StepUntil(() => !screens.IsSwitching));
        return f;
    }

    private static SnapScrollRect Pages() => EngineLoop.FindBehaviour<SnapScrollRect>()!;

    /// <summary>
    /// Single fails the test when a theme has no card or more than one.
    /// </summary>
    private static SelectThemeButton Card(ThemeType theme) =>
        EngineLoop.Objects.Select(o => o.GetBehaviour<SelectThemeButton>()).Single(c => c is not null && c.theme == theme)!;

    /// <summary>
    /// Drags the pages from the middle of the view until the view stands at <paramref name="position"/>;
    /// the drag lasts <paramref name="frames"/> frames from its first move to its release.
    /// </summary>
    private static void DragTo(PlayFixture f, float position, int frames)
    {
        var scroll = Pages().scroll;
        // The distance the content can travel: its width less the view's. A normalized position is
        // a share of this distance.
        var range = scroll.ContentSize.X - scroll.Size.X;
        var from = scroll.ScreenCentre();

        // The first move goes past the threshold and begins the drag; the content follows from there.
        var begin = from - new Vector2(UIInput.DragThreshold + 12f, 0f);
        // Moving the pointer left raises the position, hence the minus. With a range of 1000,
        // going from 0 to 0.7 ends 700 to the left of where the drag began.
        var end = begin - new Vector2((position - scroll.HorizontalNormalizedPosition) * range, 0f);
        f.Runner.Press(from);
        f.Runner.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The first frame stands at begin and the last at end, with equal steps between: 12
            // frames give steps of 1/11. A single frame goes straight to end, as the formula would
            // divide zero by zero.
            f.Runner.Move(Vector2.Lerp(begin, end, frames == 1 ? 1f : (i - 1) / (float)(frames - 1)));
            f.Runner.Step();
        }

        // Checked while the pointer is still down, because the release starts the snap and moves
        // the view on.
        Assert.Equal(position, scroll.HorizontalNormalizedPosition, 3);
        f.Runner.Release(end);
        f.Runner.Step();
    }

    /// <summary>
    /// At 60 frames a second the limit is 4 s; an easing that never lands fails here with a message
    /// instead of looping on.
    /// </summary>
    private static void Settle(PlayFixture f) =>
        Assert.True(f.Runner.StepUntil(() => Pages().IsSettled, maxFrames: 240), "the pages never settled on a page");

    private static Sprite? Look(ThemeSpriteData[] looks, ThemeType theme) => looks.Single(l => l.theme == theme).sprite;

    [Fact]
    public void A_slow_drag_ending_at_0_7_snaps_to_the_middle_page_and_the_easing_lands_on_it_exactly()
    {
        var f = OnThemeScreen();
        var pages = Pages();
        Assert.Equal([0f, 0.5f, 1f], pages.points);

        // Twelve frames are 0.2 s, too slow for a flick, so the nearest page wins: 0.7 is 0.2 away
        // from the middle page and 0.3 from the last.
        DragTo(f, 0.7f, frames: 12);
        Assert.Equal(1, pages.currentPage);
        Assert.True(pages.isLerping);
        Assert.Equal(0.5f, pages.targetPosition);

        Settle(f);
        // Compared without tolerance, so the easing has to end on the target itself and not merely
        // close to it.
        Assert.Equal(0.5f, pages.scroll.HorizontalNormalizedPosition);

        // The dot of the page shown is the selected one; the page's card is the large one.
        foreach (var dot in pages.indicators)
        {
            var looks = dot.index == 1 ? dot.selectedSpritesByTheme : dot.unselectedSpritesByTheme;
            Assert.Same(Look(looks, ThemeType.Light), dot.image.Sprite);
        }

        var content = pages.scroll.Content!;
        Assert.Equal([0.9f, 1f, 0.9f], Enumerable.Range(0, 3).Select(i => content.GetChild(i).LocalScale.X));
    }

    // 9 frames at 60 a second are 0.15 s: still a flick; 10 are not.
    [Theory]
    [InlineData(4, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    [InlineData(20, 0)]
    public void A_short_drag_flicks_on_to_the_next_page_where_a_slow_one_falls_back(int frames, int page)
    {
        var f = OnThemeScreen();

        // Position 0.2 is nearer to page 0 (0.2 away) than to page 1 (0.3 away), so only a flick
        // can lead to page 1.
        DragTo(f, 0.2f, frames);

        Assert.Equal(page, Pages().currentPage);
        Settle(f);
        Assert.Equal(page * 0.5f, Pages().scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_flick_back_from_a_page_goes_to_the_one_before()
    {
        var f = OnThemeScreen();
        DragTo(f, 1f, frames: 20);
        Settle(f);
        Assert.Equal(2, Pages().currentPage);

        // From 0.8 the nearest page is still the last one, so landing on page 1 shows that the
        // flick's direction, -1, made the choice.
        DragTo(f, 0.8f, frames: 5);

        Assert.Equal(-1, Pages().direction);
        Assert.Equal(1, Pages().currentPage);
    }

    [Fact]
    public void The_easing_keeps_an_idle_window_awake_until_it_lands_and_lets_it_rest_after()
    {
        var f = OnThemeScreen();
        // The window must be at rest before the drag; otherwise activity left from opening the
        // screen could pass for that of the easing.
        f.Runner.StepSeconds(0.5f);
        Assert.False(EngineActivity.IsLive);

        DragTo(f, 0.7f, frames: 12);
        var frames = 0;
        while (!Pages().IsSettled)
        {
            Assert.True(EngineActivity.IsLive, $"the window could rest {frames} frames into the easing");
            f.Runner.Step();
            Assert.True(++frames < 240, "the easing never landed");
        }

        // One more frame runs after the landing before the window is expected to rest.
        f.Runner.Step();
        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void A_new_drag_during_the_easing_stops_it_at_once()
    {
        var f = OnThemeScreen();
        DragTo(f, 0.7f, frames: 12);
        f.Runner.Step(3);
        var scroll = Pages().scroll;
        Assert.True(Pages().isLerping);

        var from = scroll.ScreenCentre();
        f.Runner.Press(from);
        f.Runner.Step();
        f.Runner.Move(from + new Vector2(20f, 0f));
        f.Runner.Step();
        Assert.False(Pages().isLerping);

        // The position is taken once the new drag has stopped the easing. Ten frames with the
        // pointer held still must not shift it at all.
        var held = scroll.HorizontalNormalizedPosition;
        f.Runner.Step(10);
        Assert.Equal(held, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_tap_on_a_card_picks_its_theme_at_once_and_every_card_and_dot_shows_it()
    {
        var f = OnThemeScreen();
        var changes = 0;
        f.Helper.ThemeController.onThemeChanged += () => changes++;
        Assert.Equal(SelectThemeButton.InUseText, Card(ThemeType.Light).txtState!.Text);

        // The current theme's card changes nothing.
        f.Runner.TapUI(Card(ThemeType.Light).image);
        Assert.Equal(0, changes);

        // Brings the neutral theme's card to the middle of the view before it is tapped.
        DragTo(f, 0.5f, frames: 12);
        Settle(f);
        f.Runner.TapUI(Card(ThemeType.Neutral).image);

        Assert.Equal(1, changes);
        Assert.Equal((int)ThemeType.Neutral, f.Store.GetInt(DBKey.THEME));
        foreach (var type in new[] { ThemeType.Light, ThemeType.Neutral, ThemeType.Dark })
        {
            var card = Card(type);
            var selected = type == ThemeType.Neutral;
            // Two choices meet here: whether the card is selected picks the list, and the current
            // theme picks the entry in it. Light's card must therefore show its unselected look in
            // Neutral's colours.
            Assert.Same(Look(selected ? card._selectedSpritesByTheme : card._unselectedSpritesByTheme, ThemeType.Neutral), card.image.Sprite);
            Assert.Equal(selected ? SelectThemeButton.InUseText : SelectThemeButton.ChooseText, card.txtState!.Text);
        }

        var dots = Pages().indicators;
        Assert.Same(Look(dots[1].selectedSpritesByTheme, ThemeType.Neutral), dots[1].image.Sprite);
        Assert.Same(Look(dots[0].unselectedSpritesByTheme, ThemeType.Neutral), dots[0].image.Sprite);
    }

    [Theory]
    [InlineData(ThemeType.Dark)]
    [InlineData(ThemeType.Neutral)]
    public void Pages_first_shown_after_a_theme_change_show_it_in_use_in_its_colours_in_their_order(ThemeType changedTo)
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        // The theme changes while the main screen is showing, before the pages are opened, so
        // cards must read the current theme when they first appear.
        f.Helper.ThemeController.SetTheme(changedTo);
        var screens = f.Helper.ScreenController;
        screens.MainScreen.ClickThemeButton();
        Assert.True(f.Runner.StepUntil(() => !screens.IsSwitching));

        foreach (var type in new[] { ThemeType.Light, ThemeType.Neutral, ThemeType.Dark })
        {
            var card = Card(type);
            var selected = type == changedTo;
            Assert.Same(Look(selected ? card._selectedSpritesByTheme : card._unselectedSpritesByTheme, changedTo), card.image.Sprite);
            Assert.Equal(selected ? SelectThemeButton.InUseText : SelectThemeButton.ChooseText, card.txtState!.Text);
        }

        var content = Pages().scroll.Content!;
        // The order of the children is the order of the pages, from position 0 to 1.
        Assert.Equal(["LIGHT", "NEUTRAL", "DARK"], Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Owner.Name));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_moves_the_pages_and_picks_nothing()
    {
        var f = OnThemeScreen();
        // DragTo presses in the middle of the view, so with the pages at 0.5 the next drag starts
        // on the neutral card.
        DragTo(f, 0.5f, frames: 12);
        Settle(f);

        // From the middle of the neutral theme's card back to the first page.
        DragTo(f, 0f, frames: 12);
        Settle(f);

        // The press and the release belonged to a drag, so they must not count as a tap: Light is
        // still the stored theme.
        Assert.Equal((int)ThemeType.Light, f.Db.THEME);
        Assert.Equal(0, Pages().currentPage);
    }
}
