/*
 * Holds the three singleton base classes, from Stackwise.Game, Vela.Utils and Utils, to the same
 * rules: the first object registers, a later copy is destroyed, and the flag decides whether the
 * instance outlives a scene reload. The Kinds table wraps a probe class for each base so that one
 * theory can run on all of them. LoadScene keeps the builder it is given, and LoadSceneNow(0) runs
 * it again to make the copy. The remaining tests apply the same rules to PersistentObject and
 * DBController, and check that creation steps come before start steps.
 */
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class GameProbe : Singleton<GameProbe>
{
    /// <summary>
    /// A static list outlives the scene and the test, so the SingletonTests constructor must empty
    /// it before counts mean anything.
    /// </summary>
    public static List<GameProbe> Inits { get; } = [];

    protected override void OnInit() => Inits.Add(this);
}

public sealed class VelaProbe : Vela.Utils.Singleton<VelaProbe>
{
    public static List<VelaProbe> Inits { get; } = [];

    protected override void OnInit() => Inits.Add(this);
}

public sealed class UtilsProbe : Utils.Singleton<UtilsProbe>
{
    public static List<UtilsProbe> Inits { get; } = [];

    protected override void OnInit() => Inits.Add(this);
}

/// <summary>A singleton that adds nothing.</summary>
public sealed class PlainProbe : Singleton<PlainProbe>
{
}

/// <summary>Another behaviour riding on a singleton's object.</summary>
public sealed class Passenger : Behaviour
{
    public bool Destroyed { get; private set; }

    protected override void OnDestroy() => Destroyed = true;
}

/// <summary>Reads the data controller in its start step.</summary>
public sealed class EarlyReader : Behaviour
{
    /// <summary>
    /// Stays null both before the start step has run and if that step finds no data controller.
    /// </summary>
    public int? DiamondsAtStart { get; private set; }

    protected override void Start() => DiamondsAtStart = DBController.Instance?.DIAMOND;
}

