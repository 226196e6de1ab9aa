using System.Globalization;
using System.Text;
using System.Text.Json;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The player's stored progress and preferences. At registration every missing key gets its default,
/// then every key is read into a cached field; reads come from the cache and every assignment is
/// stored at once, except the board, which is stored once at the end of the frame that changed it.
/// Record properties hand out the cached object: changing one of its fields reaches the store only
/// when the record is assigned back.
/// </summary>
public sealed class DBController : Singleton<DBController>
{
    /// <summary>How much of a discarded stored text a warning quotes.</summary>
    internal const int QuotedLength = 200;

    private const int LastBlockIndex = DisplayNumbers.MaxCount - 1;

    /// <summary>The largest block of a game never falls below the one every new game starts from.</summary>
    private const int FirstMaxBlock = 8;

    /// <summary>The start-block limit starts here and is only ever raised, to a block that was made.</summary>
    private const int FirstStartBlockLimit = 11;

    // A scenery index is only ever stored by the button of a picture on the background screen, and no
    // screen holds a hundred pictures; a larger index was never chosen. The background views keep an
    // index inside their own pictures.
    private const int LastSceneryIndex = 99;

    /// <summary>
    /// The most diamonds a player can hold. Every credit stops here rather than wrap round into a
    /// negative balance, and a stored balance above it is brought down to it. It leaves room below
    /// <see cref="int.MaxValue"/>, so that adding any one reward to a full balance cannot overflow.
    /// </summary>
    public const int MaxDiamonds = 999_999_999;

    private static readonly SoundRule<NumOfUseFunc> UsesRule =
        new(BoosterPrice.AreSound, BoosterPrice.Nearest, "a booster's uses are 0 to the most whose price is still a number");

    private static readonly SoundRule<string> ScoreTextRule =
        new(ConvertScore.IsScoreText, ConvertScore.NearestScoreText, "a score is digits and at most one unit letter");

    // Every stored value, in the order their defaults are written at start-up.
    private readonly List<StoredValue> _values = [];
    private readonly Stored<int> _diamond;
    private readonly Stored<int> _theme;
    private readonly Stored<int> _backgroundScenery;
    private readonly Stored<bool> _isBackgroundSolidColor;
    private readonly Stored<bool> _isContinue;
    private readonly Stored<bool> _isReview;
    private readonly Stored<bool> _sound;
    private readonly Stored<bool> _vibrate;
    private readonly Stored<string> _currentScore;
    private readonly Stored<string> _bestScore;
    private readonly Stored<int> _newBlockIndex;
    private readonly Stored<int> _highestBlockIndex;
    private readonly Stored<DataBoard> _dataBoard;
    private readonly Stored<AllBlockValueTracking> _blockValueTrack;
    private readonly Stored<LEVEL_LENGTH> _levelLength;
    private readonly Stored<int> _maxStartBlock;
    private readonly Stored<DailyReward> _dailyReward;
    private readonly Stored<NumOfUseFunc> _numOfUseFunc;
    private readonly Stored<ShowDoubleBlock> _showDoubleBlock;
    private readonly Stored<bool> _firstShowMinMax;
    private readonly Stored<string> _currentScoreCounts;
    private readonly Stored<string> _bestScoreCounts;

    private bool _boardDirty;
    private bool _flushesBoard;

