/*
 * Pins how the score adds up display texts unit by unit, carries between units, and is stored and
 * loaded again. LoadScoreScene builds a small scene over the test's one store, so a second call
 * acts like restarting the game: only what was stored comes back. ScoreCounts holds a count for
 * each unit in memory. The store holds a short text with the largest non-zero unit, and beside it
 * the exact counts, plain numbers first. The same pair is kept for the best score.
 */
using Stackwise.Engine;
using Stackwise.Game.Tests.Core;

namespace Stackwise.Game.Tests.Gameplay;

public sealed class ScoreTests : CoreTestBase
{
    /// <summary>
    /// Keeps each write and not just the last value, so the tests can check the order of writes and
    /// that none was made.
    /// </summary>
    private readonly RecordingStore _history = new();

    public ScoreTests() => UseStore(_history);

    private static string Plain => ConvertScore.PlainKey;

    private string StoredCurrent => Store.GetString(DBKey.CURRENT_SCORE)!;

    private string StoredBest => Store.GetString(DBKey.BEST_SCORE)!;

    /// <summary>Only what the score needs: the data controller, the locator, the display list and the score.</summary>
    private ConvertScore LoadScoreScene(List<string>? numbers = null)
    {
        // The list decides which units exist, so a short one such as 2, 4, 1K makes K the largest
        // unit.
        var list = numbers ?? DisplayNumbers.Build();
        LoadScene(() =>
        {
            new SceneObject("DB").AddBehaviour<DBController>();
            var game = new SceneObject("GameController").AddBehaviour<GameController>();
            game._listAllNumber = list;
            var helper = new SceneObject("GameHelper").AddBehaviour<GameHelper>();
            helper._gameController = game;
            helper._convertScore = new SceneObject("ConvertScore").AddBehaviour<ConvertScore>();
        });
        // After this frame the units are set up and the stored scores loaded, which the tests rely
        // on.
        Runner.Step();
        return GameHelper.Instance!.ConvertScore;
    }

    private static void Add(ConvertScore score, params string[] texts)
    {
        foreach (var text in texts)
        {
            score.CalculatorScore(text);
        }
    }

    // --- Unit keys ---

    [Fact]
    public void The_full_display_list_gives_plain_numbers_then_every_unit_letter_in_order()
    {
        var score = LoadScoreScene();

        // Plain numbers come first, so a letter's place in the keys is one more than its place in
        // UnitLetters.
        Assert.Equal([Plain, .. DisplayNumbers.UnitLetters], score.KeyPointBlocks);
        Assert.All(score.KeyPointBlocks, key => Assert.Equal(0, score.ScoreCounts[key]));
    }

    [Fact]
    public void Keys_come_in_order_of_first_appearance_and_a_blank_letter_counts_as_plain()
    {
        // A trailing carriage return must not be taken for a unit: "2\r" stays plain and "1K\r" is
        // still K. The later 2K and 512 add no second key.
        var score = LoadScoreScene(["2\r", "4", "1K\r", "2K", "512", "1M"]);

        Assert.Equal([Plain, "K", "M"], score.KeyPointBlocks);
    }

