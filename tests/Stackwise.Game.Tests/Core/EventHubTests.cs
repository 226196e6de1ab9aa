/*
 * Exercises the static EventHub through its public calls: listeners are added under a GameEvent
 * id, Push hands them a payload, and an id exists only while it has a listener. Calls on an absent
 * id are expected to log one error and change nothing. The hub is static, so ids left registered
 * at the end of a test remain in shared state that the next test must not inherit.
 */
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class EventHubTests : CoreTestBase
{
    [Theory]
    [InlineData("push", GameEvent.ShowNetworkError, "Can not push. The event ShowNetworkError not exist.")]
    [InlineData("remove callback", GameEvent.BlockMerged, "Can not remove callback. The event BlockMerged not exist.")]
    [InlineData("remove event", GameEvent.SelectStartBlock, "Can not remove event. The event SelectStartBlock not exist.")]
    public void Using_an_absent_event_logs_one_error_and_does_nothing_else(string operation, GameEvent id, string message)
    {
        // The lambda in the remove-callback case was never registered, but the missing id is what
        // gets reported, since the event is looked up before the callback matters.
        switch (operation)
        {
            case "push":
                EventHub.Push(id);
                break;
            case "remove callback":
                EventHub.RemoveListener(id, _ => { });
                break;
            default:
                EventHub.RemoveEvent(id);
                break;
        }

        // Comparing the whole list also fails on a second error, not just on a wrong text.
        Assert.Equal([message], Errors);
        Assert.False(EventHub.HasEvent(id));
    }

    [Fact]
    public void Listeners_run_in_order_and_the_event_goes_with_the_last_one()
    {
        var calls = new List<string>();
        Action<object?> a = p => calls.Add("A" + p);
        Action<object?> b = p => calls.Add("B" + p);
        EventHub.AddListener(GameEvent.ShowNetworkError, a);
        EventHub.AddListener(GameEvent.ShowNetworkError, b);

        EventHub.Push(GameEvent.ShowNetworkError, 1);
        EventHub.RemoveListener(GameEvent.ShowNetworkError, a);
        EventHub.Push(GameEvent.ShowNetworkError, 2);
        EventHub.RemoveListener(GameEvent.ShowNetworkError, b);

        // The first push reaches both in the order added (A1, B1); once a is removed, the second
        // reaches b alone (B2).
        Assert.Equal(["A1", "B1", "B2"], calls);
        Assert.False(EventHub.HasEvent(GameEvent.ShowNetworkError));
        EventHub.RemoveListener(GameEvent.ShowNetworkError, b);
        EventHub.Push(GameEvent.ShowNetworkError, 3);
        Assert.Equal(
            ["Can not remove callback. The event ShowNetworkError not exist.", "Can not push. The event ShowNetworkError not exist."],
            Errors);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_until_removed_once()
    {
        var count = 0;
        Action<object?> a = _ => count++;
        EventHub.AddListener(GameEvent.BlockMerged, a);
        EventHub.AddListener(GameEvent.BlockMerged, a);

        EventHub.Push(GameEvent.BlockMerged);
        EventHub.RemoveListener(GameEvent.BlockMerged, a);
        EventHub.Push(GameEvent.BlockMerged);

        // Two calls from the first push plus one from the second: removal takes out a single
        // registration, so the id survives.
        Assert.Equal(3, count);
        Assert.True(EventHub.HasEvent(GameEvent.BlockMerged));
    }

    [Fact]
    public void RemoveEvent_drops_every_listener_of_the_id_only()
    {
        var calls = 0;
        EventHub.AddListener(GameEvent.BlockMerged, _ => calls++);
        // Adding 10 rather than 1 tells the listeners apart: 10 means only this one ran, 11 would
        // mean both.
        EventHub.AddListener(GameEvent.SelectStartBlock, _ => calls += 10);

        EventHub.RemoveEvent(GameEvent.BlockMerged);
        EventHub.Push(GameEvent.SelectStartBlock);

        Assert.False(EventHub.HasEvent(GameEvent.BlockMerged));
        Assert.Equal(10, calls);
        Assert.Empty(Errors);
    }
}
