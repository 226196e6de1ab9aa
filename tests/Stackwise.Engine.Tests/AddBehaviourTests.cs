/*
 * Checks when AddBehaviour runs Awake and that a behaviour stays with its first object. Greeter
 * copies its field in Awake, so the copy shows what was set by then.
 */
namespace Stackwise.Engine.Tests;

public sealed class AddBehaviourTests
{
    private sealed class Greeter : Behaviour
    {
        public string Greeting = "";

        public string? GreetingAtAwake { get; private set; }

        protected internal override void Awake() => GreetingAtAwake = Greeting;
    }

    [Fact]
    public void Fields_set_in_the_initialiser_are_in_place_when_the_behaviour_awakes_at_once()
    {
        _ = new HeadlessRunner();

        // Awake runs inside AddBehaviour, so the assignment on the next line comes after the copy
        // was taken.
        var made = new SceneObject("Outside a scene load").AddBehaviour<Greeter>();
        made.Greeting = "too late";
        var given = new SceneObject("Given").AddBehaviour(new Greeter { Greeting = "hello" });

        Assert.Equal("", made.GreetingAtAwake);
        Assert.Equal("hello", given.GreetingAtAwake);
        Assert.Same(given, given.SceneObject.GetBehaviour<Greeter>());
    }

    [Fact]
    public void A_behaviour_cannot_be_attached_to_a_second_object()
    {
        _ = new HeadlessRunner();
        var greeter = new SceneObject("First").AddBehaviour(new Greeter());
        var second = new SceneObject("Second");

        Assert.Throws<InvalidOperationException>(() => second.AddBehaviour(greeter));
        // The refused call must leave both objects as they were.
        Assert.Equal("First", greeter.SceneObject.Name);
        Assert.Empty(second.Behaviours);
    }
}