    /// <summary>
    /// Plain is 0, K 1, M 2, B 3, T 4 and A 5, up to Z at 26. Lower case k is not a known unit, so
    /// "3k" gives 0, just like "9!".
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("512", 0)]
    [InlineData("1K", 1)]
    [InlineData("64M", 2)]
    [InlineData("1A", 5)]
    [InlineData("512Z", 26)]
    [InlineData("3k", 0)]
    [InlineData("9!", 0)]
    public void GetIndexInKey_gives_the_unit_position_and_0_for_an_unknown_letter(string text, int index) =>
        Assert.Equal(index, LoadScoreScene().GetIndexInKey(text));

    // --- Current score ---

    [Fact]
    public void A_fresh_game_stores_the_empty_text_before_any_drop()
    {
        var score = LoadScoreScene();

        Assert.Equal("", StoredCurrent);
        Assert.Equal("", score.ScoreValue);
        Assert.Contains("_value ", Infos);
    }

    [Fact]
    public void A_drop_of_2_on_a_fresh_game_stores_2_as_current_and_best()
    {
        var score = LoadScoreScene();

        score.CalculatorScore("2");

        Assert.Equal("2", StoredCurrent);
        Assert.Equal("2", StoredBest);
        Assert.Equal("2", score.ScoreValue);
    }

    /// <summary>
    /// A count carries only above 1000, so exactly 1000 stays plain and 1001 becomes 1K with 1 left
    /// over. In the last case 999K + 1K + 1K is 1001K, which leaves 1K and makes 1M.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1000" }, "1000", 1000, 0)]
    [InlineData(new[] { "1001" }, "1K", 1, 1)]
    [InlineData(new[] { "512", "256", "128", "64", "32", "8" }, "1000", 1000, 0)]
    [InlineData(new[] { "5", "3K" }, "3K", 5, 3)]
    [InlineData(new[] { "999K", "1K", "1K" }, "1M", 0, 1)]
    public void Only_the_largest_non_zero_unit_is_stored_and_counts_above_1000_carry(
        string[] adds, string stored, int plain, int thousands)
    {
        var score = LoadScoreScene();

        Add(score, adds);

        Assert.Equal(stored, StoredCurrent);
        Assert.Equal(stored, score.ScoreValue);
        Assert.Equal(plain, score.ScoreCounts[Plain]);
        Assert.Equal(thousands, score.ScoreCounts["K"]);
    }

    [Fact]
    public void Every_drop_stores_its_exact_counts_whether_or_not_the_shown_text_changes()
    {
        // Counts are plain numbers, then K. From 10,3 adding 995 gives 1005 plain, which carries
        // to 5,4; from 10,5 adding 990 gives 1000, which stays until the next point turns it into
        // 1,6.
        var score = LoadScoreScene();
        (string Add, string Text, string Counts)[] steps =
        [
            ("3K", "3K", "0,3"),
            ("5", "3K", "5,3"),
            ("5", "3K", "10,3"),
            ("995", "4K", "5,4"),
            ("1K", "5K", "5,5"),
            ("5", "5K", "10,5"),
            ("990", "5K", "1000,5"),
            ("1", "6K", "1,6"),
        ];

        foreach (var (add, text, counts) in steps)
        {
            score.CalculatorScore(add);

            Assert.Equal(text, StoredCurrent);
            Assert.Equal(counts, Store.GetString(DBKey.CURRENT_SCORE_COUNTS));
            Assert.Equal(text, StoredBest);
            Assert.Equal(counts, Store.GetString(DBKey.BEST_SCORE_COUNTS));
        }
    }

    [Fact]
    public void A_carry_stores_the_uncarried_text_first_then_the_normalised_one()
    {
        // Stored without counts, so the text alone gives the starting 998.
        Store.SetString(DBKey.CURRENT_SCORE, "998");
        var score = LoadScoreScene();
        // Drops the writes made while loading, so only those of the next drop are compared.
        _history.ClearWrites();

        score.CalculatorScore("4");

        // 998 + 4 is written as 1002 before the carry turns it into 1K with 2 left over.
        Assert.Equal(["1002", "1K"], _history.ValuesOf(DBKey.CURRENT_SCORE));
        Assert.Equal(2, score.ScoreCounts[Plain]);
        Assert.Equal(1, score.ScoreCounts["K"]);
        Assert.Equal("1K", StoredBest);
    }

    [Fact]
    public void A_score_stored_without_its_counts_comes_back_as_its_largest_unit()
    {
        var score = LoadScoreScene();
        Add(score, "5", "3K");
        // Without the counts only "3K" is left to load from, so the 5 plain points are lost.
        Store.DeleteKey(DBKey.CURRENT_SCORE_COUNTS);

        var reloaded = LoadScoreScene();

        Assert.NotSame(score, reloaded);
        Assert.Equal(3, reloaded.ScoreCounts["K"]);
        Assert.Equal(0, reloaded.ScoreCounts[Plain]);
        Assert.Equal("3K", reloaded.ScoreValue);
        Assert.Equal("3K", StoredCurrent);
    }

    [Fact]
    public void A_reset_stores_0_and_leaves_the_counts_for_the_reload()
    {
        var score = LoadScoreScene();
        score.CalculatorScore("8");

        score.ResetCurrentScore();

        Assert.Equal("0", StoredCurrent);
        // The reset touches only the stored score; the counts in memory stay at 8 until the scene
        // is loaded again.
        Assert.Equal(8, score.ScoreCounts[Plain]);

        var reloaded = LoadScoreScene();
        Assert.Equal("", reloaded.ScoreValue);
        Assert.Equal("8", StoredBest);
    }

    /// <summary>
    /// K is the largest unit of this list, so 999K + 2K has nowhere to carry and is held at 999.
    /// The cap comes before the write, so no 1001K ever reaches the store.
    /// </summary>
    [Fact]
    public void The_largest_unit_is_capped_at_999_before_anything_is_stored()
    {
        var score = LoadScoreScene(["2", "4", "1K"]);
        score.CalculatorScore("999K");
        _history.ClearWrites();

        score.CalculatorScore("2K");

        Assert.Equal(999, score.ScoreCounts["K"]);
        Assert.Equal(["999K"], _history.ValuesOf(DBKey.CURRENT_SCORE));
        Assert.Equal("999K", StoredCurrent);
        Assert.Equal("999K", score.ScoreValue);
        Assert.Equal("999K", StoredBest);
    }

    [Fact]
    public void A_carry_into_the_largest_unit_is_capped_too()
    {
        var score = LoadScoreScene(["2", "4", "1K"]);
        score.CalculatorScore("999K");

        score.CalculatorScore("2048");

        // 2048 leaves 48 plain and carries 2 into K, where 999 + 2 is cut back to 999.
        Assert.Equal(48, score.ScoreCounts[Plain]);
        Assert.Equal(999, score.ScoreCounts["K"]);
        Assert.Equal("999K", StoredCurrent);
    }

    [Fact]
    public void Ten_short_sessions_keep_every_point_earned()
    {
        string[] drops = ["64", "128", "32", "256", "16", "8", "512", "4", "2", "64"];
        var earned = 0;
        // The ten drops sum to 1086 and each session goes through them twice from a different
        // start, so ten sessions earn 21720. That must come back as 21 in K and 720 plain; any
        // loss at a reload would show up here.
        for (var session = 0; session < 10; session++)
        {
            var score = LoadScoreScene();
            for (var move = 0; move < 20; move++)
            {
                var drop = drops[(session + move) % drops.Length];
                score.CalculatorScore(drop);
                earned += int.Parse(drop, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var last = LoadScoreScene();
        Assert.Equal(earned, (last.ScoreCounts["K"] * 1000) + last.ScoreCounts[Plain]);
        Assert.Equal($"{earned / 1000}K", StoredCurrent);
    }

    [Fact]
    public void After_a_reload_the_exact_counts_come_back_beside_the_short_text()
    {
        var score = LoadScoreScene();
        // 1000 + 512 carries to 1K and 512, and 8 + 2 bring the plain count to 522.
        Add(score, "1000", "512", "8", "2");

        var reloaded = LoadScoreScene();

        Assert.Equal("1K", StoredCurrent);
        Assert.Equal("522,1", Store.GetString("CURRENT_SCORE_COUNTS"));
        Assert.Equal((522, 1), (reloaded.ScoreCounts[Plain], reloaded.ScoreCounts["K"]));
        Assert.Equal("1K", reloaded.ScoreValue);
    }

    /// <summary>
    /// In turn the counts name 2K instead of 3K, are empty, hold a non-number, reach a unit above
    /// K, pass 1000, or are negative. Each time the text wins, giving 0 plain and 3K, and the
    /// stored counts are replaced to match.
    /// </summary>
    [Theory]
    [InlineData("3K", "5,2")]
    [InlineData("3K", "")]
    [InlineData("3K", "5,x")]
    [InlineData("3K", "5,3,1")]
    [InlineData("3K", "1001,3")]
    [InlineData("3K", "-5,3")]
    public void Counts_that_do_not_agree_with_the_text_give_way_to_it(string text, string counts)
    {
        Store.SetString(DBKey.CURRENT_SCORE, text);
        Store.SetString("CURRENT_SCORE_COUNTS", counts);

        var score = LoadScoreScene();

        Assert.Equal((0, 3), (score.ScoreCounts[Plain], score.ScoreCounts["K"]));
        Assert.Equal(text, StoredCurrent);
        Assert.Equal("0,3", Store.GetString("CURRENT_SCORE_COUNTS"));
    }

    [Theory]
    [InlineData("5,2")]
    [InlineData("5,x")]
    [InlineData("1001,3")]
    public void Best_counts_that_do_not_agree_warn_once_and_the_counts_of_the_text_are_stored(string counts)
    {
        Store.SetString(DBKey.BEST_SCORE, "3K");
        Store.SetString(DBKey.BEST_SCORE_COUNTS, counts);

        LoadScoreScene();

        Assert.Single(Warnings, w => w.StartsWith("Stored \"BEST_SCORE_COUNTS\"", StringComparison.Ordinal));
        Assert.Equal("0,3", Store.GetString(DBKey.BEST_SCORE_COUNTS));
        Assert.Equal("3K", StoredBest);

        // The first load stored matching counts, so the second must find nothing to warn about.
        Lines.Clear();
        LoadScoreScene();
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_reset_clears_the_counts_with_the_text()
    {
        var score = LoadScoreScene();
        Add(score, "512", "8");

        score.ResetCurrentScore();
        var next = LoadScoreScene();

        Assert.Equal(0, next.ScoreCounts[Plain]);
        Assert.Equal("", next.ScoreValue);
        // The best score is kept apart from the current one, so 512 + 8 = 520 outlives the reset.
        Assert.Equal("520", StoredBest);
    }

    [Fact]
    public void The_best_score_keeps_its_exact_counts_and_gives_way_only_to_a_higher_score()
    {
        var first = LoadScoreScene();
        Add(first, "1000", "600");
        first.ResetCurrentScore();

        // 1522 and the best of 1600 both read "1K", so only the exact counts can tell that the
        // best must stay. The 1700 of the third game is higher and replaces it.
        var second = LoadScoreScene();
        Add(second, "1000", "522");
        Assert.Equal("1K", StoredBest);
        Assert.Equal("600,1", Store.GetString("BEST_SCORE_COUNTS"));

        second.ResetCurrentScore();
        var third = LoadScoreScene();
        Add(third, "1000", "700");
        Assert.Equal("700,1", Store.GetString("BEST_SCORE_COUNTS"));
    }

    // --- Best score ---

    [Theory]
    [InlineData("999", "1K", "1K", false)]
    [InlineData("2K", "2K", "2K", true)]
    [InlineData("1M", "999K", "1M", true)]
    [InlineData("1K", "999", "1K", true)]
    [InlineData("5K", "7K", "7K", false)]
    [InlineData("3", "", "3", true)]
    public void The_best_score_compares_the_unit_first_then_the_number(
        string current, string best, string expectedBest, bool bestStored)
    {
        Store.SetString(DBKey.CURRENT_SCORE, current);
        Store.SetString(DBKey.BEST_SCORE, best);
        // Clears the two writes that set up the case, so only those made by loading are counted.
        _history.ClearWrites();

        LoadScoreScene();

        Assert.Equal(expectedBest, StoredBest);
        string[] bestWrites = bestStored ? [expectedBest] : [];
        Assert.Equal(bestWrites, _history.ValuesOf(DBKey.BEST_SCORE));
    }
}
