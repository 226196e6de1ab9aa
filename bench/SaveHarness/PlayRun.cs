using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>
/// One run of the game with the bot on a data folder, as the kill harness starts it: boot, settle,
/// check what came back against the expectation, then play and journal until killed.
/// </summary>
internal static class PlayRun
{
    public static int Run(Dictionary<string, string> options)
    {
        var dataDir = options["data"];
        var journalPath = options["journal"];
        var seed = int.Parse(options["seed"], System.Globalization.CultureInfo.InvariantCulture);
        var hold = options.GetValueOrDefault("hold");
        var holdFrames = int.Parse(options.GetValueOrDefault("hold-frames", "0"), System.Globalization.CultureInfo.InvariantCulture);
        var untilAfter = options.TryGetValue("until-stable-after", out var u) ? int.Parse(u, System.Globalization.CultureInfo.InvariantCulture) : (int?)null;
        var day = int.Parse(options.GetValueOrDefault("day", "0"), System.Globalization.CultureInfo.InvariantCulture);
        var settings = new Dictionary<string, string>();
        if (options.TryGetValue("feedback-url", out var feedbackUrl))
        {
            settings[ServiceSettings.FeedbackUrl.Key] = feedbackUrl;
        }

        // A visit to the themes and backgrounds once the bot has made that many moves.
        var tourAfter = options.TryGetValue("tour-after", out var t) ? int.Parse(t, System.Globalization.CultureInfo.InvariantCulture) : (int?)null;
        var tour = tourAfter is null ? null : new ScreenTour(seed);

        // Held for the whole run, as the host holds it, so that a second copy on the folder is refused.
        var claim = DataFolderLock.Claim(dataDir);
        using var folderLock = claim.Lock;
        if (claim.InUse)
        {
            Console.Error.WriteLine(GameProbe.FolderInUse(dataDir));
            return 1;
        }

        using var journal = new StreamWriter(new FileStream(journalPath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        journal.WriteLine(Journal.Line(new Snapshot { State = "started" }));
        // Every run is a day after the one before, so the daily reward pays at every start.
        var runner = GameProbe.Boot(seed, dataDir: dataDir, settings: settings, claim: claim, clock: FixedClock.OnDay(day));
        GameProbe.SwitchAdsOn();
        // The host falls back to an in-memory store when the file cannot be used.
        var opened = Prefs.Store is not MemorySettingsStore;
        var bot = new BotPlayer(seed) { UseBoosters = true, WatchAds = true };
        var lines = 1;
        var lastState = "";
        var lastMove = -1;
        var lastDiamonds = DBController.Instance!.DIAMOND;
        var written = new List<Snapshot> { GameProbe.Take("boot") };
        journal.WriteLine(Journal.Line(written[0]));
        lines++;
        Look? lastLook = null;
        Snapshot? last = null;
        Prefs.FrameEnding += () =>
        {
            // The review mark is not a change of its own: the reply's moment would shift the lines
            // that a replay is compared by. It rides on the next line written.
            var state = GameProbe.StateOf();
            var snapshot = GameProbe.Take(state);
            var diamonds = DBController.Instance?.DIAMOND ?? lastDiamonds;
            if (state == lastState && bot.Moves == lastMove && snapshot.Look == lastLook && diamonds == lastDiamonds)
            {
                return;
            }

            lastState = state;
            lastMove = bot.Moves;
            lastDiamonds = diamonds;
            lastLook = snapshot.Look;
            last = snapshot;
            last.Frame = runner.Frames;
            last.Move = bot.Moves;
            journal.WriteLine(Journal.Line(last));
            written.Add(last);
            lines++;
        };

        var held = 0;
        void HoldIfAimed()
        {
            // At the window's 60 frames a second the store's writer has finished a frame's
            // transaction long before the next frame ends; the bot plays thousands of frames a
            // second, so it waits for the writer as the window's frame pacing would.
            (Prefs.Store as SqliteSettingsStore)?.Flush();
            if (hold is not null && lastState == hold && ++held > holdFrames)
            {
                Hang(journal, last!);
            }
        }

        runner.Step();
        HoldIfAimed();
        var reviewedAtStart = DBController.Instance!.IS_REVIEW;

        // Before it plays, the player of this run may rate the game, once the day's reward is taken;
        // its post is what kills may cut.
        var rated = !options.ContainsKey("rate") || (GameProbe.ClaimDaily(runner, HoldIfAimed, bot) && RatingFlow.Rate(runner, new Random(seed), HoldIfAimed));
        var settled = rated && GameProbe.Settle(runner, afterStep: HoldIfAimed, bot: bot);
        var observed = GameProbe.Take(GameProbe.StateOf());
        var reasons = new List<string>();
        if (!opened)
        {
            reasons.Add("store: the settings database did not open (" + string.Join(" | ", GameProbe.Problems) + ")");
        }

        if (!settled)
        {
            reasons.Add($"stuck: no stable state after start (state {GameProbe.StateOf()}{(rated ? "" : ", in the rating panel")})");
        }
        else
        {
            reasons.AddRange(GameProbe.Invariants().Select(i => "invariant: " + i));
            reasons.AddRange(GameProbe.LookInvariants().Select(i => "look: " + i));
        }

        if (options.TryGetValue("expect", out var expectPath))
        {
            var expectation = Journal.ReadExpectation(expectPath);
            reasons.AddRange(Compare(observed, expectation, Ledger.Moved(written, written.Count), out var others));
            reasons.AddRange(CompareReview(reviewedAtStart, expectation));
            observed.Check = reasons.Count == 0 ? "pass" : string.Join(" ; ", reasons);
            observed.CheckOthers = reasons.Count == 0 ? null : others;
        }
        else
        {
            observed.Check = "none";
        }

        observed.Frame = runner.Frames;
        journal.WriteLine(Journal.Line(observed));
        lines++;
        if (hold == "start")
        {
            Hang(journal, observed);
        }

        while (true)
        {
            // From the last line of the run it replays, the replay plays on as the restarted run does:
            // it takes every reward with OK. (Each choice a popup offers writes a line of its own.)
            if (untilAfter is { } m && lines > m)
            {
                bot.WatchAds = false;
            }

            if (tour is not null && bot.Moves >= tourAfter && (tour.IsActive || tour.CanBegin))
            {
                tour.BeforeFrame();
            }
            else
            {
                bot.BeforeFrame();
            }

            runner.Step();
            HoldIfAimed();

            // An ad break starts on a settled board, which is where a restart comes back: the drop count
            // that brought the break is not stored, so a restarted game never meets it.
            if (untilAfter is { } n && lines > n + 1 && (GameProbe.IsStable(lastState) || lastState == "adbreak"))
            {
                Prefs.Store.Dispose();
                return 0;
            }
        }
    }

    /// <summary>Holds the process still in the aimed state, after the frame's commit, for the harness to kill.</summary>
    private static void Hang(StreamWriter journal, Snapshot state)
    {
        state.Held = true;
        journal.WriteLine(Journal.Line(state));
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>
    /// The differences between what came back and the closest acceptable state; in
    /// <paramref name="others"/>, those from every other candidate, so a failure shows them all.
    /// <paramref name="own"/> is what this start's daily reward paid and its start block cost; the
    /// expectation's shifts are what runs killed before their checks may have left in the store.
    /// </summary>
    public static List<string> Compare(Snapshot o, Expectation expectation, Shift own, out string? others)
    {
        others = null;
        var looks = expectation.Looks.Count == 0 || o.Look is null || expectation.Looks.Contains(o.Look)
            ? []
            : new List<string> { $"look: {o.Look}, expected {string.Join(" or ", expectation.Looks)}" };
        if (expectation.Candidates.Count == 0)
        {
            return looks;
        }

        return [.. looks, .. CompareGame(o, expectation, own, out others)];
    }

    private static List<string> CompareGame(Snapshot o, Expectation expectation, Shift own, out string? others)
    {
        others = null;
        var all = new List<List<string>>();
        List<string>? best = null;
        foreach (var c in expectation.Candidates)
        {
            // A move in flight whose popups moved the draw range also drew new coming blocks for it;
            // a restart that finishes that chain draws them with a generator of its own.
            var rangeMoved = expectation.Candidates.Exists(k => (k.Min, k.Max) != (c.Min, c.Max));
            var diff = c.State == "over" ? CompareAfterEnd(o, c, expectation.Shifts, own) : CompareResumed(o, c, rangeMoved, expectation.Shifts, own);
            if (diff.Count == 0)
            {
                return [];
            }

            if (c.Role is { } role)
            {
                diff = [.. diff.Select(d => $"{d} (against {role})")];
            }

            all.Add(diff);
            if (best is null || diff.Count < best.Count)
            {
                best = diff;
            }
        }

        others = string.Join(" | ", all.Where(d => d != best).Select(d => string.Join(" ; ", d)));

        if (!o.IsEmptyBoard && expectation.Finished.Any(f => f.SequenceEqual(o.Board)))
        {
            best!.Insert(0, "finished game came back: the board of a game that ended is on the board again");
        }

        return best!;
    }

    /// <summary>The review mark is never set without a reply that took the rating, and never lost once it reached the disk.</summary>
    private static List<string> CompareReview(bool reviewed, Expectation expectation)
    {
        if (expectation.Reviewed && !reviewed)
        {
            return ["review: the mark that reached the disk is gone"];
        }

        if (!expectation.MayBeReviewed && reviewed)
        {
            return ["review: marked as reviewed, yet no reply ever took the rating"];
        }

        return [];
    }

    private static List<string> CompareResumed(Snapshot o, Snapshot c, bool rangeMoved, List<Shift> shifts, Shift own)
    {
        var diff = new List<string>();

        // An ad break is not stored, and an offer open at the kill is not made again: the restarted
        // game may play on from the settled board, waiting for a drop on it.
        if (o.State != c.State && !(c.State is "adbreak" or "double" && o.State == "ready"))
        {
            diff.Add($"state: {o.State}, expected {c.State}");
        }

        if (!o.Board.SequenceEqual(c.Board))
        {
            diff.Add($"board: {Snapshot.Picture(o.Board)}, expected {Snapshot.Picture(c.Board)}");
        }

        // The last entry is drawn afresh when the refill after a drop was not yet stored. After a
        // range move, and for a fresh game whose first queue had not reached the disk, every coming
        // block must lie in the range, whatever was drawn.
        var n = Math.Min(SpawnerQueueShown, c.Queue.Length);
        var drawnAnew = rangeMoved || (c.IsEmptyBoard && o.IsEmptyBoard);
        // A bought start block heads the queue of a game that has not dropped it yet, outside the range.
        var bought = o.IsEmptyBoard && o.Queue.Length > 0 && Ledger.CostOf(o.Queue[0]) > 0 ? 1 : 0;
        var queueAgrees = drawnAnew
            ? o.Queue.Length == c.Queue.Length && o.Queue.Skip(bought).All(v => v >= c.Min && v <= c.Max)
            : o.Queue.Take(n).SequenceEqual(c.Queue.Take(n));
        if (!queueAgrees)
        {
            diff.Add($"queue: [{string.Join(",", o.Queue)}], expected [{string.Join(",", c.Queue)}]");
        }

        CompareCommon(o, c, diff, c.Score, shifts, own);
        return diff;
    }

    /// <summary>After a game ended: a fresh game with the best score kept, or the same finished board ending again.</summary>
    private static List<string> CompareAfterEnd(Snapshot o, Snapshot c, List<Shift> shifts, Shift own)
    {
        var diff = new List<string>();
        if (o.State == "over" && o.Board.SequenceEqual(c.Board))
        {
            return diff;
        }

        if (!o.IsEmptyBoard)
        {
            diff.Add($"board: {Snapshot.Picture(o.Board)} after a finished game, expected an empty board");
        }

        if (o.State != "ready")
        {
            diff.Add($"state: {o.State} after a finished game, expected ready");
        }

        // The new game's first block is the one paid for, and nothing was paid for another.
        var head = o.Queue.Length > 0 ? o.Queue[0] : 0;
        if (o.IsEmptyBoard && !shifts.Exists(s => s.Charge + own.Charge == -Ledger.CostOf(head)))
        {
            diff.Add($"start block: the new game starts on {head}, which costs {Ledger.CostOf(head)}, but {-(own.Charge + shifts[0].Charge)} was charged");
        }

        CompareCommon(o, c, diff, "0", shifts, own);
        return diff;
    }

    private static void CompareCommon(Snapshot o, Snapshot c, List<string> diff, string score, List<Shift> shifts, Shift own)
    {
        if (o.Min != c.Min || o.Max != c.Max)
        {
            if (c.State != "over")
            {
                diff.Add($"range: {o.Min}..{o.Max}, expected {c.Min}..{c.Max}");
            }
        }

        if (o.Score != score)
        {
            diff.Add($"score: {o.Score} (\"{o.ScoreText}\"), expected {score}");
        }

        if (o.Best != c.Best)
        {
            diff.Add($"best: \"{o.Best}\", expected \"{c.Best}\"");
        }

        var allowed = shifts.Select(s => c.Diamonds + s.Daily + s.Charge + own.Daily + own.Charge).Distinct().ToList();
        if (!allowed.Contains(o.Diamonds))
        {
            diff.Add($"diamonds: {o.Diamonds}, expected {string.Join(" or ", allowed)} ({c.Diamonds} before; this start's daily {own.Daily:+0;-0;0}, its start block {own.Charge:+0;-0;0})");
        }
    }

    private const int SpawnerQueueShown = 8;
}
