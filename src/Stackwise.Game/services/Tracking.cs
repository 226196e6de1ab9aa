using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Records what happens in a game (time played, blocks dropped, the largest block, boosters used)
/// in the stored level record, and sends it as one "LEVEL LENGTH" event when the game ends or is
/// restarted. Also reports, once per installation, the first time each tracked block value is made.
/// </summary>
public class Tracking : Behaviour
{
    /// <summary>Seconds added by the last measure of the time played.</summary>
    public int timePlayed;

    // The board, the spawner and the restart call in before this behaviour's start on a fresh scene.
    private static DBController Db => DBController.Instance!;

    private static GameHelper? Helper => GameHelper.Instance;

    /// <summary>A game is set up: its time is measured from now.</summary>
    public void StartSessionGamePlay() => GameConfig.sessionStartTime = (float)Time.GameTime;

    public void SaveNumberBlock() => Change(r => r.numberBlock = Plus1(r.numberBlock));

    public void SaveHammerCount() => Change(r => r.hammerCount = Plus1(r.hammerCount));

    public void SaveSwapCount() => Change(r => r.swapCount = Plus1(r.swapCount));

    /// <summary>The shining block's value; it reaches the store with the record's next save.</summary>
    public void SaveMaxBlockLevelLength(int value) => Db.LEVEL_LENGTH.maxBlock = NameOf(value);

    /// <summary>A merge made a value above the highest ever: the record takes its name, and the milestones are checked.</summary>
    public void SaveMaxBlock(int value)
    {
        var record = Db.LEVEL_LENGTH;
        if (Helper is { } helper && helper.ConvertScore.GetIndexInKey(record.maxBlock) >= value)
        {
            return;
        }

        var name = NameOf(value);
        record.maxBlock = name;
        Log.Info("max tracking " + name);
        Db.LEVEL_LENGTH = record;
        TrackingNewBlockValue(value);
    }

    /// <summary>
    /// Reports every tracked value up to <paramref name="value"/> not reported before, smallest
    /// first: a move that jumps over a tracked value still reaches its milestone.
    /// </summary>
    public void TrackingNewBlockValue(int value)
    {
        var tracking = Db.BLOCK_VALUE_TRACK;
        foreach (var entry in tracking.blockValues)
        {
            if (entry is null || entry.isGetBlock || entry.value > value || !IsShown(entry.value))
            {
                continue;
            }

            entry.isGetBlock = true;
            var eventName = "MAKE_" + NameOf(entry.value) + "_BLOCK";
            Log.Info("======== TrackingNewBlockValue " + eventName);
            Attribution.SendEvent(eventName);
            AnalyticEvents.SendDesignEvent(eventName);
        }

        Db.BLOCK_VALUE_TRACK = tracking;
    }

    /// <summary>
    /// Adds the game time since the last measure (or since the game was set up) to the record,
    /// to the nearest second; the part of a second left over counts towards the next measure.
    /// </summary>
    public void SaveTimePlayed()
    {
        var elapsed = Time.GameTime - GameConfig.sessionStartTime;
        timePlayed = elapsed > 0 ? (int)Math.Min(Math.Round(elapsed, MidpointRounding.AwayFromZero), int.MaxValue) : 0;
        GameConfig.sessionStartTime += timePlayed;
        var seconds = timePlayed;
        Change(r => r.levelLength = (int)Math.Min((long)r.levelLength + seconds, int.MaxValue));
    }

    /// <summary>A game ended ("END_GAME") or was restarted ("RESTART"): its record goes out as one event.</summary>
    public void TrackingLevelGamePlay(string reason)
    {
        SaveTimePlayed();
        var record = Db.LEVEL_LENGTH;
        if (string.IsNullOrEmpty(record.maxBlock))
        {
            record.maxBlock = "null";
        }

        record.maxBlock = record.maxBlock.Trim();
        AnalyticEvents.SendDesignEvent("LEVEL LENGTH",
        [
            new("LEVEL_LENGTH", record.levelLength),
            new("NUMBER_BLOCK", record.numberBlock),
            new("MAX_BLOCK", record.maxBlock),
            new("HAMMER_COUNT", record.hammerCount),
            new("SWAP_COUNT", record.swapCount),
            new("MODE", "ENDLESS"),
            new("REASON", reason),
        ]);
        Log.Info("=== TrackingLevelGamePlay MAX_BLOCK = " + record.maxBlock);
    }

    /// <summary>A fresh record for the next game, whose time starts now.</summary>
    public void ResetLevelLength()
    {
        Db.LEVEL_LENGTH = new LEVEL_LENGTH();
        GameConfig.sessionStartTime = (float)Time.GameTime;
    }

    /// <summary>
    /// Losing focus stores the time played. Getting it back in the middle of play holds the board
    /// behind tap-to-play, so that play resumes only when the player is back.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveTimePlayed();
            return;
        }

        if (Helper is { } helper && helper.BoardController.BoardState == BoardStateType.READY
            && helper.ScreenController.currentType == ScreenType.Play)
        {
            helper.BoardController.BoardState = BoardStateType.UI;
            helper.ScreenController.PlayScreen.ShowTapToPlay();
        }
    }

    private static int Plus1(int n) => n < int.MaxValue ? n + 1 : n;

    private static void Change(Action<LEVEL_LENGTH> change)
    {
        var record = Db.LEVEL_LENGTH;
        change(record);
        Db.LEVEL_LENGTH = record;
    }

    private static bool IsShown(int value) => Helper is { } helper && (uint)value < (uint)helper.GameController.ListAllNumber.Count;

    private static string NameOf(int value)
    {
        var numbers = Helper?.GameController.ListAllNumber;
        return numbers is not null && (uint)value < (uint)numbers.Count ? numbers[value] ?? "" : "";
    }
}
