namespace Stackwise.Game;

/// <summary>Settings-store keys of the data controller.</summary>
public static class DBKey
{
    public static readonly string DIAMOND = "DIAMOND";
    public static readonly string THEME = "THEME";
    public static readonly string IS_BACKGROUND_SOLID_COLOR = "IS_BACKGROUND_SOLID_COLOR";
    public static readonly string BACKGROUND_SCENERY = "BACKGROUND_SCENERY";
    public static readonly string IS_CONTINUE = "IS_CONTINUE";
    public static readonly string SOUND = "SOUND";
    public static readonly string VIBRATE = "VIBRATE";
    public static readonly string BEST_SCORE = "BEST_SCORE";
    public static readonly string CURRENT_SCORE = "CURRENT_SCORE";
    public static readonly string GRID_DATA = "GRID_DATA";
    public static readonly string NEW_BLOCK_INDEX = "NEW_BLOCK_INDEX";
    public static readonly string BLOCK_VALUE_TRACKING = "BLOCK_VALUE_TRACKING";
    public static readonly string LEVEL_LENGTH = "LEVEL_LENGTH";
    public static readonly string IS_REVIEW = "IS_REVIEW";
    public static readonly string MAX_START_BLOCK = "MAX_START_BLOCK";
    public static readonly string DAILY_REWARD = "DAILY_REWARD";

    // Reserved for a timed mode; nothing reads or writes these yet.
    public static readonly string GAME_MODE = "GAME_MODE";
    public static readonly string TIME_BEST_SCORE = "TIME_BEST_SCORE";

    public static readonly string NUM_OF_USE_FUNC = "NUM_OF_USE_FUNC";
    public static readonly string SHOW_DOUBLE_BLOCK = "SHOW_DOUBLE_BLOCK";
    public static readonly string HIGHEST_BLOCK_INDEX = "HIGHEST_BLOCK_INDEX";
    public static readonly string FIRST_SHOW_MIN_MAX = "FIRST_SHOW_MIN_MAX";

    // The exact unit counts beside the two score texts, which keep only their largest unit.
    public static readonly string CURRENT_SCORE_COUNTS = "CURRENT_SCORE_COUNTS";
    public static readonly string BEST_SCORE_COUNTS = "BEST_SCORE_COUNTS";
}

/// <summary>Key of the first-open flag, kept outside the data controller.</summary>
public static class FirstOpenKey
{
    public static readonly string IS_FIRST_OPEN = "IS_FIRST_OPEN";
}

/// <summary>Key of the lifetime count of closed full-screen ads, kept outside the data controller.</summary>
public static class WatchAdNumKey
{
    public static readonly string WATCH_AD_NUM_ALL_GAME_LIFE = "WATCH_AD_NUM_ALL_GAME_LIFE";
}

/// <summary>Preference keys of the analytics and attribution services and their integration version.</summary>
public static class AnalyticsPrefsKey
{
    public static readonly string ANALYTICS_CONSENT = "ANALYTICS_CONSENT";
    public static readonly string ATTRIBUTION_CONSENT = "ATTRIBUTION_CONSENT";
    public static readonly string VERSION = "1.1.0";
}
