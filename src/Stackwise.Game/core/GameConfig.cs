namespace Stackwise.Game;

/// <summary>
/// Fixed tuning values, plus the flags and counters of one run of the app. Nothing here is stored,
/// and scene loads leave it alone, so a flag can carry a request across a reload.
/// </summary>
public static class GameConfig
{
    /// <summary>The player left a game for a menu from the pause popup; on return only tap-to-play shows.</summary>
    public static bool isResumeFromMenu;

    /// <summary>A restart was asked for; the next scene load opens the play screen directly.</summary>
    public static bool isRestart;

    public static bool isHammerMode;
    public static bool isSwapMode;
    public static bool isCheatMode;

    /// <summary>The hammer reacts to taps only while this is true.</summary>
    public static bool canUseHammer;

    public static int restartCount;

    /// <summary>Value index chosen in the start-block popup.</summary>
    public static int startBlockValue;

    // Block moves, in seconds; a dropped block takes distance / moveSpeed.
    public static float moveCallbackDuration;
    public static float moveDownDuration;
    public static float localMoveDuration;
    public static float moveSpeed;
    public static float normalizeMoveDuration;

    // Gift ranges in diamonds, both ends included.
    public static int normalGiftMin;
    public static int normalGiftMax;
    public static int newNumGiftMin;
    public static int newNumGiftMax;

    /// <summary>Engine time in seconds when the current play session started.</summary>
    public static float sessionStartTime;

    // Booster base prices in diamonds, and what each recorded use adds to the shown price.
    public static int hammerPrice;
    public static int swapPrice;
    public static int doublePrice;
    public static int hammerPriceStep;
    public static int swapPriceStep;
    public static int doublePriceStep;

    /// <summary>The board's ad-break counter goes back to 0 once above this.</summary>
    public static int adBreakCounterLimit;

    public static int pauseCount;

    /// <summary>The daily reward panel may still open by itself in this run of the app.</summary>
    public static bool canShowDailyReward;

    // Min/max milestones; overwritten from remote configuration when the game controller starts.
    public static int minMaxFirst;
    public static int minMaxSecond;

    static GameConfig() => Reset();

    /// <summary>
    /// Back to the values of a fresh start of the app. The boot calls it; a scene reload never does,
    /// so the run counters and the flags that carry a request across a reload survive it.
    /// </summary>
    public static void Reset()
    {
        isResumeFromMenu = false;
        isRestart = false;
        isHammerMode = false;
        isSwapMode = false;
        isCheatMode = false;
        canUseHammer = true;
        restartCount = 0;
        startBlockValue = 0;
        moveCallbackDuration = 0.15f;
        moveDownDuration = 0.15f;
        localMoveDuration = 0.18f;
        moveSpeed = 15f;
        normalizeMoveDuration = 0.2f;
        normalGiftMin = 75;
        normalGiftMax = 97;
        newNumGiftMin = 35;
        newNumGiftMax = 45;
        sessionStartTime = 0f;
        hammerPrice = 150;
        swapPrice = 175;
        doublePrice = 200;
        hammerPriceStep = 20;
        swapPriceStep = 35;
        doublePriceStep = 60;
        adBreakCounterLimit = 100;
        pauseCount = 0;
        canShowDailyReward = true;
        minMaxFirst = 10;
        minMaxSecond = 13;
    }
}
