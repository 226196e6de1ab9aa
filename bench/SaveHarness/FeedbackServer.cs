using Stackwise.Testing;

namespace Stackwise.SaveHarness;

/// <summary>
/// A stand-in feedback service on 127.0.0.1 for the kill harness: it takes every rating post and
/// answers, after a short random wait, that it took it (success 1) or did not (success 0), so that
/// kills land while posts are in flight and both replies reach the game.
/// </summary>
internal sealed class FeedbackServer : IDisposable
{
    private readonly Random _random;
    private readonly Lock _gate = new();
    private readonly LocalHttpServer _server;
    private int _taken;

    public FeedbackServer(int seed)
    {
        _random = new Random(seed);
        _server = new LocalHttpServer(_ => Answer());
    }

    public string BaseAddress => _server.BaseAddress;

    /// <summary>Replies chosen so far that say the rating was taken; before the first, no game may count as reviewed.</summary>
    public int Taken => Volatile.Read(ref _taken);

    public void Dispose() => _server.Dispose();

    // Counted when chosen, before the bytes go out, so that a game never holds a reply the count does not know of.
    private LocalHttpServer.Reply Answer()
    {
        int wait, success;
        lock (_gate)
        {
            wait = _random.Next(0, 200);
            success = _random.Next(2);
        }

        if (success == 1)
        {
            Interlocked.Increment(ref _taken);
        }

        var body = $"{{\"success\":{success},\"message\":\"{(success == 1 ? "thanks" : "not taken")}\"}}";
        return new LocalHttpServer.Reply(200, "OK", "application/json", body, TimeSpan.FromMilliseconds(wait));
    }
}
