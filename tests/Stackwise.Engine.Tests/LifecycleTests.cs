/*
 * Fixes the order in which behaviours wake, enable, start, update, disable and get destroyed, both
 * for scenes composed through SceneManager and for objects made at runtime. Most tests attach
 * Recorder behaviours, act, and compare the shared static Recorder.Journal with an exact list of
 * calls. Fresh must therefore come first, since it supplies the runner and empties that journal.
 * Small private behaviours cover what a recorder cannot: wiring seen at Awake, exceptions thrown
 * in a chosen step, and templates that build copies.
 */
namespace Stackwise.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// The journal is static and outlives a test, so entries from an earlier one would break the
    /// exact comparisons. It is cleared last, which also drops anything recorded while the runner
    /// is set up.
    /// </summary>
    private static HeadlessRunner Fresh()
    {
        var runner = new HeadlessRunner();
        Recorder.Journal.Clear();
        return runner;
    }

    [Fact]
    public void A_composed_scene_awakes_and_enables_everything_then_announces_the_load_then_starts_before_updating()
    {
        var runner = Fresh();
        SceneManager.Register(0, () =>
        {
            var a = new SceneObject("A");
            a.AddBehaviour<Recorder>();
            new SceneObject("B", a.Transform).AddBehaviour<Recorder>();
            new SceneObject("C").AddBehaviour<Recorder>();
        });
        // The notice goes into the same journal, so its place relative to the wake-up calls can be
        // checked.
        SceneManager.SceneLoaded += index => Recorder.Journal.Add($"SceneLoaded({index})");

        SceneManager.LoadSceneNow(0);

        // Awake and OnEnable come as a pair for each object in turn; it is not all Awakes followed
        // by all OnEnables.
        string[] loaded = ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable", "SceneLoaded(0)"];
        Assert.Equal(loaded, Recorder.Journal);

        runner.Step();

        // All three Starts come before the first Update, so an Update can rely on its neighbours
        // having started.
        string[] firstFrame = [.. loaded, "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update"];
        Assert.Equal(firstFrame, Recorder.Journal);
    }

    private sealed class Wired : Behaviour
    {
        public SceneObject? Partner { get; set; }

        public bool WiredAtAwake { get; private set; }

        /// <summary>
        /// Looks at the partner once, at the moment of waking, and keeps the answer, so wiring done
        /// later cannot change it.
        /// </summary>
        protected internal override void Awake() => WiredAtAwake = Partner?.GetBehaviour<Recorder>() is not null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Awake_sees_wiring_done_after_AddBehaviour_only_while_a_scene_is_composed(bool composed)
    {
        Fresh();
        Wired? wired = null;
        void Build()
        {
            wired = new SceneObject("W").AddBehaviour<Wired>();
            var later = new SceneObject("Later");
            later.AddBehaviour<Recorder>();
            // Assigned after AddBehaviour on purpose: at runtime Awake has already run and seen
            // null, while in a composed scene it has yet to run.
            wired.Partner = later;
        }

        if (composed)
        {
            SceneManager.Register(0, Build);
            SceneManager.LoadSceneNow(0);
        }
        else
        {
            Build();
        }

        // Composing wires the whole scene before anything wakes; at runtime a behaviour wakes as it is added.
        Assert.Equal(composed, wired!.WiredAtAwake);
    }

    [Fact]
    public void An_object_created_during_an_update_awakes_at_once_and_starts_next_frame()
    {
        var runner = Fresh();
        var spawner = Hook.Create("Spawner");
        // Gets the spawner's own first frame out of the way, so that the next step shows nothing
        // but the spawning.
        runner.Step();
        spawner.Once(() =>
        {
            Recorder.Journal.Add("spawning");
            new SceneObject("Spawned").AddBehaviour<Recorder>();
            Recorder.Journal.Add("spawned");
        });

        runner.Step();
        // The wake-up calls fall between the two markers, so AddBehaviour makes them before it
        // returns. Start and Update are missing although the frame has run to its end.
        Assert.Equal(["spawning", "Spawned.Awake", "Spawned.OnEnable", "spawned"], Recorder.Journal);

        runner.Step();
        Assert.Equal(["spawning", "Spawned.Awake", "Spawned.OnEnable", "spawned", "Spawned.Start", "Spawned.Update"], Recorder.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_behaviour_under_an_inactive_parent_awakes_only_when_activated_and_only_once(bool composed)
    {
        var runner = Fresh();
        SceneObject? parent = null;
        void Build()
        {
            parent = new SceneObject("P");
            // The parent is off before the child exists, so the child's recorder is inactive from
            // the moment it is added.
            parent.SetActive(false);
            new SceneObject("C", parent.Transform).AddBehaviour<Recorder>();
        }

        if (composed)
        {
            SceneManager.Register(0, Build);
            SceneManager.LoadSceneNow(0);
        }
        else
        {
            Build();
        }

        runner.Step(3);
        Assert.Empty(Recorder.Journal);

        parent!.SetActive(true);
        // No frame runs in between: SetActive itself wakes and enables the child.
        Assert.Equal(["C.Awake", "C.OnEnable"], Recorder.Journal);

        runner.Step();
        // Switching off and on between two frames adds an OnDisable and an OnEnable, but no second
        // Awake or Start.
        parent.SetActive(false);
        parent.SetActive(true);
        runner.Step();
        Assert.Equal(
            ["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.OnDisable", "C.OnEnable", "C.Update"],
            Recorder.Journal);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_every_behaviour_once()
    {
        var runner = Fresh();
        var parent = new SceneObject("P");
        var parentRecorder = parent.AddBehaviour<Recorder>();
        var child = new SceneObject("C", parent.Transform);
        var childRecorder = child.AddBehaviour<Recorder>();
        var sleeper = new SceneObject("S", child.Transform);
        // Switched off before its recorder is added, so that recorder never wakes.
        sleeper.SetActive(false);
        var sleeperRecorder = sleeper.AddBehaviour<Recorder>();
        runner.Step();
        Recorder.Journal.Clear();

        SceneObject.Destroy(parent);
        // The repeated call must have no effect; the counts below would show a second OnDestroy.
        SceneObject.Destroy(parent);
        runner.Step(2);

        foreach (var name in new[] { "P", "C" })
        {
            var disable = Recorder.Journal.IndexOf($"{name}.OnDisable");
            // IndexOf gives -1 for a missing entry, and any OnDestroy position would be greater
            // than that, so the presence of OnDisable has to be checked first.
            Assert.True(disable >= 0, $"{name} was not disabled");
            Assert.True(Recorder.Journal.IndexOf($"{name}.OnDestroy") > disable, $"{name} was not destroyed after being disabled");
            Assert.Equal(1, Recorder.Count($"{name}.OnDestroy"));
        }

        // The sleeper never woke, so it gets no calls; nobody updates any more.
        Assert.Equal(4, Recorder.Journal.Count);
        // The sleeper is marked destroyed like the others even though it received no calls. The
        // four journal entries are OnDisable and OnDestroy for P and C.
        Assert.All(new[] { parent, child, sleeper }, o => Assert.True(o.IsDestroyed));
        Assert.All(new Behaviour[] { parentRecorder, childRecorder, sleeperRecorder }, b =>
        {
            Assert.True(b.IsDestroyed);
            Assert.False(b.IsLive);
            Assert.False(Behaviour.IsAlive(b));
        });
        Assert.Null(EngineLoop.Find("C"));
        Assert.DoesNotContain(child, EngineLoop.Objects);
    }

    [Fact]
    public void A_scene_reload_destroys_scene_objects_and_keeps_survivors_without_waking_them_again()
    {
        var runner = Fresh();
        var keeper = new SceneObject("Keeper");
        keeper.AddBehaviour<Recorder>();
        var keeperChild = new SceneObject("KeeperChild", keeper.Transform);
        // Marking the parent is enough: its child is expected to survive the load as well.
        keeper.MarkSurvivesSceneLoad();
        SceneManager.Register(0, () => new SceneObject("Level").AddBehaviour<Recorder>());
        SceneManager.LoadSceneNow(0);
        runner.Step();
        // The old object is held here because a search by name after the reload finds its
        // replacement.
        var oldLevel = EngineLoop.Find("Level")!;

        SceneManager.LoadScene(0);
        Assert.False(oldLevel.IsDestroyed); // the load waits for the end of the frame
        // The first of these steps ends with the load, which swaps the old Level for a new one;
        // the second gives the new Level its Start.
        runner.Step();
        runner.Step();

        Assert.True(oldLevel.IsDestroyed);
        var newLevel = EngineLoop.Find("Level");
        Assert.NotNull(newLevel);
        Assert.NotSame(oldLevel, newLevel);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.Equal(1, Recorder.Count("Keeper.Awake"));
        Assert.Equal(1, Recorder.Count("Keeper.Start"));
        Assert.Equal(0, Recorder.Count("Keeper.OnDisable"));
        // Three steps have run in all, so the keeper was updated in each, including the one that
        // reloaded the scene.
        Assert.Equal(3, Recorder.Count("Keeper.Update"));
        Assert.Equal(2, Recorder.Count("Level.Awake"));
        Assert.Equal(1, Recorder.Count("Level.OnDestroy"));
        // One Start belongs to the old Level in the first frame and one to the new Level in the
        // last.
        Assert.Equal(2, Recorder.Count("Level.Start"));
    }

    [Fact]
    public void Application_focus_reaches_only_live_behaviours()
    {
        var runner = Fresh();
        new SceneObject("A").AddBehaviour<Recorder>();
        new SceneObject("B").AddBehaviour<Recorder>();
        // Made outside a composed scene, this recorder has already woken when it is disabled, so
        // being awake is not enough to receive the focus call.
        new SceneObject("Disabled").AddBehaviour<Recorder>().Enabled = false;
        var inactive = new SceneObject("Inactive");
        inactive.AddBehaviour<Recorder>();
        inactive.SetActive(false);
        var destroyed = new SceneObject("Destroyed");
        destroyed.AddBehaviour<Recorder>();
        SceneObject.Destroy(destroyed);
        // Completes the destruction and gets the start-up calls over with, so the cleared journal
        // can hold nothing but focus calls.
        runner.Step();
        Recorder.Journal.Clear();

        EngineLoop.SendApplicationFocus(false);

        Assert.Equal(["A.Focus(False)", "B.Focus(False)"], Recorder.Journal);
    }

    [Theory]
    [InlineData("disable the behaviour")]
    [InlineData("deactivate the object")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy the parent")]
    public void Losing_the_owner_stops_its_routines_for_good(string how)
    {
        var runner = Fresh();
        var parent = new SceneObject("Parent");
        var host = new SceneObject("Host", parent.Transform).AddBehaviour<Hook>();
        var ticks = 0;
        var routine = host.StartRoutine(Scripts.Ticker(() => ticks++));
        runner.Step(3);
        // Three frames give four ticks, which fits one tick at StartRoutine and one more in each
        // frame.
        Assert.Equal(4, ticks);

        // Each arm takes the owner away at once and yields the action that brings it back. The
        // last arm handles destruction, where there is nothing to bring back.
        Action undo = how switch
        {
            "disable the behaviour" => Toggle(v => host.Enabled = v),
            "deactivate the object" => Toggle(host.SceneObject.SetActive),
            "deactivate the parent" => Toggle(parent.SetActive),
            _ => DestroyNow(parent),
        };
        runner.Step(3);
        // The owner returns and three more frames run, yet the count must stay at 4: a stopped
        // routine does not resume when its owner is enabled again.
        undo();
        runner.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(4, ticks);
    }

    /// <summary>Throws once, in the one lifecycle step it is told to.</summary>
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Static because a test picks the step by name before the behaviour exists, and the scene
        /// creates the behaviour itself.
        /// </summary>
        public static string FailIn { get; set; } = "";

        protected internal override void Awake() => Fail(nameof(Awake));

        protected internal override void OnEnable() => Fail(nameof(OnEnable));

        protected internal override void Start() => Fail(nameof(Start));

        protected internal override void Update() => Fail(nameof(Update));

        protected internal override void LateUpdate() => Fail(nameof(LateUpdate));

        protected internal override void OnDisable() => Fail(nameof(OnDisable));

        protected internal override void OnDestroy() => Fail(nameof(OnDestroy));

        protected internal override void OnApplicationFocus(bool hasFocus) => Fail(nameof(OnApplicationFocus));

        private static void Fail(string step)
        {
            if (FailIn == step)
            {
                // Cleared before the throw, so a step that runs again, such as Update in the
                // second frame, passes and just one error is logged.
                FailIn = "";
                throw new FormatException($"boom in {step}");
            }
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnApplicationFocus")]
    public void A_throwing_lifecycle_step_is_logged_in_one_line_and_the_frame_goes_on(string step)
    {
        using var capture = new LogCapture();
        var runner = Fresh();
        Faulty.FailIn = step;
        // A recorder on each side of the faulty object shows that neither the one handled before
        // it nor the one after it misses a call.
        SceneManager.Register(0, () =>
        {
            new SceneObject("Before").AddBehaviour<Recorder>();
            new SceneObject("Bad").AddBehaviour<Faulty>();
            new SceneObject("After").AddBehaviour<Recorder>();
        });

        SceneManager.LoadSceneNow(0);
        runner.Step();
        EngineLoop.SendApplicationFocus(false);
        // Destroying the faulty object brings on its OnDisable and OnDestroy, so this one sequence
        // reaches all eight steps named in the data.
        SceneObject.Destroy(EngineLoop.Find("Bad"));
        runner.Step();

        var error = Assert.Single(capture.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.Contains($"Faulty.{step} on Bad", error, StringComparison.Ordinal);
        Assert.Contains($"FormatException: boom in {step}", error, StringComparison.Ordinal);
        foreach (var name in new[] { "Before", "After" })
        {
            // The expected calls are the same whichever step threw. There are two Updates because
            // two frames run, with the focus call between them.
            Assert.Equal(
                [$"{name}.Awake", $"{name}.OnEnable", $"{name}.Start", $"{name}.Update", $"{name}.Focus(False)", $"{name}.Update"],
                Recorder.Journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_throwing_update_fails_the_frame_when_errors_are_rethrown()
    {
        using var capture = new LogCapture();
        var runner = Fresh();
        new SceneObject("Bad").AddBehaviour<Faulty>();
        Faulty.FailIn = "Update";
        // A static switch, so it is put back in the finally block; left on, it would make a logged
        // error in a later test throw instead.
        EngineErrors.Rethrow = true;
        try
        {
            // The exception that leaves Step is a wrapper, and the behaviour's own exception is
            // found inside it.
            var thrown = Assert.Throws<InvalidOperationException>(() => runner.Step());
            Assert.IsType<FormatException>(thrown.InnerException);
        }
        finally
        {
            EngineErrors.Rethrow = false;
        }
    }

    /// <summary>Notes at Awake what the template's builder had set up by then.</summary>
    private sealed class Configured : Behaviour
    {
        public string? Label { get; set; }

        /// <summary>
        /// If a copy woke as soon as the behaviour was added, this would report an unset label and
        /// 0 children, so the text itself proves when Awake ran.
        /// </summary>
        protected internal override void Awake() =>
            Recorder.Journal.Add($"{Name}.Awake(label {Label ?? "unset"}, {SceneObject.Transform.ChildCount} children)");
    }

    /// <summary>
    /// The behaviour is added first, and its label and child follow, so the builder passes through
    /// a half-finished state that Awake must not see. The two markers show whether any wake-up
    /// happened inside the builder.
    /// </summary>
    private static readonly Template Card = new("Card", parent =>
    {
        var card = new SceneObject("Card", parent);
        var configured = card.AddBehaviour<Configured>();
        Recorder.Journal.Add("building");
        new SceneObject("Strip", card.Transform).AddBehaviour<Recorder>();
        configured.Label = "set";
        Recorder.Journal.Add("built");
        return card;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_copy_wakes_only_after_its_builder_has_set_it_up(bool composed)
    {
        var runner = Fresh();
        if (composed)
        {
            SceneManager.Register(0, () => Card.Instantiate());
            SceneManager.LoadSceneNow(0);
        }
        else
        {
            // After a full frame the copy is clearly made at runtime, where a plain AddBehaviour
            // would wake its object at once.
            runner.Step();
            Card.Instantiate();
        }

        Assert.Equal(["building", "built", "Card.Awake(label set, 1 children)", "Strip.Awake", "Strip.OnEnable"], Recorder.Journal);
    }

    [Fact]
    public void A_template_copy_its_builder_hides_stays_asleep_until_shown()
    {
        var runner = Fresh();
        var hidden = new Template("Hidden", parent =>
        {
            var obj = new SceneObject("Hidden", parent);
            obj.AddBehaviour<Recorder>();
            // Hidden before the builder returns, so the copy comes out inactive and the wake-up
            // that normally follows the builder is held back.
            obj.SetActive(false);
            return obj;
        });

        var copy = hidden.Instantiate();
        runner.Step();
        Assert.Empty(Recorder.Journal);

        // Showing the copy brings the delayed calls at once, with no frame in between.
        copy.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], Recorder.Journal);
    }

    /// <summary>Builds a card from its Awake, as a list fills itself when it wakes.</summary>
    private sealed class CardMaker : Behaviour
    {
        protected internal override void Awake()
        {
            Recorder.Journal.Add($"{Name}.Awake");
            // The copy must be fully awake when Instantiate returns, even though the scene's own
            // waking is still under way around this call.
            Card.Instantiate(Transform);
            Recorder.Journal.Add($"{Name}.Awake done");
        }
    }

    [Fact]
    public void A_copy_built_while_a_scene_wakes_wakes_alone_and_the_scene_goes_on_in_order()
    {
        Fresh();
        SceneManager.Register(0, () =>
        {
            new SceneObject("Maker").AddBehaviour<CardMaker>();
            new SceneObject("Later").AddBehaviour<Recorder>();
        });

        SceneManager.LoadSceneNow(0);

        // The card's calls sit entirely inside Maker's Awake, and Later wakes only after it.
        // Building the copy neither wakes the rest of the scene early nor leaves the card waiting
        // until the scene is done.
        Assert.Equal(
            ["Maker.Awake", "building", "built", "Card.Awake(label set, 1 children)", "Strip.Awake", "Strip.OnEnable", "Maker.Awake done",
                "Later.Awake", "Later.OnEnable"],
            Recorder.Journal);
    }

    /// <summary>
    /// Returns an action that does nothing, so that destruction fits the same switch as the
    /// reversible cases.
    /// </summary>
    private static Action DestroyNow(SceneObject obj)
    {
        SceneObject.Destroy(obj);
        return () => { };
    }

    /// <summary>Turns the switch off now; the returned action turns it back on.</summary>
    private static Action Toggle(Action<bool> set)
    {
        set(false);
        return () => set(true);
    }
}
