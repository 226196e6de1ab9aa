using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Stackwise.SaveHarness;

/// <summary>
/// Plays the game with the bot in a child process on one data folder, kills it with SIGKILL at
/// random moments (or once it stands in an aimed state), and lets the next run check what came back.
/// </summary>
internal static class KillHarness
{
    // Random moments, the game-over notice, fresh starts, the main screen and its fade, each
    // progression popup, the double-block offer, the gift popup, the booster panel, the rating panel
    // and the rating's post in flight, the theme and background screens of a visit to the looks
    // (a drag through the themes, a background picked), an ad break, an interstitial and a rewarded
    // ad before and after it pays, the daily reward, the start-block choice, the end of the game
    // with its confirmation, and the pause popup with its restart question; a state the bot never
    // reaches in a run is killed at the random moment.
    private static readonly string[] MixedAims = ["random", "random", "over", "start", "random", "biggest", "main", "random", "maxpopup", "fade", "minpopup", "double", "random", "gift", "booster-open", "booster-striking", "random", "booster-closing", "rating", "feedback", "themes", "random", "background", "adbreak", "interstitial", "ad", "adpaid", "daily", "startblock", "random", "confirmend", "pause", "restart"];

    // Runs that rate the game before they play, one in this many; a run aimed at the rating always does.
    private const int RatingEvery = 4;

    /// <summary>The aims a run reaches only by a visit to the looks, which the bot never makes.</summary>
    private static readonly string[] TourAims = ["themes", "background", "pause"];

