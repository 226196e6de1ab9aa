using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stackwise.SaveHarness;

/// <summary>
/// A stand-in feedback service on 127.0.0.1 for the kill harness: it takes every rating post and
/// answers, after a short random wait, that it took it (success 1) or did not (success 0), so that
/// kills land while posts are in flight and both replies reach the game.
/// </summary>
internal sealed class FeedbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Random _random;
    private readonly Lock _gate = new();
    private int _taken;

    public FeedbackServer(int seed)
    {
        _random = new Random(seed);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Replies sent so far that said the rating was taken; before the first, no game may count as reviewed.</summary>
    public int Taken => Volatile.Read(ref _taken);

    public void Dispose() => _listener.Stop();

    private async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using var _ = client;
        int wait, success;
        lock (_gate)
        {
            wait = _random.Next(0, 200);
            success = _random.Next(2);
        }

        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];

            // The head, then the body its Content-Length gives; the body itself is not looked at.
            var length = -1;
            var got = 0;
            while (length < 0 || got < length)
            {
                var n = await stream.ReadAsync(buffer);
                if (n == 0)
                {
                    return;
                }

                if (length < 0)
                {
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    var text = head.ToString();
                    var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    if (end >= 0)
                    {
                        length = ContentLength(text[..end]);
                        got = text.Length - (end + 4);
                    }
                }
                else
                {
                    got += n;
                }
            }

            await Task.Delay(wait);
            var body = Encoding.UTF8.GetBytes($"{{\"success\":{success},\"message\":\"{(success == 1 ? "thanks" : "not taken")}\"}}");
            var reply = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            // Counted before the bytes go out, so that a game never holds a reply the count does not know of.
            if (success == 1)
            {
                Interlocked.Increment(ref _taken);
            }

            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            await stream.WriteAsync(body);
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
            // A killed game leaves its connection half done; the next one is a new request.
        }
    }

    private static int ContentLength(string head)
    {
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)
                && int.TryParse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }
        }

        return 0;
    }
}
