using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// The five-day calendar of diamonds. At the first start of the app on a new day it pays the day
/// and opens its popup, which then ticks the day off; the player takes the reward plainly or watches
/// a rewarded ad for twice as much again. A missed day starts the streak again at day 1, and day 5
/// is followed by day 1. The popup can also be opened by hand, to look.
/// </summary>
public class DailyRewardController : Behaviour
{
    /// <summary>Diamonds of day 1 to day 5.</summary>
    public List<int> lstDiaReward = [];
    public DailyRewardUI _dailyRewardUI = null!;

    /// <summary>What the day paid at this start, which the ad doubles on top; 0 once the doubling is paid.</summary>
    public int todayReward;

    private GameHelper gameHelper = null!;
    private DBController dbController = null!;

    protected override void Start()
    {
        gameHelper = GameHelper.Instance!;
        dbController = DBController.Instance!;
        CheckNewDay();

        // A restart reloads the scene straight onto a new game; the calendar waits for the next start of the app.
        if (GameConfig.canShowDailyReward && !GameConfig.isRestart && !dbController.DAILY_REWARD.isClaim)
        {
            // Paid as the day is marked claimed, in one stored step before the popup opens: a quit
            // during the show can neither lose the day nor pay it twice.
            GiveDailyReward();
            _dailyRewardUI.ActiveClaimBtn(true);
            GameConfig.canShowDailyReward = false;
            _dailyRewardUI.ShowDailyRewardPanel(OnDailyPanelShown);
        }
        else
        {
            _dailyRewardUI.ActiveCloseBtn(true);
        }
    }

    /// <summary>Starts a day's cycle step when a full day has passed since the stamp, and marks the days already done.</summary>
    public void CheckNewDay()
    {
        var record = dbController.DAILY_REWARD;
        var now = Time.Clock.GetLocalNow().DateTime;
        var stamp = DailyRewardDate.TryParse(record.date, out var read) ? read : now;
        DailyCalendar.CheckNewDay(record, DailyCalendar.DaysPassed(stamp, now), DailyRewardDate.Format(now));
        dbController.DAILY_REWARD = record;
        _dailyRewardUI.ShowPassDate(record.datePass);
    }

    /// <summary>Credits the next day of the cycle and stamps it claimed, in the same frame.</summary>
    public void GiveDailyReward()
    {
        var record = dbController.DAILY_REWARD;
        var day = DailyCalendar.NextDay(record.datePass);
        record.datePass = day;
        record.isClaim = true;
        record.date = DailyRewardDate.Format(Time.Clock.GetLocalNow().DateTime);
        dbController.DAILY_REWARD = record;
        todayReward = lstDiaReward[day - 1];
        dbController.AddDiamonds(todayReward);
    }

    /// <summary>The claim button: the diamonds are already credited; the popup closes and they fly to the counter.</summary>
    public void ClaimReward()
    {
        PlayButtonSound();
        _dailyRewardUI.HideDailyRewardPanel(OnClaimPanelHidden);
    }

    /// <summary>The claim-twice button: a rewarded ad, then twice the day's amount on top.</summary>
    public void ClaimDoubleReward()
    {
        PlayButtonSound();
        AdController.Instance?.ShowRewardedAd(OnDoubleRewardAdCompleted);
    }

    public void ShowDailyManual()
    {
        PlayButtonSound();
        _dailyRewardUI.ShowBGPanel();
    }

    public void HideDailyManual()
    {
        PlayButtonSound();
        _dailyRewardUI.HidePopup();
    }

    public void OnDailyPanelShown() => _dailyRewardUI.DoAnimPassDate(dbController.DAILY_REWARD.datePass);

    public void OnClaimPanelHidden()
    {
        var main = gameHelper.ScreenController.MainScreen;
        gameHelper.FakeObjectFly.MultiObject(10, main.tfmDiaText);
        main.ShowDiamond();
        _dailyRewardUI.ActiveClaimBtn(false);
        _dailyRewardUI.ActiveCloseBtn(true);
    }

    public void OnDoubleRewardAdCompleted()
    {
        // Once a day: the reward is spent by its first payment, whatever asks again.
        if (todayReward <= 0)
        {
            return;
        }

        Log.Info($"Claim {dbController.DIAMOND} /////////////////////////////////////////////");
        dbController.AddDiamonds(2 * todayReward);
        todayReward = 0;
        _dailyRewardUI.HideDailyRewardPanel(OnDoubleClaimPanelHidden);
    }

    public void OnDoubleClaimPanelHidden() => OnClaimPanelHidden();

    private void PlayButtonSound() => gameHelper.SoundController.PlaySound(SoundName.Button_On, false);
}