    public static int Run(int kills, Dictionary<string, string> options)
    {
        var seed = int.Parse(options.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);
        var aimOption = options.GetValueOrDefault("aim", "mix");
        var maxMs = int.Parse(options.GetValueOrDefault("max-ms", "1000"), CultureInfo.InvariantCulture);
        var random = new Random(seed);
        StopChildOnSignal();
        var root = Directory.CreateTempSubdirectory("stackwise-kill-").FullName;
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        Expectation? expectation = null;
        var finished = new List<int[]>();
        int passed = 0, failed = 0, unchecked_ = 0, harness = 0, pending = 0, missedAims = 0;
        var keep = options.ContainsKey("keep");
        var categories = new SortedDictionary<string, int>();
        var lastAim = "";
        var clock = Stopwatch.StartNew();
        using var feedback = new FeedbackServer(seed);
        var reviewed = false;
        List<Look> looks = [];

        for (var run = 0; run <= kills; run++)
        {
            var aim = run == kills ? "start" : aimOption == "mix" ? MixedAims[run % MixedAims.Length] : aimOption;

            // A run aimed at the rating is killed before its check; every other one checks what the last left, then ends.
            if (aim is "rating" or "feedback" && run % 2 == 1)
            {
                aim = "start";
            }

            var childSeed = unchecked((seed * 7919) + run);
            var snapshot = Path.Combine(root, $"before-{run}");
            CopyFolder(data, snapshot);
            var journalPath = Path.Combine(root, $"journal-{run}.jsonl");
            var args = new List<string> { "play", "--data", data, "--journal", journalPath, "--seed", childSeed.ToString(CultureInfo.InvariantCulture), "--feedback-url", feedback.BaseAddress, "--day", run.ToString(CultureInfo.InvariantCulture) };
            var rates = aim is "rating" or "feedback" || random.Next(RatingEvery) == 0;
            if (rates)
            {
                args.Add("--rate");
            }

            // Aimed at a look screen, or one random moment in three: the run visits the looks after a few moves.
            string[] tour = TourAims.Contains(aim) || (aim == "random" && random.Next(3) == 0)
                ? ["--tour-after", random.Next(0, 4).ToString(CultureInfo.InvariantCulture)]
                : [];
            args.AddRange(tour);
            if (expectation is not null)
            {
                var expectPath = Path.Combine(root, $"expect-{run}.json");
                Journal.WriteExpectation(expectPath, expectation);
                args.AddRange(["--expect", expectPath]);
            }

            if (aim != "random")
            {
                args.AddRange(["--hold", aim, "--hold-frames", random.Next(0, 9).ToString(CultureInfo.InvariantCulture)]);
            }

            var delay = random.Next(0, maxMs);
            using (var child = Start(args))
            {
                var outcome = WaitAndKill(child, journalPath, aim, delay);
                if (outcome.Failure is { } failure)
                {
                    failed++;
                    Console.WriteLine($"FAIL run {run} (seed {seed}, aim {aim}): {failure}");
                    Count(categories, Category(failure));
                }

                missedAims += outcome.AimMissed ? 1 : 0;
            }

            var lines = Journal.Read(journalPath);

            // Every frame but the last one journaled reached the disk; the last one may have been cut short.
            reviewed |= lines.SkipLast(1).Any(l => l.Reviewed);

            // The held run repeats its last line, marked, just before it stops; the copy is not a frame.
            var held = lines.Count > 0 && lines[^1].Held;
            if (held)
            {
                lines.RemoveAt(lines.Count - 1);
            }

            var checkIndex = lines.FindIndex(l => l.Check is not null);
            if (run > 0)
            {
                // A restart killed before its check leaves its kill to be judged by the next check,
                // which sees what both kills left behind.
                pending++;
                if (checkIndex < 0)
                {
                    unchecked_++;

                    // What it paid and charged while starting reached the store, perhaps but its last frame.
                    if (expectation is not null)
                    {
                        expectation.Shifts = Ledger.Combine(expectation.Shifts, Ledger.Options(lines, lastCommitted: held));
                    }
                }
                else if (lines[checkIndex].Check is "pass" or "none")
                {
                    passed += pending;
                    pending = 0;
                }
                else
                {
                    failed += pending;
                    pending = 0;
                    Console.WriteLine($"FAIL kill {run - 1} (seed {seed}, aim {lastAim}, then run {run}): {lines[checkIndex].Check}");
                    if (!string.IsNullOrEmpty(lines[checkIndex].CheckOthers))
                    {
                        Console.WriteLine($"  and {lines[checkIndex].CheckOthers}");
                    }

                    foreach (var reason in lines[checkIndex].Check!.Split(" ; "))
                    {
                        Count(categories, Category(reason));
                    }
                }
            }

            finished.AddRange(lines.Where(l => l.State == "over" && !l.IsEmptyBoard).Select(l => l.Board));
            if (checkIndex >= 0)
            {
                var lastStable = lines.FindLastIndex(l => GameProbe.IsStable(l.State));
                if (lastStable >= checkIndex)
                {
                    // A run held in its aimed state was killed between frames, after the commit. Any other
                    // kill may have cut a frame short whose writes already reached the store in part, so
                    // the move that frame began is played to its end from the same start to know its result.
                    var candidates = new List<Snapshot> { lines[lastStable] };
                    lines[lastStable].Role = lines[lastStable].State == "over" ? "the game that ended" : "the last settled move";

                    // A restart from the pause popup wipes the game as the end of a game does: what
                    // comes back after it is a new game, judged as one after an ended game.
                    if (RestartedAfter(lines, lastStable) is { } wiped)
                    {
                        candidates.Add(wiped);
                    }

                    if (!(held && lastStable == lines.Count - 1))
                    {
                        var replayed = Replay(root, snapshot, run, childSeed, rates, feedback.BaseAddress, tour, lines, keep, out var problem);
                        if (replayed is null)
                        {
                            harness++;
                            Console.WriteLine($"FAIL run {run} (seed {seed}): replay of the move in flight failed: {problem}");
                        }
                        else
                        {
                            replayed.Role = replayed.State == "over" ? "the move in flight, which ended the game" : "the move in flight";
                            candidates.Add(replayed);
                            if (replayed.State == "over")
                            {
                                finished.Add(replayed.Board);
                            }
                        }
                    }

                    AddAdCandidates(lines, lastStable, candidates);
                    expectation = new Expectation { Candidates = candidates, Finished = [.. finished.TakeLast(50)], Looks = looks };
                }
            }

            // The store holds the last look journaled, or the one before when the kill beat its commit.
            var journaled = lines.Where(l => l.Look is not null).Select(l => l.Look!).ToList();
            if (journaled.Count > 0)
            {
                looks = [.. journaled.TakeLast(2).Distinct()];
                if (expectation is not null)
                {
                    expectation.Looks = looks;
                }
            }

            // The review mark is checked after every restart, also one whose board had nothing to compare yet.
            expectation ??= new Expectation();
            expectation.Reviewed = reviewed;
            expectation.MayBeReviewed = feedback.Taken > 0;

            lastAim = aim;
            if (!keep)
            {
                DeleteQuietly(Path.Combine(root, $"before-{run - 1}"));
            }
        }

        Console.WriteLine($"kill: {kills} kills, {unchecked_} of the restarts killed again before their check, {missedAims} aims not reached within {AimLimit.TotalSeconds:F0} s (killed then), {clock.Elapsed.TotalSeconds:F1} s");
        if (categories.Count > 0)
        {
            Console.WriteLine("kill failures by kind:");
            foreach (var (kind, n) in categories)
            {
                Console.WriteLine($"  {n,5}  {kind}");
            }
        }

        Console.WriteLine($"kill: {passed} passed, {failed + pending} failed{(harness > 0 ? $", {harness} harness problems" : "")}");
        if (!keep)
        {
            DeleteQuietly(root);
        }
        else
        {
            Console.WriteLine($"kill: data and journals kept in {root}");
        }

        return failed + pending + harness == 0 ? 0 : 1;
    }

