/*
 * Checks the queue behind MainThread.Post: posting stores an action, and HeadlessRunner.Step,
 * called on the test's own thread, runs what is waiting. Each test builds a runner, posts, steps
 * frame by frame and looks at what has run after each step.
 */
namespace Stackwise.Engine.Tests;

public sealed class MainThreadTests
{
    [Fact]
    public void Actions_posted_from_other_threads_run_once_each_on_the_next_frame_on_the_main_thread()
    {
        var runner = new HeadlessRunner();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var posters = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
            }
        })).ToList();
        posters.ForEach(t => t.Start());
        posters.ForEach(t => t.Join());
        // The posters have been joined, so an empty list proves that posting alone runs nothing.
        Assert.Empty(ranOn);

        runner.Step();

        Assert.Equal(400, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        // A second frame must repeat nothing: 4 threads with 100 posts each stay 400.
        runner.Step();
        Assert.Equal(400, ranOn.Count);
    }

    [Fact]
    public void An_action_posted_while_the_queue_drains_waits_for_the_next_frame()
    {
        var runner = new HeadlessRunner();
        var log = new List<string>();
        MainThread.Post(() =>
        {
            log.Add("first");
            // Posted from inside the drain, so it must show up only after the second Step.
            MainThread.Post(() => log.Add("second"));
        });

        runner.Step();
        Assert.Equal(["first"], log);

        runner.Step();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_queue_still_runs()
    {
        using var capture = new LogCapture();
        var runner = new HeadlessRunner();
        var ran = false;
        MainThread.Post(() => throw new InvalidDataException("bad answer"));
        MainThread.Post(() => ran = true);

        runner.Step();

        Assert.True(ran);
        Assert.Contains("bad answer", Assert.Single(capture.Errors));
    }
}
