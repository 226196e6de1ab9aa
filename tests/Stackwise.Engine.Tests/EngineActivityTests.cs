/*
 * Tests when EngineActivity.IsLive reports that the engine still has work needing frames. Most
 * tests first reach a resting engine, start one kind of work, expect it to be live, then run time
 * past its end and expect rest again. Behaviours with per-frame updates count as live until their
 * IsAtRest says otherwise, which the small private behaviours at the end exercise. Background work
 * is treated apart: a background timer is live but left out of the tween diagnostics, while a
 * background routine is neither live nor counted.
 */
using System.Collections;
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class EngineActivityTests
{
    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would schedule nothing and
    /// fail the check for being live.
    /// </summary>
    public static TheoryData<string> Kinds => ["tween", "delayed call", "background timer", "routine", "queued action", "pending start", "scene load"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_scheduled_work_is_live_until_it_ends(string kind)
    {
        var runner = new HeadlessRunner();
        SceneManager.Register(0, () => { });
        // A Hook without an action is at rest, so the host adds no activity of its own.
        var host = Hook.Create();
        // Lets the host's own start go by, since a pending start counts as live.
        runner.Step(2);
        Assert.False(EngineActivity.IsLive);

        var mover = new SceneObject("Mover").Transform;
        switch (kind)
        {
            case "tween":
                mover.MoveTo(new Vector3(1, 0, 0), 0.1f);
                break;
            case "delayed call":
                Tweens.DelayedCall(0.1f, () => { });
                break;
            case "background timer":
                Tweens.DelayedCall(0.1f, () => { }).SetBackground();
                break;
            case "routine":
                host.StartRoutine(Scripts.After(new WaitForSeconds(0.1f), () => { }));
                break;
            case "queued action":
                MainThread.Post(() => { });
                break;
            case "pending start":
                // The new Hook is at rest by its own account, so its Start, which has not run yet,
                // is what makes the engine live.
                new SceneObject("Late").AddBehaviour<Hook>();
                break;
            case "scene load":
                SceneManager.LoadScene(0);
                break;
        }

        Assert.True(EngineActivity.IsLive);
        // Twice the 0.1 seconds used above, so the timed kinds are sure to be over.
        runner.StepSeconds(0.2f);
        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void A_background_timer_keeps_the_frames_coming_and_calls_back_but_is_not_counted_as_motion()
    {
        var runner = new HeadlessRunner();
        var calls = 0;
        Tweens.DelayedCall(0.1f, () => calls++).SetBackground();
        var mover = new SceneObject("Mover").Transform;
        mover.MoveTo(new Vector3(1, 0, 0), 0.1f);

        // The move and the timer are both active, which Tweens counts as 2; the diagnostics leave
        // the background timer out and count 1.
        Assert.Equal(1, Diagnostics.ActiveTweens);
        Assert.Equal(2, Tweens.ActiveCount);
        runner.StepSeconds(0.2f);

        Assert.Equal(1, calls);
        Assert.Equal(0, Diagnostics.ActiveTweens);
        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void Particles_in_flight_are_live_until_the_last_one_dies()
    {
        var runner = new HeadlessRunner();
        var burst = new SceneObject("Burst").AddBehaviour<ParticleEmitter>();
        // Without jitter all four particles live for the same 0.1 seconds, so 0.2 seconds outlasts
        // the last one.
        burst.Settings = new ParticleSettings { BurstCount = 4, Lifetime = 0.1f, LifetimeJitter = 0f };
        runner.Step(2);
        Assert.False(EngineActivity.IsLive);

        burst.Play();

        Assert.True(EngineActivity.IsLive);
        runner.StepSeconds(0.2f);
        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void A_forever_routine_stays_live_and_stops_being_live_when_its_owner_goes()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        // Ticker loops without end, so destroying its owner is what has to stop it.
        host.StartRoutine(Scripts.Ticker(() => { }));
        runner.Step(30);
        Assert.True(EngineActivity.IsLive);

        SceneObject.Destroy(host.SceneObject);
        runner.Step();

        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void A_background_poll_keeps_running_on_real_time_but_is_neither_live_nor_counted()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var polls = 0;
        host.StartBackgroundRoutine(Poll());
        runner.Step(2);

        // With scaled time standing still, just the real-time wait can bring the poll round again.
        Time.TimeScale = 0f;
        runner.StepSeconds(1.05f);

        // One poll at the start, then one after about 0.5 and one after about 1.0 seconds; the
        // next would fall at 1.5, beyond the 1.05 stepped here.
        Assert.Equal(3, polls);
        Assert.False(EngineActivity.IsLive);
        Assert.Equal(0, Diagnostics.RunningRoutines);

        IEnumerator Poll()
        {
            // The same wait object is yielded on each round, so it has to count its half second
            // afresh every time.
            var wait = new WaitForSecondsRealtime(0.5f);
            while (true)
            {
                polls++;
                yield return wait;
            }
        }
    }

    /// <summary>
    /// Pairs the kind of behaviour with whether it should keep the engine live.
    /// </summary>
    public static TheoryData<string, bool> Updaters => new()
    {
        { "an update that says nothing", true },
        { "a late update that says nothing", true },
        { "an update at rest", false },
        { "an update that moves", true },
        { "no per-frame step", false },
    };

    /// <summary>A behaviour that works in its updates keeps the engine live unless it says it is at rest.</summary>
    [Theory]
    [MemberData(nameof(Updaters))]
    public void A_behaviour_with_per_frame_work_is_live_unless_it_says_it_is_at_rest(string kind, bool live)
    {
        var runner = new HeadlessRunner();
        var obj = new SceneObject("Worker");
        Behaviour worker = kind switch
        {
            "an update that says nothing" => obj.AddBehaviour<Spinner>(),
            "a late update that says nothing" => obj.AddBehaviour<LateSpinner>(),
            "an update at rest" => obj.AddBehaviour(new Settling { frames = 0 }),
            "an update that moves" => obj.AddBehaviour(new Settling { frames = 1000 }),
            _ => obj.AddBehaviour<Quiet>(),
        };
        // After two frames the worker's start is no longer pending, so it cannot be the reason for
        // a live engine.
        runner.Step(2);

        Assert.Equal(live, EngineActivity.IsLive);
        Assert.Equal(live ? [worker] : [], EngineActivity.RestlessBehaviours().ToList());

        // Only a live behaviour counts: switched off or on an inactive object, it draws nothing.
        worker.Enabled = false;
        Assert.False(EngineActivity.IsLive);
        worker.Enabled = true;
        obj.SetActive(false);
        Assert.False(EngineActivity.IsLive);
    }

    [Fact]
    public void The_engine_rests_from_the_frame_on_which_a_behaviour_says_its_work_is_done()
    {
        var runner = new HeadlessRunner();
        var settling = new SceneObject("Settling").AddBehaviour(new Settling { frames = 5 });

        // The first frame starts it and takes one of its five turns.
        runner.Step();
        // One turn is already spent, and each pass reads the state before stepping: 4, 3, 2 and 1
        // turns left read as live, then 0 reads as resting three times.
        var live = new List<bool>();
        for (var i = 0; i < 7; i++)
        {
            live.Add(EngineActivity.IsLive);
            runner.Step();
        }

        Assert.Equal([true, true, true, true, false, false, false], live);
        Assert.Equal(0, settling.frames);
    }

    /// <summary>
    /// Leaves IsAtRest alone, so having an Update is enough to count as live.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Transform.LocalRotationZ += 1f;
    }

    private sealed class LateSpinner : Behaviour
    {
        protected internal override void LateUpdate() => Transform.LocalRotationZ += 1f;
    }

    /// <summary>
    /// Overrides Start but no update, so it has no per-frame work and needs no IsAtRest to be at
    /// rest.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        protected internal override void Start()
        {
        }
    }

    /// <summary>Turns for a number of frames, then holds still and says so.</summary>
    private sealed class Settling : Behaviour
    {
        public int frames;

        protected internal override bool IsAtRest => frames == 0;

        protected internal override void Update()
        {
            // Keeps the count from going below 0, where IsAtRest would turn false again and the
            // engine would stay live.
            if (frames > 0)
            {
                frames--;
                Transform.LocalRotationZ += 1f;
            }
        }
    }
}