    /// <summary>
    /// The first line after <paramref name="from"/> of a game wiped by a restart from the pause popup,
    /// as an ended game's candidate: the restart question was up, and the board and score are empty.
    /// </summary>
    private static Snapshot? RestartedAfter(List<Snapshot> lines, int from)
    {
        var asked = false;
        for (var i = from + 1; i < lines.Count; i++)
        {
            asked |= lines[i].State == "restart";
            if (asked && lines[i].IsEmptyBoard && lines[i].Score == "0")
            {
                var wiped = lines[i].Copy();
                wiped.State = "over";
                wiped.Role = "the game restarted from the pause popup";
                return wiped;
            }
        }

        return null;
    }

    /// <summary>
    /// What ads in flight may leave behind. An ad break holds its settled board while it runs and pays
    /// when its interstitial closes: a kill during it comes back as that board, paid or not yet,
    /// whichever reached the disk. A rewarded ad killed before its reward reached the disk offers the
    /// popup again, and the restarted run takes the base reward with OK.
    /// </summary>
    private static void AddAdCandidates(List<Snapshot> lines, int lastStable, List<Snapshot> candidates)
    {
        var inFlight = lines.Skip(lastStable + 1).ToList();
        foreach (var line in inFlight.Where(l => l.State == "adbreak"))
        {
            line.Role = "the ad break in flight";
            candidates.Add(line);
        }

        var rewarded = inFlight.FirstOrDefault(l => l.State == "ad");
        var offer = inFlight.LastOrDefault(l => l.State == "biggest" && l.Offer > 0)?.Offer ?? 0;
        if (rewarded is not null && offer > 0 && candidates.LastOrDefault(c => c.Role?.StartsWith("the move in flight", StringComparison.Ordinal) == true) is { } replayed)
        {
            var unpaid = replayed.Copy();
            unpaid.Diamonds = rewarded.Diamonds + offer;
            unpaid.Role = "the move in flight, its rewarded ad cut short and its popup taken with OK";
            candidates.Add(unpaid);
        }
    }

