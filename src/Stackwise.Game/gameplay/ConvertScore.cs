using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Keeps the current and the best score. Block numbers run far past what one integer holds, so the
/// score is a count per unit letter (base 1000) and is shown and stored as the largest non-zero unit
/// only, such as 512 or 37K.
/// </summary>
public class ConvertScore : Behaviour
{
    /// <summary>The key of plain numbers, which have no unit letter.</summary>
    public const string PlainKey = "_";

    private const int UnitSize = 1000;
    private const int LargestUnitCap = 999;

    private readonly List<string> _lstKeyPointBlock = [];
    private readonly Dictionary<string, int> scoreDict = [];
    private string? _value;
    private DBController _dbController = null!;
    private bool _keysCreated;

    /// <summary>The score text last rendered, the one stored as the current score.</summary>
    public string ScoreValue => _value ?? string.Empty;

    /// <summary>The unit keys, smallest first.</summary>
    internal IReadOnlyList<string> KeyPointBlocks => _lstKeyPointBlock;

    internal IReadOnlyDictionary<string, int> ScoreCounts => scoreDict;

    private DBController Db => _dbController;

    private string? LastKey => _lstKeyPointBlock.Count > 0 ? _lstKeyPointBlock[^1] : null;

    protected override void OnEnable()
    {
        if (_keysCreated)
        {
            return;
        }

        _keysCreated = true;
        _dbController = DBController.Instance!;
        CreateListKey();
    }

    /// <summary>Adds a block's number or a score text, carrying every full thousand into the next unit.</summary>
    public void CalculatorScore(string text)
    {
        var key = KeyOf(text);
        var count = (int)Math.Min((long)scoreDict.GetValueOrDefault(key) + NumberOf(text), int.MaxValue);
        var next = GetIndexInKey(text) + 1;
        if (count > UnitSize && (key == LastKey || next >= _lstKeyPointBlock.Count))
        {
            // The largest unit has nowhere to carry to. Capping before rendering keeps a count such as
            // 1001K out of the best score as well, where no later score could ever replace it.
            scoreDict[key] = LargestUnitCap;
            RealScore();
            return;
        }

        scoreDict[key] = count;
        RealScore();
        if (count <= UnitSize)
        {
            return;
        }

        scoreDict[key] = count % UnitSize;
        CalculatorScore(string.Format(CultureInfo.InvariantCulture, "{0}{1}", count / UnitSize, _lstKeyPointBlock[next]));
    }

    /// <summary>Stores a score of 0 for the next game; the scene reload that follows rebuilds the counts.</summary>
    public void ResetCurrentScore() => Db.CURRENT_SCORE = string.Format(CultureInfo.InvariantCulture, "{0}", 0);

    /// <summary>The position of the text's unit among the keys; 0 for a unit that is not among them.</summary>
    public int GetIndexInKey(string text)
    {
        var index = _lstKeyPointBlock.IndexOf(KeyOf(text));
        return index < 0 ? 0 : index;
    }

    public void SaveCurrentScore() => Db.CURRENT_SCORE = _value ?? string.Empty;

    public void SaveBestScore()
    {
        var current = Db.CURRENT_SCORE;
        var best = Db.BEST_SCORE;
        var currentUnit = GetIndexInKey(current);
        var bestUnit = GetIndexInKey(best);
        var better = currentUnit > bestUnit || (currentUnit == bestUnit && NumberOf(current) >= NumberOf(best));
        if (better)
        {
            Db.BEST_SCORE = _value ?? string.Empty;
        }
    }

    /// <summary>Renders the largest non-zero unit as the score text and stores it.</summary>
    public void RealScore()
    {
        _value = string.Empty;
        foreach (var key in _lstKeyPointBlock)
        {
            var count = scoreDict.GetValueOrDefault(key);
            if (count == 0)
            {
                continue;
            }

            _value = key == PlainKey
                ? string.Format(CultureInfo.InvariantCulture, "{0}", count)
                : string.Format(CultureInfo.InvariantCulture, "{0}{1}", count, key);
        }

        SaveCurrentScore();
        SaveBestScore();
    }

    public void CreateListKey()
    {
        foreach (var text in GameHelper.Instance!.GameController.ListAllNumber)
        {
            var key = KeyOf(text);
            if (!_lstKeyPointBlock.Contains(key))
            {
                _lstKeyPointBlock.Add(key);
            }
        }

        foreach (var key in _lstKeyPointBlock)
        {
            scoreDict[key] = 0;
        }

        if (string.IsNullOrWhiteSpace(Db.CURRENT_SCORE))
        {
            Db.CURRENT_SCORE = string.Format(CultureInfo.InvariantCulture, "{0}", 0);
        }

        Log.Info("_value " + _value);
        _value = Db.CURRENT_SCORE;

        // Only the largest unit was stored, so that is all that comes back.
        LoadScoreToDict();
    }

    public void LoadScoreToDict() => CalculatorScore(_value ?? string.Empty);

    public void TestPlusScore()
    {
    }

    /// <summary>The first character that is not a digit; plain numbers (and blank letters) have the key "_".</summary>
    internal static string KeyOf(string? text)
    {
        if (text is not null)
        {
            foreach (var c in text)
            {
                if (!char.IsAsciiDigit(c))
                {
                    return char.IsWhiteSpace(c) ? PlainKey : c.ToString();
                }
            }
        }

        return PlainKey;
    }

    /// <summary>All the digits of the text read as one number; 0 when there are none.</summary>
    internal static int NumberOf(string? text)
    {
        long number = 0;
        if (text is not null)
        {
            foreach (var c in text)
            {
                if (char.IsAsciiDigit(c))
                {
                    number = Math.Min((number * 10) + (c - '0'), int.MaxValue);
                }
            }
        }

        return (int)number;
    }
}