    public DBController()
    {
        _diamond = Add(DBKey.DIAMOND, () => 50, new(v => v is >= 0 and <= MaxDiamonds, v => Math.Clamp(v, 0, MaxDiamonds), $"diamonds are 0 to {MaxDiamonds}"));
        _theme = Add(DBKey.THEME, () => (int)ThemeType.Light, new(v => Enum.IsDefined((ThemeType)v), ClampTheme, "there is no such theme"));
        _backgroundScenery = Add(DBKey.BACKGROUND_SCENERY, () => 0, new(v => v >= 0 && v <= LastSceneryIndex, v => Math.Clamp(v, 0, LastSceneryIndex), $"a scenery index is 0 to {LastSceneryIndex}"));
        _isBackgroundSolidColor = Add(DBKey.IS_BACKGROUND_SOLID_COLOR, () => true);
        _isContinue = Add(DBKey.IS_CONTINUE, () => false);
        _isReview = Add(DBKey.IS_REVIEW, () => false);
        _sound = Add(DBKey.SOUND, () => true);
        _vibrate = Add(DBKey.VIBRATE, () => true);
        _currentScore = Add(DBKey.CURRENT_SCORE, () => "0", ScoreTextRule);
        _bestScore = Add(DBKey.BEST_SCORE, () => "0", ScoreTextRule);
        _newBlockIndex = Add(DBKey.NEW_BLOCK_INDEX, () => FirstMaxBlock, BlockIndexRule(FirstMaxBlock, $"the largest block of a game is {FirstMaxBlock} to {LastBlockIndex}"));
        _highestBlockIndex = Add(DBKey.HIGHEST_BLOCK_INDEX, () => -1, BlockIndexRule(-1, "it is outside the display list"));
        _dataBoard = Add(DBKey.GRID_DATA, DataBoard.CreateDefault);
        _blockValueTrack = Add(DBKey.BLOCK_VALUE_TRACKING, AllBlockValueTracking.CreateDefault);
        _levelLength = Add(DBKey.LEVEL_LENGTH, () => new LEVEL_LENGTH());
        _maxStartBlock = Add(DBKey.MAX_START_BLOCK, () => FirstStartBlockLimit, BlockIndexRule(FirstStartBlockLimit, $"the start-block limit is {FirstStartBlockLimit} to {LastBlockIndex}"));
        _dailyReward = Add(DBKey.DAILY_REWARD, NewDailyReward, new(DailyCalendar.IsSound, r => DailyCalendar.Mended(r, Time.Clock.GetLocalNow().DateTime), $"its date must read and its day count be 0 to {DailyCalendar.Days}"));
        _numOfUseFunc = Add(DBKey.NUM_OF_USE_FUNC, () => new NumOfUseFunc(), UsesRule);
        _showDoubleBlock = Add(DBKey.SHOW_DOUBLE_BLOCK, () => new ShowDoubleBlock());
        _firstShowMinMax = Add(DBKey.FIRST_SHOW_MIN_MAX, () => false);
        _currentScoreCounts = Add(DBKey.CURRENT_SCORE_COUNTS, () => "");
        _bestScoreCounts = Add(DBKey.BEST_SCORE_COUNTS, () => "");

        // The first start stores an empty reward record, then stamps today's date on it.
        _dailyReward.DefaultWriter = stored =>
        {
            stored.Set(new DailyReward());
            stored.Set(NewDailyReward());
        };
    }

    /// <summary>Diamonds owned; a balance above <see cref="MaxDiamonds"/> is kept at it.</summary>
    public int DIAMOND { get => _diamond.Value; set => _diamond.Set(Math.Min(value, MaxDiamonds)); }

    /// <summary>A <see cref="ThemeType"/> value.</summary>
    public int THEME { get => _theme.Value; set => _theme.Set(value); }

    public int BACKGROUND_SCENERY { get => _backgroundScenery.Value; set => _backgroundScenery.Set(value); }

    public bool IS_BACKGROUND_SOLID_COLOR { get => _isBackgroundSolidColor.Value; set => _isBackgroundSolidColor.Set(value); }

    /// <summary>A game is in progress and the saved board is to be restored.</summary>
    public bool IS_CONTINUE { get => _isContinue.Value; set => _isContinue.Set(value); }

    public bool IS_REVIEW { get => _isReview.Value; set => _isReview.Set(value); }

    public bool SOUND { get => _sound.Value; set => _sound.Set(value); }

    public bool VIBRATE { get => _vibrate.Value; set => _vibrate.Set(value); }

    /// <summary>Score text of the game in progress: its largest unit only, as the screens show it.</summary>
    public string CURRENT_SCORE { get => _currentScore.Value; set => _currentScore.Set(value); }

    public string BEST_SCORE { get => _bestScore.Value; set => _bestScore.Set(value); }

    /// <summary>
    /// The exact count of every unit of the current score, smallest unit first ("522,1" for 1,522),
    /// kept beside <see cref="CURRENT_SCORE"/> because the short text loses everything below its unit.
    /// </summary>
    public string CURRENT_SCORE_COUNTS { get => _currentScoreCounts.Value; set => _currentScoreCounts.Set(value); }