    /// <summary>Runs the killed run again from the same folder and seed, up to the end of the move it was killed in.</summary>
    private static Snapshot? Replay(string root, string snapshot, int run, int seed, bool rates, string feedbackUrl, string[] tour, List<Snapshot> killed, bool keep, out string problem)
    {
        var folder = Path.Combine(root, $"replay-{run}");
        CopyFolder(snapshot, folder);
        var journalPath = Path.Combine(root, $"replay-{run}.jsonl");
        List<string> args = ["play", "--data", folder, "--journal", journalPath, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--until-stable-after", (killed.Count - 1).ToString(CultureInfo.InvariantCulture), "--feedback-url", feedbackUrl, "--day", run.ToString(CultureInfo.InvariantCulture), .. tour];
        if (rates)
        {
            args.Add("--rate");
        }

        using (var child = Start(args))
        {
            if (!child.WaitForExit(60_000))
            {
                child.Kill();
                problem = "the replay did not finish within a minute";
                return null;
            }
        }

        var lines = Journal.Read(journalPath);
        DeleteQuietly(folder);
        if (!keep)
        {
            File.Delete(journalPath);
        }

        var at = killed.Count - 1;
        if (lines.Count <= at || lines[at].State != killed[at].State || !lines[at].Board.SequenceEqual(killed[at].Board))
        {
            var apart = Enumerable.Range(0, Math.Min(lines.Count, killed.Count)).FirstOrDefault(i => lines[i].State != killed[i].State || !lines[i].Board.SequenceEqual(killed[i].Board), Math.Min(lines.Count, killed.Count));
            problem = $"the replay took another course (line {at}: {(lines.Count > at ? lines[at].State : "missing")} vs {killed[at].State}; first apart at line {apart}"
                + (apart < lines.Count && apart < killed.Count ? $": {lines[apart].State} {Snapshot.Picture(lines[apart].Board)} vs {killed[apart].State} {Snapshot.Picture(killed[apart].Board)})" : ")");
            return null;
        }

        problem = "";
        return lines[^1];
    }

    /// <summary>
    /// Waits for the moment to kill, then kills. An aimed state the bot does not reach within the
    /// time limit is killed then, at what is a random moment like any other, and judged as one.
    /// </summary>
    private static KillOutcome WaitAndKill(Process child, string journalPath, string aim, int delayMs)
    {
        var started = Stopwatch.StartNew();
        var sinceLine = Stopwatch.StartNew();
        Stopwatch? sinceStart = null;
        var tail = new JournalTail(journalPath);
        var outcome = new KillOutcome(null, AimMissed: false);
        while (true)
        {
            if (child.HasExited)
            {
                return outcome with { Failure = $"crash: the game exited by itself with code {child.ExitCode}" };
            }

            if (tail.Read())
            {
                sinceLine.Restart();
            }

            if (aim == "random")
            {
                if (sinceStart is null && tail.Count > 0)
                {
                    sinceStart = Stopwatch.StartNew();
                }

                if (sinceStart is not null && sinceStart.ElapsedMilliseconds >= delayMs)
                {
                    break;
                }

                Thread.Sleep(Math.Clamp(delayMs - (int)(sinceStart?.ElapsedMilliseconds ?? 0), 1, 5));
                continue;
            }

            if (tail.Last?.Held == true)
            {
                break;
            }

            // The bot changes state many times a second: a game that stops changing is stuck.
            if (tail.Count > 0 && sinceLine.Elapsed > StuckLimit)
            {
                outcome = outcome with { Failure = $"stuck: no change of state for {StuckLimit.TotalSeconds:F0} s (state {tail.Last?.State ?? "unknown"})" };
                break;
            }

            if (started.Elapsed > AimLimit)
            {
                outcome = outcome with { AimMissed = true };
                break;
            }

            Thread.Sleep(2);
        }

        // Process.Kill sends SIGKILL on Linux and macOS.
        child.Kill();
        child.WaitForExit();
        return outcome;
    }

    // Aimed states come within seconds at the bot's pace, even on a loaded machine; the gift popup
    // needs a game short of diamonds, which some runs never reach.
    private static readonly TimeSpan AimLimit = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan StuckLimit = TimeSpan.FromSeconds(10);

    private static Process Start(List<string> args)
    {
        var info = Program.SelfStartInfo();
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var child = Process.Start(info) ?? throw new InvalidOperationException("Could not start the game.");
        lock (Signals)
        {
            current = child;
        }

        return child;
    }

    /// <summary>
    /// A harness stopped from outside (a time limit, Ctrl-C) takes the game it runs with it: a child
    /// left behind would play on by itself for ever.
    /// </summary>
    private static void StopChildOnSignal()
    {
        void Stop(PosixSignalContext context)
        {
            lock (Signals)
            {
                try
                {
                    current?.Kill();
                }
                catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    // It has exited, or been let go, already.
                }
            }
        }

        Signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop));
        Signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop));
    }

    // The killed runs and the replays take turns, so one child at most is running.
    private static Process? current;

    // Kept for the whole run: a registration that is collected stops handling its signal.
    private static readonly List<PosixSignalRegistration> Signals = [];

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    private static void Count(SortedDictionary<string, int> categories, string key) =>
        categories[key.Trim()] = categories.GetValueOrDefault(key.Trim()) + 1;

    /// <summary>The kind of a failure: its label, and for broken invariants the words before the first number.</summary>
    private static string Category(string reason)
    {
        var label = reason.Split(':')[0].Trim();
        if (label is not ("invariant" or "crash" or "aim"))
        {
            return label;
        }

        var rest = reason[(reason.IndexOf(':', StringComparison.Ordinal) + 1)..];
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries).TakeWhile(w => w.Length > 0 && w.All(ch => char.IsLetter(ch) || ch == '\''));
        return label + ": " + string.Join(" ", words);
    }

    /// <summary>A crash or a stuck game, if any; and whether the aimed state was not reached in time.</summary>
    private readonly record struct KillOutcome(string? Failure, bool AimMissed);
}
