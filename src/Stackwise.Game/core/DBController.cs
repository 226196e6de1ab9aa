using System.Text.Json;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The player's stored progress and preferences. At registration every missing key gets its default,
/// then every key is read into a cached field; reads come from the cache and every assignment is
/// stored at once. Record properties hand out the cached object: changing one of its fields reaches
/// the store only when the record is assigned back.
/// </summary>
public sealed class DBController : Singleton<DBController>
{
    private const int DefaultDiamond = 50;
    private const int DefaultNewBlockIndex = 8;
    private const int DefaultHighestBlockIndex = -1;
    private const int DefaultMaxStartBlock = 11;
    private const string DefaultScore = "0";

    private int _diamond;
    private int _theme;
    private bool _isBackgroundSolidColor;
    private int _backgroundScenery;
    private bool _isContinue;
    private bool _sound;
    private bool _vibrate;
    private string _currentScore = "0";
    private string _bestScore = "0";
    private DataBoard _dataBoard = new();
    private int _newBlockIndex;
    private int _highestBlockIndex;
    private AllBlockValueTracking _blockValueTrack = new();
    private LEVEL_LENGTH _levelLength = new();
    private bool _isReview;
    private int _maxStartBlock;
    private DailyReward _dailyReward = new();
    private NumOfUseFunc _numOfUseFunc = new();
    private ShowDoubleBlock _showDoubleBlock = new();
    private bool _firstShowMinMax;

    public int DIAMOND
    {
        get => _diamond;
        set
        {
            _diamond = value;
            Save(DBKey.DIAMOND, value);
        }
    }

    /// <summary>A <see cref="ThemeType"/> value.</summary>
    public int THEME
    {
        get => _theme;
        set
        {
            _theme = value;
            Save(DBKey.THEME, value);
        }
    }

    public int BACKGROUND_SCENERY
    {
        get => _backgroundScenery;
        set
        {
            _backgroundScenery = value;
            Save(DBKey.BACKGROUND_SCENERY, value);
        }
    }

    public bool IS_BACKGROUND_SOLID_COLOR
    {
        get => _isBackgroundSolidColor;
        set
        {
            _isBackgroundSolidColor = value;
            Save(DBKey.IS_BACKGROUND_SOLID_COLOR, value);
        }
    }

    /// <summary>A game is in progress and the saved board is to be restored.</summary>
    public bool IS_CONTINUE
    {
        get => _isContinue;
        set
        {
            _isContinue = value;
            Save(DBKey.IS_CONTINUE, value);
        }
    }

    public bool IS_REVIEW
    {
        get => _isReview;
        set
        {
            _isReview = value;
            Save(DBKey.IS_REVIEW, value);
        }
    }

    public bool SOUND
    {
        get => _sound;
        set
        {
            _sound = value;
            Save(DBKey.SOUND, value);
        }
    }

    public bool VIBRATE
    {
        get => _vibrate;
        set
        {
            _vibrate = value;
            Save(DBKey.VIBRATE, value);
        }
    }

    /// <summary>Score text of the game in progress.</summary>
    public string CURRENT_SCORE
    {
        get => _currentScore;
        set
        {
            _currentScore = value;
            Save(DBKey.CURRENT_SCORE, value);
        }
    }

    public string BEST_SCORE
    {
        get => _bestScore;
        set
        {
            _bestScore = value;
            Save(DBKey.BEST_SCORE, value);
        }
    }

    /// <summary>Largest value index of the game in progress.</summary>
    public int NEW_BLOCK_INDEX
    {
        get => _newBlockIndex;
        set
        {
            _newBlockIndex = value;
            Save(DBKey.NEW_BLOCK_INDEX, value);
        }
    }

    /// <summary>Largest value index ever reached; -1 before any.</summary>
    public int HIGHEST_BLOCK_INDEX
    {
        get => _highestBlockIndex;
        set
        {
            _highestBlockIndex = value;
            Save(DBKey.HIGHEST_BLOCK_INDEX, value);
        }
    }

    public DataBoard DATA_BOARD
    {
        get => _dataBoard;
        set
        {
            _dataBoard = value;
            Save(DBKey.GRID_DATA, value);
        }
    }

    public AllBlockValueTracking BLOCK_VALUE_TRACK
    {
        get => _blockValueTrack;
        set
        {
            _blockValueTrack = value;
            Save(DBKey.BLOCK_VALUE_TRACKING, value);
        }
    }

    public LEVEL_LENGTH LEVEL_LENGTH
    {
        get => _levelLength;
        set
        {
            _levelLength = value;
            Save(DBKey.LEVEL_LENGTH, value);
        }
    }

