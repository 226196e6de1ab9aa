namespace Stackwise.Desktop.Tests;

public sealed class RestWaitTests
{
    /// <summary>
    /// Thirty close requests on an idle window, one per run, each arriving at a different poll: at
    /// the frame's own poll before the rest, or during it, alone or with other news. Raylib shows
    /// each only until its next poll.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThirtyCloses))]
    public void A_close_request_ends_the_rest_and_the_loop_whatever_poll_brings_it(int poll, bool withNews)
    {
        var window = new FakeWindow(closeAtPoll: poll, newsAtPoll: withNews ? poll : -1);
        var rest = new RestWait(window);
        var frames = 0;

        // The host's loop: a frame (whose end polls), then a rest when nothing is going on.
        while (!rest.CloseRequested && frames < 100)
        {
            frames++;
            window.Poll();
            rest.AfterPoll();
            rest.Rest();
        }

        Assert.True(rest.CloseRequested, $"the close request at poll {poll} was missed");
        Assert.True(window.Polls <= poll + 2, $"the loop went on for {window.Polls - poll} polls after the close request");
    }

    public static TheoryData<int, bool> ThirtyCloses()
    {
        var data = new TheoryData<int, bool>();
        for (var i = 0; i < 30; i++)
        {
            data.Add(1 + (i / 2), i % 2 == 1);
        }

        return data;
    }

    [Fact]
    public void A_rest_ends_on_news_and_keeps_resting_while_there_is_none()
    {
        var window = new FakeWindow(closeAtPoll: -1, newsAtPoll: 5);
        var rest = new RestWait(window);

        rest.Rest();

        Assert.Equal(5, window.Polls);
        Assert.Equal(5, window.Sleeps);
        Assert.False(rest.CloseRequested);
    }

    /// <summary>A window whose close request and news come at one poll each and are gone at the next, as raylib's are.</summary>
    private sealed class FakeWindow(int closeAtPoll, int newsAtPoll) : IRestingWindow
    {
        public int Polls { get; private set; }

        public int Sleeps { get; private set; }

        public bool CloseAsked => Polls == closeAtPoll;

        public bool HasNews() => Polls == newsAtPoll;

        public void Sleep() => Sleeps++;

        public void Poll() => Polls++;
    }
}
