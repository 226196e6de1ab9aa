/*
 * Starts the game at a chosen time on a stored calendar record, then checks the day paid, the
 * record left behind and the state of the popup. Stamped builds the record, StoreWith puts it in a
 * store, and StartAt runs a fixture on that store under a fake clock. Starting a second fixture on
 * the same store acts as a quit and a new start, because the store is what carries over. Payment
 * happens at the start itself; the popup's buttons only close it or add the ad's bonus.
 */
using Microsoft.Extensions.Time.Testing;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The calendar at the start of the app: which day it pays, when, and that a quit or a clock set back never changes what is paid.</summary>
public class DailyRewardTests
{
    private static readonly int[] Amounts = [25, 40, 60, 80, 150];

    // The last stamp of every case: five minutes before midnight.
    private static readonly DateTime Stamp = new(2026, 3, 14, 23, 55, 0);

    /// <summary>
    /// FakeTimeProvider's local zone is UTC unless set, so with a zero offset the game reads
    /// exactly this wall time on a machine in any zone.
    /// </summary>
    private static FakeTimeProvider ClockAt(DateTime local) => new(new DateTimeOffset(local, TimeSpan.Zero));

    private static MemorySettingsStore StoreWith(DailyReward record)
    {
        var store = new MemorySettingsStore();
        store.SetString(DBKey.DAILY_REWARD, GameJson.ToJson(record));
        return store;
    }

    private static DailyReward Stamped(int datePass, bool isClaim, DateTime? at = null) =>
        new() { date = DailyRewardDate.Format(at ?? Stamp), datePass = datePass, isClaim = isClaim };

    private static PlayFixture StartAt(ISettingsStore store, DateTime now) => new(store, pressPlay: false, clock: ClockAt(now), daily: true);

    private static DailyRewardUI Popup(PlayFixture f) => f.Helper.DailyReward._dailyRewardUI;

    /// <summary>
    /// The panel's scale leaves zero as soon as the popup begins to open, so this can hold before
    /// WaitShown's stricter condition does.
    /// </summary>
    private static bool Opened(PlayFixture f) => Popup(f).tfmBGPanel.LocalScale.X > 0f;

    /// <summary>
    /// Reads the saved JSON instead of Db, so a test sees what the next start would find.
    /// </summary>
    private static DailyReward Stored(PlayFixture f) => GameJson.FromJson<DailyReward>(f.Store.GetString(DBKey.DAILY_REWARD)!);

    private static void Tap(PlayFixture f, SceneObject button) => f.Runner.TapUI(button.GetBehaviour<UIImage>()!);

    /// <summary>
    /// Waits for the popup's tween as well as IsShown, so the taps and timed waits that follow
    /// begin with a popup at rest.
    /// </summary>
    private static void WaitShown(PlayFixture f) =>
        Assert.True(f.Runner.StepUntil(() => Popup(f).IsShown && !Tweens.IsTweening(Popup(f).tfmPopup)), "the calendar never opened");

    private static void WaitHidden(PlayFixture f) => Assert.True(f.Runner.StepUntil(() => !Opened(f)), "the calendar never closed");