public sealed class SingletonTests : CoreTestBase
{
    /// <summary>
    /// Maps the namespace named in each theory to its probe. The bases share no common type for the
    /// flag, and Utils spells it dontDestroyOverload, so each entry sets it through its own lambda.
    /// Logs says whether registering writes the object's name to the log.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["Stackwise.Game"] = new(
            (o, persist) => o.AddBehaviour<GameProbe>().dontDestroyOnLoad = persist,
            () => GameProbe.Instance,
            () => GameProbe.Inits.Count,
            Logs: true),
        ["Vela.Utils"] = new(
            (o, persist) => o.AddBehaviour<VelaProbe>().dontDestroyOnLoad = persist,
            () => VelaProbe.Instance,
            () => VelaProbe.Inits.Count,
            Logs: false),
        ["Utils"] = new(
            (o, persist) => o.AddBehaviour<UtilsProbe>().dontDestroyOverload = persist,
            () => UtilsProbe.Instance,
            () => UtilsProbe.Inits.Count,
            Logs: false),
    };

    public SingletonTests()
    {
        // A new test class instance is made for each test case, so every case starts with zero
        // recorded inits.
        GameProbe.Inits.Clear();
        VelaProbe.Inits.Clear();
        UtilsProbe.Inits.Clear();
    }

    [Theory]
    [InlineData("Stackwise.Game")]
    [InlineData("Vela.Utils")]
    [InlineData("Utils")]
    public void The_first_object_stays_and_a_second_one_is_destroyed_with_its_other_behaviours(string kindName)
    {
        var kind = Kinds[kindName];
        SceneObject first = null!, second = null!;
        Passenger passenger = null!;
        LoadScene(() =>
        {
            first = new SceneObject("First");
            kind.Add(first, false);
            second = new SceneObject("Second");
            kind.Add(second, false);
            passenger = second.AddBehaviour<Passenger>();
        });

        Assert.Same(first, kind.Instance()!.SceneObject);
        Assert.True(second.IsDestroyed);
        Assert.True(passenger.IsDestroyed);
        // One init means the second object was turned away before its OnInit could run.
        Assert.Equal(1, kind.InitCount());
        // Where the base logs at all, exactly one line is expected, for First; the rejected Second
        // must not log its name.
        var expectedLog = kind.Logs ? new[] { "gameobject name: First" } : [];
        Assert.Equal(expectedLog, Infos.Where(l => l.StartsWith("gameobject name", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Stackwise.Game")]
    [InlineData("Vela.Utils")]
    [InlineData("Utils")]
    public void With_the_flag_on_a_reload_keeps_the_old_instance_and_destroys_the_copy(string kindName)
    {
        var kind = Kinds[kindName];
        var copies = new List<SceneObject>();
        LoadScene(() =>
        {
            var o = new SceneObject("Keeper");
            kind.Add(o, true);
            // The builder runs once per load, so entry 0 is the object from the first load and
            // entry 1 the copy made by the reload.
            copies.Add(o);
        });
        var original = kind.Instance();

        SceneManager.LoadSceneNow(0);

        Assert.Same(original, kind.Instance());
        Assert.False(copies[0].IsDestroyed);
        Assert.True(copies[1].IsDestroyed);
        Assert.Equal(1, kind.InitCount());
    }

    [Theory]
    [InlineData("Stackwise.Game")]
    [InlineData("Vela.Utils")]
    [InlineData("Utils")]
    public void With_the_flag_off_a_reload_registers_the_new_copy_and_inits_again(string kindName)
    {
        var kind = Kinds[kindName];
        LoadScene(() => kind.Add(new SceneObject("Local"), false));
        var original = kind.Instance();

        SceneManager.LoadSceneNow(0);

        Assert.NotNull(kind.Instance());
        Assert.NotSame(original, kind.Instance());
        // The old reference can still be asked for IsDestroyed after the reload, which shows that
        // the old object went away with its scene and was not merely replaced as the instance.
        Assert.True(original!.IsDestroyed);
        Assert.Equal(2, kind.InitCount());
    }

    [Fact]
    public void Instance_is_none_before_registration_and_after_its_object_is_destroyed()
    {
        // The other tests in this class register different types, so PlainProbe starts with no
        // instance behind its static property.
        Assert.Null(PlainProbe.Instance);
        LoadScene(() => new SceneObject("Plain").AddBehaviour<PlainProbe>());
        var probe = PlainProbe.Instance!;
        Assert.Contains("gameobject name: Plain", Infos);

        SceneObject.Destroy(probe.SceneObject);

        // No frame is stepped after Destroy, so Instance must stop returning the object at once.
        Assert.Null(PlainProbe.Instance);
    }

    [Fact]
    public void A_persistent_object_survives_a_reload()
    {
        LoadScene(() => new SceneObject("Persistent").AddBehaviour<Vela.Utils.PersistentObject>().dontDestroyOnLoad = true);
        var kept = Vela.Utils.PersistentObject.Instance;

        SceneManager.LoadSceneNow(0);

        Assert.NotNull(kept);
        Assert.Same(kept, Vela.Utils.PersistentObject.Instance);
        // Destroyed objects are filtered out because the rejected copy may still be listed; one
        // live object of that name must remain.
        Assert.Single(EngineLoop.Objects, o => !o.IsDestroyed && o.Name == "Persistent");
    }

    [Fact]
    public void Every_creation_step_runs_before_any_start_step()
    {
        // The reader comes first in the scene, so only the engine's order gives it loaded values.
        EarlyReader reader = null!;
        LoadScene(() =>
        {
            reader = new SceneObject("Reader").AddBehaviour<EarlyReader>();
            new SceneObject("DB").AddBehaviour<DBController>();
        });
        // Loading the scene runs the creation steps only. Start waits for the first frame, by
        // which time the data controller has loaded the default of 50 diamonds.
        Assert.Null(reader.DiamondsAtStart);

        Runner.Step();

        Assert.Equal(50, reader.DiamondsAtStart);
    }

    [Fact]
    public void A_reloaded_data_controller_reads_every_stored_value_again()
    {
        var db = StartDataController();
        // These writes go to the store behind the controller's back. It keeps serving its cached
        // 50 until a new controller reads the store during the reload.
        Store.SetInt(DBKey.DIAMOND, 321);
        Store.SetInt(DBKey.SOUND, 0);
        Assert.Equal(50, db.DIAMOND);

        SceneManager.LoadSceneNow(0);

        var reloaded = DBController.Instance!;
        Assert.NotSame(db, reloaded);
        Assert.Equal(321, reloaded.DIAMOND);
        Assert.False(reloaded.SOUND);
    }

    [Fact]
    public void A_persistent_data_controller_keeps_its_cache_across_a_reload()
    {
        LoadScene(() => new SceneObject("DB").AddBehaviour<DBController>().dontDestroyOnLoad = true);
        var db = DBController.Instance!;
        Store.SetInt(DBKey.DIAMOND, 321);

        SceneManager.LoadSceneNow(0);

        Assert.Same(db, DBController.Instance);
        // The persistent controller never reads the store again, so 321 stays unseen. The single
        // log line shows that the reloaded copy did not register.
        Assert.Equal(50, db.DIAMOND);
        Assert.Single(Infos, l => l == "gameobject name: DB");
    }

    /// <summary>
    /// Instance is typed as Behaviour so that probes with unrelated singleton bases can be compared
    /// by reference.
    /// </summary>
    private sealed record Kind(Action<SceneObject, bool> Add, Func<Behaviour?> Instance, Func<int> InitCount, bool Logs);
}
