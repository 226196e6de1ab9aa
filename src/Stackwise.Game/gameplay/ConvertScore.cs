using System.Globalization;
using System.Text;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Keeps the current and the best score. Block numbers run far past what one integer holds, so the
/// score is a count per unit letter (base 1000) and is shown and stored as the largest non-zero unit
/// only, such as 512 or 37K. The exact counts are stored beside each text, so that a restart of the
/// app brings back every point and not only the largest unit.
/// </summary>
public class ConvertScore : Behaviour
{
    /// <summary>The key of plain numbers, which have no unit letter.</summary>
    public const string PlainKey = "_";

    private const int UnitSize = 1000;
    private const int LargestUnitCap = 999;

    private readonly List<string> _lstKeyPointBlock = [];
    private readonly Dictionary<string, int> scoreDict = [];
    private readonly StringBuilder _countsText = new();
    private int[] _bestCounts = [];
    private string? _value;

    // The last score text made and what it shows, so a move that leaves the largest unit's count as
    // it was makes no new text; and the last counts text with the counts it was made from.
    private string? _shownText;
    private int _shownCount;
    private int _shownKey = -1;
    private string? _countsShown;
    private int[] _countsShownOf = [];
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
        CalculatorScore(string.Create(CultureInfo.InvariantCulture, $"{count / UnitSize}{_lstKeyPointBlock[next]}"));
    }

    /// <summary>Stores a score of 0 for the next game; the scene reload that follows rebuilds the counts.</summary>
    public void ResetCurrentScore()
    {
        Db.CURRENT_SCORE = "0";
        Db.CURRENT_SCORE_COUNTS = string.Empty;
    }

    /// <summary>The position of the text's unit among the keys; 0 for a unit that is not among them.</summary>
    public int GetIndexInKey(string text)
    {
        var index = _lstKeyPointBlock.IndexOf(KeyOf(text));
        return index < 0 ? 0 : index;
    }

    public void SaveCurrentScore()
    {
        Db.CURRENT_SCORE = _value ?? string.Empty;
        Db.CURRENT_SCORE_COUNTS = CountsText(null);
    }

    /// <summary>
    /// Stores the current score as the best when it is at least as high. The exact counts decide, so a
    /// best of 1,600 stays when a later game ends at 1,522, although both show as 1K.
    /// </summary>
    public void SaveBestScore()
    {
        if (CompareToBest() < 0)
        {
            return;
        }

        Db.BEST_SCORE = _value ?? string.Empty;
        Db.BEST_SCORE_COUNTS = CountsText(null);
        for (var i = 0; i < _bestCounts.Length; i++)
        {
            _bestCounts[i] = scoreDict[_lstKeyPointBlock[i]];
        }
    }

    /// <summary>Renders the largest non-zero unit as the score text and stores it.</summary>
    public void RealScore()
    {
        _value = string.Empty;
        for (var i = _lstKeyPointBlock.Count - 1; i >= 0; i--)
        {
            var key = _lstKeyPointBlock[i];
            var count = scoreDict.GetValueOrDefault(key);
            if (count == 0)
            {
                continue;
            }

            if (_shownText is null || _shownKey != i || _shownCount != count)
            {
                _shownText = key == PlainKey
                    ? count.ToString(CultureInfo.InvariantCulture)
                    : string.Create(CultureInfo.InvariantCulture, $"{count}{key}");
                _shownKey = i;
                _shownCount = count;
            }

            _value = _shownText;
            break;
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

        var agreeing = AgreeingCounts(DBKey.BEST_SCORE_COUNTS, Db.BEST_SCORE_COUNTS, Db.BEST_SCORE);
        _bestCounts = agreeing ?? new int[_lstKeyPointBlock.Count];
        if (_bestCounts.Length > 0 && _bestCounts.All(c => c == 0))
        {
            // Without counts the best is what its text says: its largest unit only.
            _bestCounts[GetIndexInKey(Db.BEST_SCORE)] = NumberOf(Db.BEST_SCORE);
        }

        if (agreeing is null && Db.BEST_SCORE_COUNTS.Length > 0)
        {
            // Counts that disagreed have had their warning; the ones the text gives take their place,
            // so the next start finds them agreeing.
            Db.BEST_SCORE_COUNTS = CountsText(_bestCounts);
        }

        if (string.IsNullOrWhiteSpace(Db.CURRENT_SCORE))
        {
            Db.CURRENT_SCORE = string.Format(CultureInfo.InvariantCulture, "{0}", 0);
        }

        Log.Info("_value " + _value);
        _value = Db.CURRENT_SCORE;

        if (AgreeingCounts(DBKey.CURRENT_SCORE_COUNTS, Db.CURRENT_SCORE_COUNTS, _value) is not { } counts)
        {
            // Only the largest unit is in the text, so that is all that comes back.
            LoadScoreToDict();
            return;
        }

        for (var i = 0; i < counts.Length; i++)
        {
            scoreDict[_lstKeyPointBlock[i]] = counts[i];
        }

        RealScore();
    }

    public void LoadScoreToDict() => CalculatorScore(_value ?? string.Empty);

    public void TestPlusScore()
    {
    }

    /// <summary>Digits followed by at most one unit letter, or the empty text of a score of 0.</summary>
    public static bool IsScoreText(string text)
    {
        var digits = 0;
        while (digits < text.Length && char.IsAsciiDigit(text[digits]))
        {
            digits++;
        }

        return text.Length == 0
            || (digits > 0 && (digits == text.Length || (digits == text.Length - 1 && char.IsAsciiLetterUpper(text[^1]))));
    }

    /// <summary>
    /// The score text nearest to one that is not: its first run of digits with the first letter after
    /// them as the unit ("12.5K" gives 12K), or 0 when it has no digits.
    /// </summary>
    public static string NearestScoreText(string text)
    {
        var start = 0;
        while (start < text.Length && !char.IsAsciiDigit(text[start]))
        {
            start++;
        }

        if (start == text.Length)
        {
            return "0";
        }

        var end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }

        for (var i = end; i < text.Length; i++)
        {
            if (char.IsAsciiLetter(text[i]))
            {
                return string.Concat(text.AsSpan(start, end - start), char.ToUpperInvariant(text[i]).ToString());
            }
        }

        return text[start..end];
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
                    return char.IsWhiteSpace(c) ? PlainKey : c < AsciiTexts.Length ? AsciiTexts[c] : c.ToString();
                }
            }
        }

        return PlainKey;
    }

    // Every score text carries its unit letter, read at each drop: one text per character, made once.
    private static readonly string[] AsciiTexts = [.. Enumerable.Range(0, 128).Select(c => ((char)c).ToString())];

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

    /// <summary>
    /// The counts of every unit, smallest first, without the zeros above the largest unit: "522,1" for
    /// 1,522. Those of the current score, or of <paramref name="counts"/> when given.
    /// </summary>
    private string CountsText(int[]? counts)
    {
        int CountAt(int i) => counts is null ? scoreDict[_lstKeyPointBlock[i]] : counts[i];
        var last = _lstKeyPointBlock.Count - 1;
        while (last >= 0 && CountAt(last) == 0)
        {
            last--;
        }

        // The current score's text is asked for twice when it is the best too, and again while it stands.
        if (counts is null && _countsShown is not null && _countsShownOf.Length == last + 1)
        {
            var same = true;
            for (var i = 0; i <= last && same; i++)
            {
                same = _countsShownOf[i] == CountAt(i);
            }

            if (same)
            {
                return _countsShown;
            }
        }

        _countsText.Clear();
        for (var i = 0; i <= last; i++)
        {
            if (i > 0)
            {
                _countsText.Append(',');
            }

            _countsText.Append(CountAt(i));
        }

        var text = _countsText.ToString();
        if (counts is null)
        {
            if (_countsShownOf.Length != last + 1)
            {
                _countsShownOf = new int[last + 1];
            }

            for (var i = 0; i <= last; i++)
            {
                _countsShownOf[i] = CountAt(i);
            }

            _countsShown = text;
        }

        return text;
    }

    /// <summary>Compares the current counts with the best's, from the largest unit down.</summary>
    private int CompareToBest()
    {
        for (var i = _lstKeyPointBlock.Count - 1; i >= 0; i--)
        {
            var order = scoreDict[_lstKeyPointBlock[i]].CompareTo(_bestCounts[i]);
            if (order != 0)
            {
                return order;
            }
        }

        return 0;
    }

    /// <summary>
    /// The stored exact counts of a score when they agree with its text; null when there are none or
    /// they do not agree (reported), and the text alone has to do.
    /// </summary>
    private int[]? AgreeingCounts(string countsKey, string countsText, string text)
    {
        if (countsText.Length == 0)
        {
            return null;
        }

        var counts = new int[_lstKeyPointBlock.Count];
        if (TryParseCounts(countsText, counts) && Agrees(counts, text))
        {
            return counts;
        }

        Log.Warning($"Stored \"{countsKey}\" {DBController.Quote(countsText)} does not agree with the score {DBController.Quote(text)}; using the score alone.");
        return null;
    }

    private static bool TryParseCounts(string text, int[] counts)
    {
        var index = 0;
        foreach (var range in text.AsSpan().Split(','))
        {
            if (index == counts.Length
                || !int.TryParse(text.AsSpan()[range], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                || count > UnitSize)
            {
                return false;
            }

            counts[index++] = count;
        }

        return true;
    }

    /// <summary>Whether <paramref name="text"/> is what the counts render as; every text of 0 agrees with no counts.</summary>
    private bool Agrees(int[] counts, string text)
    {
        var largest = Array.FindLastIndex(counts, c => c != 0);
        if (largest < 0)
        {
            return NumberOf(text) == 0 && text.Trim().All(char.IsAsciiDigit);
        }

        var key = _lstKeyPointBlock[largest];
        return KeyOf(text) == key && NumberOf(text) == counts[largest] && IsScoreText(text);
    }
}