    /// <summary>Limit of the start-block choices.</summary>
    public int MAX_START_BLOCK
    {
        get => _maxStartBlock;
        set
        {
            _maxStartBlock = value;
            Save(DBKey.MAX_START_BLOCK, value);
        }
    }

    public DailyReward DAILY_REWARD
    {
        get => _dailyReward;
        set
        {
            _dailyReward = value;
            Save(DBKey.DAILY_REWARD, value);
        }
    }

    public NumOfUseFunc NUM_OF_USE_FUNC
    {
        get => _numOfUseFunc;
        set
        {
            _numOfUseFunc = value;
            Save(DBKey.NUM_OF_USE_FUNC, value);
        }
    }

    public ShowDoubleBlock SHOW_DOUBLE_BLOCK
    {
        get => _showDoubleBlock;
        set
        {
            _showDoubleBlock = value;
            Save(DBKey.SHOW_DOUBLE_BLOCK, value);
        }
    }

    public bool FIRST_SHOW_MIN_MAX
    {
        get => _firstShowMinMax;
        set
        {
            _firstShowMinMax = value;
            Save(DBKey.FIRST_SHOW_MIN_MAX, value);
        }
    }

    /// <summary>Stores the defaults of the missing keys, then reads every key into the cache.</summary>
    public void InitData()
    {
        SetDefaultIfMissing(DBKey.DIAMOND, _ => DIAMOND = DefaultDiamond);
        SetDefaultIfMissing(DBKey.THEME, _ => THEME = (int)ThemeType.Light);
        SetDefaultIfMissing(DBKey.BACKGROUND_SCENERY, _ => BACKGROUND_SCENERY = 0);
        SetDefaultIfMissing(DBKey.IS_BACKGROUND_SOLID_COLOR, _ => IS_BACKGROUND_SOLID_COLOR = true);
        SetDefaultIfMissing(DBKey.IS_CONTINUE, _ => IS_CONTINUE = false);
        SetDefaultIfMissing(DBKey.IS_REVIEW, _ => IS_REVIEW = false);
        SetDefaultIfMissing(DBKey.SOUND, _ => SOUND = true);
        SetDefaultIfMissing(DBKey.VIBRATE, _ => VIBRATE = true);
        SetDefaultIfMissing(DBKey.CURRENT_SCORE, _ => CURRENT_SCORE = DefaultScore);
        SetDefaultIfMissing(DBKey.BEST_SCORE, _ => BEST_SCORE = DefaultScore);
        SetDefaultIfMissing(DBKey.NEW_BLOCK_INDEX, _ => NEW_BLOCK_INDEX = DefaultNewBlockIndex);
        SetDefaultIfMissing(DBKey.HIGHEST_BLOCK_INDEX, _ => HIGHEST_BLOCK_INDEX = DefaultHighestBlockIndex);
        SetDefaultIfMissing(DBKey.GRID_DATA, _ => DATA_BOARD = DataBoard.CreateDefault());
        SetDefaultIfMissing(DBKey.BLOCK_VALUE_TRACKING, _ => BLOCK_VALUE_TRACK = AllBlockValueTracking.CreateDefault());
        SetDefaultIfMissing(DBKey.LEVEL_LENGTH, _ => LEVEL_LENGTH = new LEVEL_LENGTH());
        SetDefaultIfMissing(DBKey.MAX_START_BLOCK, _ => MAX_START_BLOCK = DefaultMaxStartBlock);
        SetDefaultIfMissing(DBKey.DAILY_REWARD, _ =>
        {
            DAILY_REWARD = new DailyReward();
            var reward = DAILY_REWARD;
            reward.date = DailyRewardDate.Format(Time.Clock.GetLocalNow().DateTime);
            reward.datePass = 0;
            reward.isClaim = false;
            DAILY_REWARD = reward;
        });
        SetDefaultIfMissing(DBKey.NUM_OF_USE_FUNC, _ => NUM_OF_USE_FUNC = new NumOfUseFunc());
        SetDefaultIfMissing(DBKey.SHOW_DOUBLE_BLOCK, _ => SHOW_DOUBLE_BLOCK = new ShowDoubleBlock());
        SetDefaultIfMissing(DBKey.FIRST_SHOW_MIN_MAX, _ => FIRST_SHOW_MIN_MAX = false);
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
    /// Reads every key into its cached field. A value that cannot be read (another kind, bad JSON)
    /// gives way to the property's default, which is stored too so that the store is whole again.
    /// </summary>
    public void LoadData()
    {
        _diamond = LoadOrRepair(DBKey.DIAMOND, () => DefaultDiamond);
        _theme = LoadOrRepair(DBKey.THEME, () => (int)ThemeType.Light);
        _isBackgroundSolidColor = LoadOrRepair(DBKey.IS_BACKGROUND_SOLID_COLOR, () => true);
        _backgroundScenery = LoadOrRepair(DBKey.BACKGROUND_SCENERY, () => 0);
        _isContinue = LoadOrRepair(DBKey.IS_CONTINUE, () => false);
        _sound = LoadOrRepair(DBKey.SOUND, () => true);
        _vibrate = LoadOrRepair(DBKey.VIBRATE, () => true);
        _bestScore = LoadOrRepair(DBKey.BEST_SCORE, () => DefaultScore);
        _currentScore = LoadOrRepair(DBKey.CURRENT_SCORE, () => DefaultScore);
        _newBlockIndex = LoadOrRepair(DBKey.NEW_BLOCK_INDEX, () => DefaultNewBlockIndex);
        _highestBlockIndex = LoadOrRepair(DBKey.HIGHEST_BLOCK_INDEX, () => DefaultHighestBlockIndex);
        _dataBoard = LoadOrRepair(DBKey.GRID_DATA, DataBoard.CreateDefault);
        _blockValueTrack = LoadOrRepair(DBKey.BLOCK_VALUE_TRACKING, AllBlockValueTracking.CreateDefault);
        _levelLength = LoadOrRepair(DBKey.LEVEL_LENGTH, () => new LEVEL_LENGTH());
        _isReview = LoadOrRepair(DBKey.IS_REVIEW, () => false);
        _maxStartBlock = LoadOrRepair(DBKey.MAX_START_BLOCK, () => DefaultMaxStartBlock);
        _dailyReward = LoadOrRepair(DBKey.DAILY_REWARD, () => new DailyReward { date = DailyRewardDate.Format(Time.Clock.GetLocalNow().DateTime) });
        _numOfUseFunc = LoadOrRepair(DBKey.NUM_OF_USE_FUNC, () => new NumOfUseFunc());
        _showDoubleBlock = LoadOrRepair(DBKey.SHOW_DOUBLE_BLOCK, () => new ShowDoubleBlock());
        _firstShowMinMax = LoadOrRepair(DBKey.FIRST_SHOW_MIN_MAX, () => false);
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>: int, float and string in the
    /// store's own kinds, bool as the int 1 or 0, anything else as JSON text.
    /// </summary>
    public void Save<T>(string key, T value)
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

        Prefs.SetString(key, GameJson.ToJson(value!));
    }

    /// <summary>
    /// Reads <paramref name="key"/> as <typeparamref name="T"/>, the mirror of <see cref="Save{T}"/>.
    /// The plain kinds give the type's default when the key is missing.
    /// </summary>
    /// <exception cref="JsonException">A record's text is missing or does not parse.</exception>
    public T LoadDataByKey<T>(string key)
    {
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
        return (T)GameJson.FromJson(text, type);
    }

    /// <summary>Removes one key from the store; the cache keeps its value.</summary>
    public void Delete(string key) => Prefs.DeleteKey(key);

    /// <summary>Removes every key from the store; the cache keeps its values.</summary>
    public void DeleteAll() => Prefs.DeleteAll();

    protected override void OnInit() => InitData();

    private static SettingKind KindFor(Type type) =>
        type == typeof(int) || type == typeof(bool) ? SettingKind.Int
        : type == typeof(float) ? SettingKind.Float
        : SettingKind.String;

    private static string Describe(SettingKind? kind) => kind switch
    {
        null => "nothing",
        SettingKind.Int => "an int",
        SettingKind.Float => "a float",
        _ => "a string",
    };

    /// <summary>
    /// The stored value of <paramref name="key"/>. One that cannot be read is reported once and
    /// replaced, in the store as well, by the default: left alone it would fail at every start.
    /// </summary>
    private T LoadOrRepair<T>(string key, Func<T> makeDefault)
    {
        var expected = KindFor(typeof(T));
        var stored = Prefs.KindOf(key);
        string problem;
        if (stored != expected)
        {
            problem = $"it holds {Describe(stored)}, not {Describe(expected)}";
        }
        else
        {
            try
            {
                var value = LoadDataByKey<T>(key);
                if (value is not null)
                {
                    return value;
                }

                problem = "it holds null";
            }
            catch (JsonException ex)
            {
                problem = ex.Message.TrimEnd('.');
            }
        }

        Log.Warning($"Stored \"{key}\" could not be read ({problem}); using the default and storing it in its place.");
        var fallback = makeDefault();
        Save(key, fallback);
        return fallback;
    }
}
