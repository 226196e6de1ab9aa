using System.Globalization;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// The nine tuning values that the remote configuration can change without a new build: ad pacing,
/// the ads switch, the focus ad, the ad break and the two range milestones. They hold their built-in
/// values until the remote configuration reports an update, which overwrites them and applies the
/// ads switch. Game rules read the properties when they need them. There is one live store: the
/// analytics controller makes it, and a store put in its place takes over the update from it.
/// </summary>
public sealed class RemoteConfigStore
{
    private static RemoteConfigStore? _current;

    private int gameplayToShowInterAd = 1;
    private bool focusAd;
    private int numToShowReview = 5;
    private bool isAdOn;
    private int inter_pause;
    private int minCountAdBreak = 50;
    private bool isAdBreakOn;
    private int _minMax1st = 10;
    private int _minMax2nd = 13;

    public RemoteConfigStore() => RemoteConfig.Updated += MyOnRemoteConfigsUpdateFunction;

    /// <summary>The live store; its values are the built-in ones until an update arrives.</summary>
    public static RemoteConfigStore Current
    {
        get => _current ??= new RemoteConfigStore();
        set
        {
            if (_current is { } old && old != value)
            {
                RemoteConfig.Updated -= old.MyOnRemoteConfigsUpdateFunction;
            }

            _current = value;
        }
    }

    /// <summary>"inter_end": an interstitial on every N-th restart of a run; 0 switches it off.</summary>
    public int GameplayToShowInterAd { get => gameplayToShowInterAd; init => gameplayToShowInterAd = value; }

    /// <summary>"focus_ad": an interstitial whenever the window gets its focus back.</summary>
    public bool FocusAd { get => focusAd; init => focusAd = value; }

    /// <summary>"show_review": read by no rule; shown in the developer list.</summary>
    public int NumToShowReview { get => numToShowReview; init => numToShowReview = value; }

    /// <summary>"turn_on_ads": the ads switch.</summary>
    public bool IsAdOn { get => isAdOn; init => isAdOn = value; }

    /// <summary>"inter_pause": an interstitial on every N-th opening of the pause popup; 0 switches it off.</summary>
    public int InterPause { get => inter_pause; init => inter_pause = value; }

    /// <summary>"count_break": drops before an ad break may come.</summary>
    public int MinCountAdBreak { get => minCountAdBreak; init => minCountAdBreak = value; }

    /// <summary>"inter_break": whether ad breaks are shown at all.</summary>
    public bool IsAdBreakOn { get => isAdBreakOn; init => isAdBreakOn = value; }

    /// <summary>"min_max_1st": the first range milestone.</summary>
    public int MinMax1st { get => _minMax1st; init => _minMax1st = value; }

    /// <summary>"min_max_2nd": the second range milestone.</summary>
    public int MinMax2nd { get => _minMax2nd; init => _minMax2nd = value; }

    /// <summary>
    /// Takes the remote values in a fixed order. A value that does not convert stops the update
    /// there: the values converted before it keep their new values, the rest keep theirs, the ads
    /// switch is not applied, and one error line names the value. It never escapes the update.
    /// </summary>
    public void MyOnRemoteConfigsUpdateFunction()
    {
        var interEnd = RemoteConfig.GetValue("inter_end", "1");
        var focus = RemoteConfig.GetValue("focus_ad", "false");
        var adsOn = RemoteConfig.GetValue("turn_on_ads", "false");
        var review = RemoteConfig.GetValue("show_review", "5");
        var pause = RemoteConfig.GetValue("inter_pause", "3");
        var adBreak = RemoteConfig.GetValue("inter_break", "false");
        var countBreak = RemoteConfig.GetValue("count_break", "50");
        var first = RemoteConfig.GetValue("min_max_1st", "10");
        var second = RemoteConfig.GetValue("min_max_2nd", "13");

        try
        {
            minCountAdBreak = CastVale<int>(countBreak, "count_break");
            isAdBreakOn = CastVale<bool>(adBreak, "inter_break");
            gameplayToShowInterAd = CastVale<int>(interEnd, "inter_end");
            focusAd = CastVale<bool>(focus, "focus_ad");
            isAdOn = CastVale<bool>(adsOn, "turn_on_ads");
            numToShowReview = CastVale<int>(review, "show_review");
            inter_pause = CastVale<int>(pause, "inter_pause");
            _minMax1st = CastVale<int>(first, "min_max_1st");
            _minMax2nd = CastVale<int>(second, "min_max_2nd");
        }
        catch (FormatException ex)
        {
            Log.Error($"Can not cast string to int \n Detail: {ex.Message}");
            return;
        }

        var ads = AdController.Instance;
        if (isAdOn)
        {
            if (ads is not null)
            {
                ads.focusAd = focusAd;
                ads.ShowBanner();
            }
        }
        else
        {
            ads?.SetIsNoAd(true);
        }

        Log.Info($"Is Ad On {isAdOn}, focus ad: {focusAd}");
    }

    /// <summary>One remote text as <typeparamref name="T"/>, by rules that do not depend on the culture; a failure names the key.</summary>
    public static T CastVale<T>(string text, string key = "")
    {
        if (TryCast<T>(text, out var value))
        {
            return value;
        }

        throw new FormatException($"\"{key}\" = \"{text}\" is not a {(typeof(T) == typeof(bool) ? "true or false" : typeof(T) == typeof(int) ? "whole number" : typeof(T).Name)}");
    }

    /// <summary>The nine values by property name, in order, as the developer list shows them.</summary>
    public List<RemoteConfigEntry> UnitTest() =>
    [
        Entry(nameof(GameplayToShowInterAd), GameplayToShowInterAd),
        Entry(nameof(FocusAd), FocusAd),
        Entry(nameof(NumToShowReview), NumToShowReview),
        Entry(nameof(IsAdOn), IsAdOn),
        Entry(nameof(InterPause), InterPause),
        Entry(nameof(MinCountAdBreak), MinCountAdBreak),
        Entry(nameof(IsAdBreakOn), IsAdBreakOn),
        Entry(nameof(MinMax1st), MinMax1st),
        Entry(nameof(MinMax2nd), MinMax2nd),
    ];

    private static bool TryCast<T>(string text, out T value)
    {
        value = default!;
        object? parsed = null;
        if (typeof(T) == typeof(bool))
        {
            // Only the words: "1" and "yes" are not a switch.
            var word = text.Trim();
            if (word.Equals("true", StringComparison.OrdinalIgnoreCase))
            {
                parsed = true;
            }
            else if (word.Equals("false", StringComparison.OrdinalIgnoreCase))
            {
                parsed = false;
            }
        }
        else if (typeof(T) == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                parsed = n;
            }
        }
        else
        {
            try
            {
                parsed = text.Length == 0 ? null : Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
            {
                parsed = null;
            }
        }

        if (parsed is T typed)
        {
            value = typed;
            return true;
        }

        return false;
    }

    private static RemoteConfigEntry Entry(string name, int value) => new(name, value.ToString(CultureInfo.InvariantCulture));

    private static RemoteConfigEntry Entry(string name, bool value) => new(name, value ? "True" : "False");
}

/// <summary>One row of the developer list of remote values.</summary>
public sealed record RemoteConfigEntry(string name, string value);