    /// <summary>
    /// Elapsed time decides, not the date: ten minutes after 23:55 is already the next date, yet
    /// nothing is paid. From 24 h the next day is due, 47 h still keeps the streak, and 50 h falls
    /// back to day 1 and its 25 diamonds.
    /// </summary>
    [Theory]
    [InlineData(10, 1, true, false, 1, 0)] // ten minutes, across midnight: the same day
    [InlineData(23 * 60 + 59, 2, true, false, 2, 0)]
    [InlineData(24 * 60, 2, true, true, 3, 60)]
    [InlineData(30 * 60, 2, true, true, 3, 60)]
    [InlineData(30 * 60, 5, true, true, 1, 25)] // after day 5 a new cycle
    [InlineData(47 * 60, 3, true, true, 4, 80)]
    [InlineData(50 * 60, 4, true, true, 1, 25)] // a day missed: the streak starts again
    [InlineData(0, 0, false, true, 1, 25)] // the day not yet claimed
    [InlineData(-3 * 60, 2, true, false, 2, 0)] // a clock set back
    [InlineData(-30 * 60, 2, true, false, 2, 0)]
    public void A_start_pays_the_next_day_only_once_a_full_day_has_passed(int minutesSinceStamp, int datePass, bool isClaim, bool opens, int datePassAfter, int credited)
    {
        var f = StartAt(StoreWith(Stamped(datePass, isClaim)), Stamp.AddMinutes(minutesSinceStamp));
        f.Runner.Step();

        Assert.Equal(opens, Opened(f));
        Assert.Equal(datePassAfter, Stored(f).datePass);
        // The store begins without a diamond entry, which gives a balance of 50; the credit must
        // have been saved within the single step taken.
        Assert.Equal(50 + credited, f.Store.GetInt(DBKey.DIAMOND));
        // Holds for the row that began unclaimed too, since the start marks the day as claimed
        // without a button being tapped.
        Assert.True(Stored(f).isClaim);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void The_first_start_ever_pays_day_one_and_ticks_it_off_once_the_popup_has_opened()
    {
        var f = StartAt(new MemorySettingsStore(), Stamp);
        f.Runner.Step();
        Assert.True(Opened(f));
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);

        WaitShown(f);
        var day1 = Popup(f).lstDailyUi[0];
        // Gives the animation that swaps the diamond for the tick time to finish after the popup
        // has settled.
        f.Runner.StepSeconds(2.1f);

        Assert.Equal(0f, day1.tfmDiamond.LocalScale.X);
        Assert.Equal(1f, day1.tfmTick.LocalScale.X, 3);
        Assert.Equal(1f, Popup(f).lstDailyUi[1].tfmDiamond.LocalScale.X);
        Assert.Equal(0f, Popup(f).lstDailyUi[1].tfmTick.LocalScale.X);
        Assert.True(Popup(f).gobjClaim.ActiveInHierarchy);
        Assert.True(Popup(f).gobjClaimX2.ActiveInHierarchy);
        Assert.False(Popup(f).gobjClose.ActiveInHierarchy);
        // The starting 50 plus 25 for day 1, although neither claim button has been tapped.
        Assert.Equal(75, f.Db.DIAMOND);
    }

    [Fact]
    public void The_day_is_ticked_off_even_when_another_tween_takes_its_diamond_over()
    {
        var f = StartAt(new MemorySettingsStore(), Stamp);
        WaitShown(f);
        var day1 = Popup(f).lstDailyUi[0];
        f.Runner.Step(5);
        // Puts a rival scale tween on the diamond while the popup's own animation is under way;
        // the tick must still reach full size, so it cannot depend on the diamond's first tween
        // completing.
        day1.tfmDiamond.ScaleTo(0f, 0.2f);
        f.Runner.StepSeconds(2.1f);

        Assert.Equal(1f, day1.tfmTick.LocalScale.X, 3);
    }

    [Fact]
    public void A_quit_while_the_popup_opens_keeps_the_day_paid_once()
    {
        var store = StoreWith(Stamped(2, true));
        var now = Stamp.AddHours(25);
        var f = StartAt(store, now);
        f.Runner.Step();
        Assert.True(Opened(f));

        // The first fixture is left with its popup open. Its start already stamped day 3 at 25 h,
        // so one minute later is under a full day and the 60 is not paid again.
        var again = StartAt(store, now.AddMinutes(1));
        again.Runner.Step();

        Assert.False(Opened(again));
        Assert.Equal(50 + 60, again.Db.DIAMOND);
        Assert.Equal(3, again.Db.DAILY_REWARD.datePass);
    }

    [Fact]
    public void Claim_closes_the_popup_and_sends_the_diamonds_to_the_main_screen_without_paying_again()
    {
        var f = StartAt(StoreWith(Stamped(0, false)), Stamp);
        WaitShown(f);

        Tap(f, Popup(f).gobjClaim);
        // A repeated tap must not pay again or upset the closing.
        Tap(f, Popup(f).gobjClaim);
        WaitHidden(f);

        Assert.Equal(75, f.Db.DIAMOND);
        Assert.Equal("75", f.Helper.ScreenController.MainScreen.txtDiamond.Text);
        // The flying diamonds may already be under way when the popup has closed, or may need a
        // few more frames to appear.
        Assert.True(f.Helper.FakeObjectFly.FlyingCount > 0 || f.Runner.StepUntil(() => f.Helper.FakeObjectFly.FlyingCount > 0, 60));
        Assert.False(Popup(f).gobjClaim.ActiveSelf);
        Assert.True(Popup(f).gobjClose.ActiveSelf);
    }

