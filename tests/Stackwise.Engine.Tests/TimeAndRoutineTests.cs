/*
 * Pins down the frame on which time, waits, tweens and routines act. A test makes a
 * HeadlessRunner, sets up objects and routines, then steps whole frames and compares clocks, flags
 * or logs. Time is static and the clock and frame counts are asserted from zero, so the runner has
 * to be made before TimeScale is set or anything is started. Unless a test gives another length, a
 * frame lasts 1/60 second, which is where the step counts come from: 0.25 seconds is 15 frames.
 * Routines run their first part inside the start call and go on during later steps.
 */
using System.Collections;
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class TimeTests
{
    [Fact]
    public void At_time_scale_zero_game_time_stands_still_while_real_time_runs()
    {
        var runner = new HeadlessRunner();
        runner.Step(10);
        Time.TimeScale = 0;
        var gameTime = Time.GameTime;
        var realTime = Time.RealTime;

        // Thirty frames of 1/60 second add 0.5 to real time, and with the ten before them make the
        // 40 frames counted below. The frame count and the unscaled delta ignore the time scale.
        runner.Step(30);

        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime);
        Assert.Equal(realTime + 0.5, Time.RealTime, 1e-6);
        Assert.Equal(40, Time.FrameCount);
    }

    [Fact]
    public void At_time_scale_zero_only_real_time_waits_tweens_and_delayed_calls_run()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var gameMover = new SceneObject("GameMover").Transform;
        var realMover = new SceneObject("RealMover").Transform;
        var target = new Vector3(1, 0, 0);
        bool gameWait = false, realWait = false, gameCall = false, realCall = false;
        // The scale is zero before anything starts, so the game-time half must not gain even one
        // frame of progress.
        Time.TimeScale = 0;

        gameMover.MoveTo(target, 0.25f);
        realMover.MoveTo(target, 0.25f).SetRealTime();
        host.StartRoutine(Scripts.After(new WaitForSeconds(0.25f), () => gameWait = true));
        host.StartRoutine(Scripts.After(new WaitForSecondsRealtime(0.25f), () => realWait = true));
        Tweens.DelayedCall(0.25f, () => gameCall = true);
        Tweens.DelayedCall(0.25f, () => realCall = true, realTime: true);
        // Thirty frames are twice the 15 that 0.25 seconds needs, so whatever has not moved by now
        // is held by the time scale and not by a late frame.
        runner.Step(30);

        Assert.Equal(Vector3.Zero, gameMover.Position);
        Assert.False(gameWait);
        Assert.False(gameCall);
        Assert.Equal(target, realMover.Position);
        Assert.True(realWait);
        Assert.True(realCall);

        // Game-time work was paused, not dropped: it now needs its full 15 frames, since none of
        // the earlier 30 counted towards it.
        Time.TimeScale = 1;
        runner.Step(15);

        Assert.Equal(target, gameMover.Position);
        Assert.True(gameWait);
        Assert.True(gameCall);
    }

    /// <summary>
    /// The frame length is held between 0 and 1/3 second first and scaled afterwards. A 0.5 second
    /// frame at scale 0.5 gives 1/3 unscaled and 1/6 scaled; scaling first would give 0.25. A
    /// negative frame counts as zero, so neither clock runs backwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 0.5f, 1f / 3f, 1f / 6f)]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(-0.2f, 1f, 0f, 0f)]
    public void Frame_lengths_are_clamped_before_the_time_scale_applies(float frame, float scale, float unscaled, float delta)
    {
        var runner = new HeadlessRunner(frame);
        Time.TimeScale = scale;

        runner.Step();

        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(delta, Time.DeltaTime, 1e-6f);
        Assert.Equal(unscaled, Time.RealTime, 1e-6);
        Assert.Equal(delta, Time.GameTime, 1e-6);
    }
}