    /// <summary>The exact counts of the best score, as <see cref="CURRENT_SCORE_COUNTS"/>.</summary>
    public string BEST_SCORE_COUNTS { get => _bestScoreCounts.Value; set => _bestScoreCounts.Set(value); }

    /// <summary>Largest value index of the game in progress.</summary>
    public int NEW_BLOCK_INDEX { get => _newBlockIndex.Value; set => _newBlockIndex.Set(value); }

    /// <summary>Largest value index ever reached; -1 before any.</summary>
    public int HIGHEST_BLOCK_INDEX { get => _highestBlockIndex.Value; set => _highestBlockIndex.Set(value); }

    /// <summary>
    /// The saved board. A move assigns it several times, so an assignment only marks it changed and
    /// it is stored once, when the frame ends, in the same commit as the rest of the move.
    /// </summary>
    public DataBoard DATA_BOARD
    {
        get => _dataBoard.Value;
        set
        {
            _dataBoard.Value = value;
            _boardDirty = true;
        }
    }

    public AllBlockValueTracking BLOCK_VALUE_TRACK { get => _blockValueTrack.Value; set => _blockValueTrack.Set(value); }

    public LEVEL_LENGTH LEVEL_LENGTH { get => _levelLength.Value; set => _levelLength.Set(value); }

    /// <summary>Limit of the start-block choices.</summary>
    public int MAX_START_BLOCK { get => _maxStartBlock.Value; set => _maxStartBlock.Set(value); }

    public DailyReward DAILY_REWARD { get => _dailyReward.Value; set => _dailyReward.Set(value); }

    public NumOfUseFunc NUM_OF_USE_FUNC { get => _numOfUseFunc.Value; set => _numOfUseFunc.Set(value); }

    public ShowDoubleBlock SHOW_DOUBLE_BLOCK { get => _showDoubleBlock.Value; set => _showDoubleBlock.Set(value); }

    public bool FIRST_SHOW_MIN_MAX { get => _firstShowMinMax.Value; set => _firstShowMinMax.Set(value); }

    /// <summary>
    /// The stored board could not be read at the last load and the default board took its place. Its
    /// warning has been logged; the game in progress it held is gone.
    /// </summary>
    internal bool BoardWasUnreadable => _dataBoard.FellBack;

    /// <summary>Credits diamonds, stopping at <see cref="MaxDiamonds"/> however large the amount.</summary>
    public void AddDiamonds(int amount) => DIAMOND = (int)Math.Clamp((long)DIAMOND + amount, 0, MaxDiamonds);

    /// <summary>Stores the defaults of the missing keys, then reads every key into the cache.</summary>
    public void InitData()
    {
        foreach (var stored in _values)
        {
            stored.Defaulted = false;
            SetDefaultIfMissing(stored.Key, _ => stored.WriteDefault());
        }

        LoadData();
    }

    public void SetDefaultIfMissing(string key, Action<string>? setDefault)
    {
        if (!Prefs.HasKey(key) && setDefault is not null)
        {
            setDefault(key);
        }
    }