    [Fact]
    public void The_ad_pays_twice_the_day_on_top_once()
    {
        // Day 3 was claimed 26 h ago, so this start pays day 4, worth 80.
        var f = StartAt(StoreWith(Stamped(3, true)), Stamp.AddHours(26));
        WaitShown(f);
        Assert.Equal(50 + 80, f.Db.DIAMOND);

        AdDriver.WaitUntilLoaded(f.Runner);
        Tap(f, Popup(f).gobjClaimX2);
        AdDriver.WatchToTheEnd(f.Runner);
        WaitHidden(f);
        // Reports the finished ad a second time. The total must stay at 50 + 80 for the day + 160
        // for the ad = 290.
        f.Helper.DailyReward.OnDoubleRewardAdCompleted();
        f.Runner.Step(60);

        Assert.Equal(50 + (3 * 80), f.Db.DIAMOND);
        Assert.Equal(50 + (3 * 80), f.Store.GetInt(DBKey.DIAMOND));

        // Opened by hand afterwards, the calendar shows the days done and offers nothing more.
        f.Helper.DailyReward.ShowDailyManual();
        WaitShown(f);
        Assert.False(Popup(f).gobjClaimX2.ActiveInHierarchy);
        // Days 1 to 4 are done, so their diamonds are scaled away; only day 5 still shows one.
        Assert.Equal([0f, 0f, 0f, 0f, 1f], Popup(f).lstDailyUi.Select(d => d.tfmDiamond.LocalScale.X));
        Tap(f, Popup(f).gobjClose);
        WaitHidden(f);
        Assert.Equal(50 + (3 * 80), f.Db.DIAMOND);
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_never_pays_a_day_twice()
    {
        var store = StoreWith(Stamped(1, true));
        var paid = new List<int>();
        foreach (var hours in new[] { 25, 2, 26, 30, 49, 40, 73 })
        {
            // Hours count from Stamp, but each start is judged against the record the previous
            // starts left in the shared store.
            var f = StartAt(store, Stamp.AddHours(hours));
            f.Runner.Step();
            // Takes off the first 50 and all earlier payments, leaving what this start paid: at 49
            // h the balance is 150, and 150 - 50 - 40 = 60.
            paid.Add(f.Db.DIAMOND - 50 - paid.Sum());
        }

        // Day 2 at 25 h; nothing at 2 h (set back), 26 h and 30 h (under a day since 25 h);
        // day 3 at 49 h; nothing at 40 h (set back); day 4 at 73 h.
        Assert.Equal([40, 0, 0, 0, 60, 0, 80], paid);
    }

    /// <summary>
    /// The first two rows have a date that cannot be read (day first, or null); the last two have a
    /// readable date but a datePass outside 0 to DailyCalendar.Days.
    /// </summary>
    [Theory]
    [InlineData("31.12.2026 23:55:00", 2)]
    [InlineData(null, 2)]
    [InlineData("12/31/2026 09:49:08", 9)]
    [InlineData("12/31/2026 09:49:08", -4)]
    public void A_record_the_calendar_cannot_use_is_mended_with_one_warning_and_pays_nothing_that_day(string? date, int datePass)
    {
        var now = new DateTime(2026, 12, 31, 10, 0, 0);
        var f = StartAt(StoreWith(new DailyReward { date = date, datePass = datePass, isClaim = true }), now);
        f.Runner.Step();

        Assert.Single(f.Warnings, w => w.Contains("DAILY_REWARD", StringComparison.Ordinal));
        Assert.False(Opened(f));
        Assert.Equal(50, f.Db.DIAMOND);
        var stored = Stored(f);
        Assert.True(DailyRewardDate.TryParse(stored.date, out _));
        Assert.InRange(stored.datePass, 0, DailyCalendar.Days);
        // An unreadable date is replaced by the current time. With a readable one only its format
        // is checked above.
        if (date is null || date.StartsWith("31.", StringComparison.Ordinal))
        {
            Assert.Equal(DailyRewardDate.Format(now), stored.date);
        }
    }

    [Fact]
    public void A_restart_in_the_same_run_opens_no_calendar_and_leaves_it_to_be_closed()
    {
        var f = StartAt(StoreWith(Stamped(0, false)), Stamp);
        WaitShown(f);
        Tap(f, Popup(f).gobjClaim);
        WaitHidden(f);

        // Reloads the scene inside the same run, unlike the tests that build a second fixture.
        SceneManager.LoadScene(0);
        f.Runner.Step(2);

        Assert.False(Opened(f));
        // Close must be available on the reloaded scene's popup although no claim was tapped
        // there.
        Assert.True(Popup(f).gobjClose.ActiveSelf);
        Assert.Equal(75, f.Db.DIAMOND);
    }

    /// <summary>
    /// Day 5 wraps round to day 1, and a value outside the cycle, such as -1 or 7, also leads to
    /// day 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    [InlineData(-1, 1)]
    [InlineData(7, 1)]
    public void The_next_claim_pays_the_day_after_the_last_one_rewarded(int datePass, int day) =>
        Assert.Equal(day, DailyCalendar.NextDay(datePass));
}