public sealed class RoutineTests
{
    [Fact]
    public void Yield_null_waits_exactly_one_frame_even_for_a_routine_started_mid_frame()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        runner.Step();
        var log = new List<string>();
        IEnumerator Steps()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return null;
            log.Add("c");
        }

        // Starting from inside a frame is the hard case: "a" is logged in that frame, and the same
        // frame must not also resume the routine and log "b".
        host.Once(() => host.StartRoutine(Steps()));
        runner.Step();
        Assert.Equal(["a"], log);
        runner.Step();
        Assert.Equal(["a", "b"], log);
        runner.Step();
        Assert.Equal(["a", "b", "c"], log);
    }

    /// <summary>
    /// The frame counts are seconds times 60, so 0.2 seconds is 12 frames. The one-second cases add
    /// up sixty frame lengths, where a rounding error must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 12, false)]
    [InlineData(0.2f, 12, true)]
    [InlineData(0.05f, 3, false)]
    [InlineData(1f, 60, false)]
    [InlineData(1f, 60, true)]
    public void A_timed_wait_ends_on_the_frame_its_time_is_reached(float seconds, int frames, bool realTime)
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        runner.Step();
        var done = false;
        Wait wait = realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        host.Once(() => host.StartRoutine(Scripts.After(wait, () => done = true)));
        // This step only starts the routine. Its frame does not count towards the wait, which is
        // measured from the next step on.
        runner.Step();

        // Checking one frame short and then on the frame itself catches a wait that ends early as
        // well as one that ends late.
        runner.Step(frames - 1);
        Assert.False(done);
        runner.Step();
        Assert.True(done);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_the_condition_holds()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var open = false;
        var done = false;
        host.StartRoutine(Scripts.After(new WaitUntil(() => open), () => done = true));

        runner.Step(5);
        Assert.False(done);
        // The condition changes between frames, so the next step is the first that can see it, and
        // the routine must resume in that very step.
        open = true;
        runner.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_nested_enumerator_runs_to_its_end_before_the_outer_routine_goes_on()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
            yield return null;
            log.Add("inner 3");
        }

        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer end");
        }

        var routine = host.StartRoutine(Outer());
        // No step has run yet: StartRoutine itself carries the outer routine into the inner one,
        // up to the inner one's first yield.
        Assert.Equal(["outer start", "inner 1"], log);
        runner.Step();
        Assert.Equal(["outer start", "inner 1", "inner 2"], log);
        runner.Step();
        // The inner routine's end and the outer one's next line fall in the same frame; coming
        // back from a nested enumerator costs no frame of its own.
        Assert.Equal(["outer start", "inner 1", "inner 2", "inner 3", "outer end"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Nesting_three_deep_resumes_each_level_where_it_left_off()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var log = new List<string>();
        IEnumerator Level(int depth)
        {
            log.Add($"{depth} in");
            // The deepest level yields null, a plain one-frame wait, where the others yield a
            // nested enumerator.
            yield return depth < 3 ? Level(depth + 1) : null;
            log.Add($"{depth} out");
            yield return null;
            log.Add($"{depth} end");
        }

        var routine = host.StartRoutine(Level(1));
        Assert.Equal(["1 in", "2 in", "3 in"], log);
        runner.Step();
        Assert.Equal(["1 in", "2 in", "3 in", "3 out"], log);
        runner.Step();
        // Level 3 ends and level 2 goes on within one step, up to its own yield. The next step
        // likewise logs "2 end" and "1 out", and the fourth logs "1 end" and finishes the routine.
        Assert.Equal(["1 in", "2 in", "3 in", "3 out", "3 end", "2 out"], log);
        runner.Step();
        runner.Step();
        Assert.Equal(["1 in", "2 in", "3 in", "3 out", "3 end", "2 out", "2 end", "1 out", "1 end"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Yielding_a_routine_waits_until_that_routine_has_finished()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var log = new List<string>();
        int slowFrame = 0, outerFrame = 0;
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.1f);
            log.Add("slow done");
            slowFrame = Time.FrameCount;
        }

        IEnumerator Outer()
        {
            // Yields the handle of a routine that already runs on its own, not a bare enumerator,
            // so the two are stepped separately.
            yield return host.StartRoutine(Slow());
            log.Add("outer resumed");
            outerFrame = Time.FrameCount;
        }

        host.StartRoutine(Outer());

        Assert.True(runner.StepUntil(() => log.Contains("outer resumed"), 30));
        Assert.Equal(["slow done", "outer resumed"], log);
        // The wait of 0.1 seconds starts before the first step and so ends in frame 6. The waiting
        // routine may resume in that frame or the one after; both are accepted, but never before
        // the slow one is done.
        Assert.Equal(6, slowFrame);
        Assert.InRange(outerFrame - slowFrame, 0, 1);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_while_others_go_on()
    {
        using var capture = new LogCapture();
        var runner = new HeadlessRunner();
        var host = Hook.Create("Thrower");
        var calls = 0;
        var ticks = 0;
        IEnumerator Failing()
        {
            calls++;
            yield return null;
            throw new FormatException("boom");
        }

        var failing = host.StartRoutine(Failing());
        var ticker = host.StartRoutine(Scripts.Ticker(() => ticks++));
        // The fault comes in this step. The ticker was started after the failing routine on the
        // same host, so it would miss its turn if the exception cut the frame short.
        runner.Step();
        Assert.False(failing.IsRunning);
        runner.Step(2);

        Assert.Equal(1, calls);
        Assert.True(ticker.IsRunning);
        // One tick comes from the start call and one from each of the three steps, including the
        // step with the fault.
        Assert.Equal(4, ticks);
        // One fault gives one error, which has to hold both the exception's message and the name
        // of the object it ran on.
        var error = Assert.Single(capture.Errors);
        Assert.Contains("boom", error);
        Assert.Contains("Thrower", error);
    }

    [Fact]
    public void With_rethrow_a_routine_fault_escapes_the_frame()
    {
        using var capture = new LogCapture();
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        IEnumerator Failing()
        {
            yield return null;
            throw new FormatException("boom");
        }

        // The switch is static and would change how faults behave in later tests, so the finally
        // block turns it off even when an assertion fails.
        EngineErrors.Rethrow = true;
        try
        {
            host.StartRoutine(Failing());
            // The caller gets an InvalidOperationException that carries the routine's own
            // exception as its inner one.
            var thrown = Assert.Throws<InvalidOperationException>(() => runner.Step());
            Assert.IsType<FormatException>(thrown.InnerException);
        }
        finally
        {
            EngineErrors.Rethrow = false;
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_a_behaviour_that_is_not_live()
    {
        using var capture = new LogCapture();
        _ = new HeadlessRunner();
        var host = Hook.Create();
        host.Enabled = false;
        var ran = false;

        // Refusal is not an exception: a handle still comes back, but it is not running, and the
        // steps have not run even up to their first yield. The warning is the only other sign.
        var routine = host.StartRoutine(Scripts.Ticker(() => ran = true));

        Assert.False(routine.IsRunning);
        Assert.False(ran);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void One_cached_wait_can_be_shared_by_routines_that_start_it_at_different_times()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var shared = new WaitForSeconds(0.5f);
        var first = false;
        host.StartRoutine(Scripts.After(shared, () => first = true));
        runner.Step(15);
        // The second routine starts on the same wait object at frame 15, halfway through the first
        // one's 30 frames. If the object held the elapsed time itself, this start would set the
        // first routine back and it would not be done at frame 30.
        host.StartRoutine(Scripts.After(shared, () => { }));

        runner.Step(15);

        Assert.True(first);
    }

    [Fact]
    public void Pooled_routines_step_on_the_very_frames_held_ones_do_while_their_objects_are_reused()
    {
        var held = PlayRoutineScript(pooled: false);
        var pooled = PlayRoutineScript(pooled: true);

        // Equal logs mean equal frames, order and running counts, so the checks on the held log
        // below hold for the pooled one too.
        Assert.Equal(held, pooled);
        // Started before frame 1 is stepped, a wait of 0.05 seconds takes the steps of frames 1, 2
        // and 3. The same count takes r4 from frame 9 to frame 11.
        Assert.Contains("frame 3: r1 waited", held);
        Assert.Contains("frame 4: r2 b", held);
        Assert.Contains("frame 11: r4 done", held);
        Assert.DoesNotContain(held, line => line.Contains("never", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pooled_routine_refused_on_a_behaviour_that_is_not_live_never_runs()
    {
        using var capture = new LogCapture();
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        host.Enabled = false;
        var ran = 0;

        Assert.False(host.StartPooledRoutine(Scripts.Ticker(() => ran++)));
        host.Enabled = true;
        Assert.True(host.StartPooledRoutine(Scripts.After(null, () => ran += 10)));
        runner.Step(3);

        // The accepted routine adds 10 once. A single tick of the refused one would make it 11 or
        // more, even if it only came after the host was enabled.
        Assert.Equal(10, ran);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Routines that wait, start one another from their last step, end inside their first step, are
    /// stopped by their owner and refused on an owner that is not live; every line names its frame.
    /// </summary>
    private static List<string> PlayRoutineScript(bool pooled)
    {
        var runner = new HeadlessRunner();
        var a = Hook.Create("A");
        var b = Hook.Create("B");
        var off = Hook.Create("Off");
        off.Enabled = false;
        // Counts the script's own frames, not the runner's: one step has already run before the
        // loop. Note captures the variable, so a line logged inside a step carries the frame being
        // stepped.
        var frame = 0;
        var log = new List<string>();
        void Note(string what) => log.Add($"frame {frame}: {what}");
        // Drops both return values, the handle and the accepted flag, so the script can tell the
        // two kinds of routine apart only by when they log.
        void Start(Behaviour owner, IEnumerator steps)
        {
            if (pooled)
            {
                owner.StartPooledRoutine(steps);
            }
            else
            {
                owner.StartRoutine(steps);
            }
        }

        IEnumerator Second()
        {
            Note("r2 a");
            yield return null;
            Note("r2 b");
        }

        IEnumerator First()
        {
            Note("r1 start");
            yield return new WaitForSeconds(0.05f);
            Note("r1 waited");
            // Starts the next routine from the last step of this one, while its own object is
            // still in use; a pool that took it back too early would mix the two up.
            Start(a, Second());
        }

        IEnumerator Immediate()
        {
            Note("r6 at once");
            // Makes the method an iterator that ends without ever waiting, so it is finished
            // before the start call returns.
            yield break;
        }

        IEnumerator Last()
        {
            Note("r4 start");
            yield return new WaitForSeconds(0.05f);
            Note("r4 done");
        }

        runner.Step();
        for (frame = 1; frame <= 14; frame++)
        {
            switch (frame)
            {
                case 1:
                    Start(a, First());
                    Start(b, Scripts.Ticker(() => Note("r3 tick")));
                    break;
                case 2:
                    Start(off, Scripts.Ticker(() => Note("r5 never")));
                    Start(a, Immediate());
                    break;
                case 6:
                    // Takes the owner away from a running ticker. Once b is live again it must
                    // accept new routines, which frames 8 and 9 try.
                    b.Enabled = false;
                    break;
                case 8:
                    b.Enabled = true;
                    Start(b, Immediate());
                    break;
                case 9:
                    Start(b, Last());
                    break;
            }

            runner.Step();
            // Logs the number of running routines after each step, so one that is finished but
            // still counted shows up as a difference between the two runs.
            Note($"running {Diagnostics.RunningRoutines}");
        }

        return log;
    }
}