    /// <summary>
    /// Reads every key into its cached field. A value kept under another kind that still reads is
    /// taken and stored back in its own kind; one that cannot be read gives way to the default; one
    /// that reads but makes no sense gives way to the nearest sound value. Each such repair is stored
    /// and reported in one warning that quotes what was there.
    /// </summary>
    public void LoadData()
    {
        foreach (var stored in _values)
        {
            stored.Load();
        }

        DropCountsOfMendedScore(_currentScore, _currentScoreCounts);
        DropCountsOfMendedScore(_bestScore, _bestScoreCounts);
        foreach (var stored in _values)
        {
            stored.Defaulted = false;
        }

        _boardDirty = false;
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>: int, float and string in the
    /// store's own kinds, bool as the int 1 or 0, anything else as JSON text.
    /// </summary>
    public void Save<T>(string key, T value) => Write(key, value);

    /// <summary>
    /// Reads <paramref name="key"/> as <typeparamref name="T"/>, the mirror of <see cref="Save{T}"/>.
    /// The plain kinds give the type's default when the key is missing.
    /// </summary>
    /// <exception cref="JsonException">A record's text is missing or does not parse.</exception>
    public T LoadDataByKey<T>(string key)
    {
        if (key == DBKey.GRID_DATA)
        {
            StorePendingBoard();
        }

        var type = typeof(T);
        if (type == typeof(int))
        {
            return (T)(object)Prefs.GetInt(key);
        }

        if (type == typeof(bool))
        {
            return (T)(object)(Prefs.GetInt(key) == 1);
        }

        if (type == typeof(string))
        {
            return (T)(object)Prefs.GetString(key)!;
        }

        if (type == typeof(float))
        {
            return (T)(object)Prefs.GetFloat(key);
        }

        var text = Prefs.GetString(key) ?? throw new JsonException($"There is no text under \"{key}\".");
        return FromJson<T>(text);
    }

    /// <summary>Removes one key from the store; the cache keeps its value.</summary>
    public void Delete(string key)
    {
        if (key == DBKey.GRID_DATA)
        {
            _boardDirty = false;
        }

        Prefs.DeleteKey(key);
    }

    /// <summary>Removes every key from the store; the cache keeps its values.</summary>
    public void DeleteAll()
    {
        _boardDirty = false;
        Prefs.DeleteAll();
    }

    /// <summary>The typed write shared with the keys kept outside the data controller.</summary>
    internal static void Write<T>(string key, T value)
    {
        switch (value)
        {
            case int i:
                Prefs.SetInt(key, i);
                return;
            case bool b:
                Prefs.SetInt(key, b ? 1 : 0);
                return;
            case string s:
                Prefs.SetString(key, s);
                return;
            case float f:
                Prefs.SetFloat(key, f);
                return;
        }

        // Handed over as bytes: a record written every move makes no text of its own.
        Prefs.SetStringUtf8(key, GameJson.ToUtf8(value!));
    }

    /// <summary>A stored text as a warning quotes it: cut to <see cref="QuotedLength"/> characters, on one line.</summary>
    internal static string Quote(string text)
    {
        var cut = text.Length > QuotedLength;
        var shown = cut ? text[..QuotedLength] : text;
        var quoted = new StringBuilder(shown.Length + 16).Append('"');
        foreach (var c in shown)
        {
            if (char.IsControl(c))
            {
                quoted.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
            }
            else
            {
                quoted.Append(c);
            }
        }

        quoted.Append('"');
        if (cut)
        {
            quoted.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return quoted.ToString();
    }

    protected override void OnInit()
    {
        InitData();
        Prefs.FrameEnding += StorePendingBoard;
        _flushesBoard = true;
    }

    protected override void OnDestroy()
    {
        if (!_flushesBoard)
        {
            return;
        }

        // A scene load ends the frame's work before the frame itself ends: store the board now, so
        // the next data controller reads it and the handler of this one is gone.
        _flushesBoard = false;
        Prefs.FrameEnding -= StorePendingBoard;
        StorePendingBoard();
    }

    private static string ToJson<T>(T value) => GameJson.ToJson(value!);

    private static T FromJson<T>(string text) => (T)GameJson.FromJson(text, typeof(T));

    private static DailyReward NewDailyReward() => new()
    {
        date = DailyRewardDate.Format(Time.Clock.GetLocalNow().DateTime),
        datePass = 0,
        isClaim = false,
    };

    /// <summary>The theme a stored <c>THEME</c> stands for, by the rule this controller loads it with.</summary>
    public static ThemeType StoredTheme(int stored) => (ThemeType)ClampTheme(stored);

    /// <summary>
    /// The theme the stored <c>THEME</c> stands for, read without a word: for what is drawn before this
    /// controller loads, which reports whatever is wrong with the value once.
    /// </summary>
    public static ThemeType StoredTheme() =>
        StoredReading.Read<int>(DBKey.THEME, _ => 0) is { Failure: null } read ? StoredTheme(read.Value) : ThemeType.Light;

    private static int ClampTheme(int theme) =>
        Math.Clamp(theme, (int)Enum.GetValues<ThemeType>().Min(), (int)Enum.GetValues<ThemeType>().Max());

    private static SoundRule<int> BlockIndexRule(int lowest, string why) =>
        new(v => v >= lowest && v <= LastBlockIndex, v => Math.Clamp(v, lowest, LastBlockIndex), why);

    /// <summary>
    /// Exact counts go with the score text they were stored beside. When that text was missing or
    /// had to be mended, its own line has said so, and the counts of whatever it was are dropped.
    /// </summary>
    private static void DropCountsOfMendedScore(Stored<string> score, Stored<string> counts)
    {
        if ((score.Defaulted || score.Mended) && counts.Value.Length > 0)
        {
            counts.Set("");
        }
    }

    private void StorePendingBoard()
    {
        if (_boardDirty)
        {
            _boardDirty = false;

            // Handed over as UTF-8: the store keeps the bytes, and nobody reads the text back during play.
            Prefs.SetStringUtf8(DBKey.GRID_DATA, GameJson.ToUtf8(_dataBoard.Value));
        }
    }

    private Stored<T> Add<T>(string key, Func<T> makeDefault, SoundRule<T>? rule = null)
    {
        var stored = new Stored<T>(key, makeDefault, rule);
        _values.Add(stored);
        return stored;
    }

    /// <summary>
    /// Reads <paramref name="key"/> as <typeparamref name="T"/>. A value kept under another kind that
    /// still reads is taken; one that cannot be read gives way to the default; one that breaks
    /// <paramref name="rule"/> gives way to the nearest sound value. Each such repair is stored and
    /// reported in one warning that quotes what was there.
    /// </summary>
    internal static T LoadStored<T>(string key, Func<T> makeDefault, SoundRule<T>? rule, out Mend mend)
    {
        var read = StoredReading.Read(key, FromJson<T>);
        if (read.Failure is { } failure)
        {
            Log.Warning($"Stored \"{key}\" could not be read ({failure}): {Quote(read.Raw)}; using the default and storing it in its place.");
            var fresh = makeDefault();
            Write(key, fresh);
            mend = Mend.Defaulted;
            return fresh;
        }

        var value = read.Value!;
        var broken = read.BrokenRule;
        if (rule is not null && !rule.IsSound(value))
        {
            broken = rule.Why;
            value = rule.Nearest(value);
        }

        if (read.HeldKind is null && broken is null)
        {
            mend = Mend.None;
            return value;
        }

        var what = read.HeldKind is { } held
            ? $"held {held}, not {StoredReading.Describe(StoredReading.KindFor(typeof(T)))}: {Quote(read.Raw)}"
            : $"holds {Quote(read.Raw)}";
        var but = broken is null ? "" : $", but {broken}";
        Log.Warning($"Stored \"{key}\" {what}{but}; using {StoredReading.Show(value)} and storing it in its place.");
        Write(key, value);
        mend = Mend.Mended;
        return value;
    }

    /// <summary>What a load had to do to a stored value.</summary>
    internal enum Mend
    {
        None,
        Mended,
        Defaulted,
    }

    /// <summary>What a stored value must satisfy beyond being readable, and the nearest value that does.</summary>
    internal sealed record SoundRule<T>(Func<T, bool> IsSound, Func<T, T> Nearest, string Why);

    private abstract class StoredValue(string key)
    {
        public string Key { get; } = key;

        /// <summary>The key was missing at this start and got its default.</summary>
        public bool Defaulted { get; set; }

        /// <summary>The last load had to repair the stored value or fall back to the default.</summary>
        public bool Mended { get; protected set; }

        /// <summary>The last load found the stored value unreadable and fell back to the default.</summary>
        public bool FellBack { get; protected set; }

        public abstract void WriteDefault();

        public abstract void Load();
    }

    /// <summary>One stored value: its key, its kind (<typeparamref name="T"/>), its default and its cache.</summary>
    private sealed class Stored<T>(string key, Func<T> makeDefault, SoundRule<T>? rule) : StoredValue(key)
    {
        public T Value { get; set; } = makeDefault();

        /// <summary>How a missing key gets its default; assigning the default unless set otherwise.</summary>
        public Action<Stored<T>>? DefaultWriter { get; set; }

        public void Set(T value)
        {
            Value = value;
            Write(Key, value);
        }

        public override void WriteDefault()
        {
            Defaulted = true;
            if (DefaultWriter is { } writeDefault)
            {
                writeDefault(this);
            }
            else
            {
                Set(makeDefault());
            }
        }

        public override void Load()
        {
            Value = LoadStored(Key, makeDefault, rule, out var mend);
            Mended = mend != Mend.None;
            FellBack = mend == Mend.Defaulted;
        }
    }
}
