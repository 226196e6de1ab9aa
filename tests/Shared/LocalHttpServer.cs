using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stackwise.Testing;

/// <summary>
/// An HTTP server on 127.0.0.1 for the tests and the kill harness. It keeps the exact text of every
/// request (head and body), and answers each with the reply its answer gives, after that reply's
/// wait, or never when the answer is none.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Reply?> _answer;
    private readonly Lock _gate = new();
    private readonly List<TcpClient> _held = [];
    private readonly List<string> _requests = [];

    /// <summary>One answer to every request.</summary>
    public LocalHttpServer(Reply? reply)
        : this(_ => reply)
    {
    }

    /// <summary>An answer chosen for each request from its text.</summary>
    public LocalHttpServer(Func<string, Reply?> answer)
    {
        _answer = answer;
        _listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>An HTTP reply; <paramref name="Wait"/> goes by before it is sent.</summary>
    public sealed record Reply(int Status, string Reason, string ContentType, string Body, TimeSpan Wait = default);

    public string BaseAddress { get; }

    /// <summary>Each request as it came, head and body, decoded as UTF-8.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    public static Reply Ok(string contentType, string body) => new(200, "OK", contentType, body);

    /// <summary>An address on which nothing listens: a connection there is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_gate)
        {
            _held.ForEach(c => c.Dispose());
        }
    }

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

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = Encoding.UTF8.GetString(await ReadRequest(stream));
            var reply = _answer(request);
            lock (_gate)
            {
                _requests.Add(request);
                if (reply is null)
                {
                    _held.Add(client);
                    return;
                }
            }

            if (reply.Wait > TimeSpan.Zero)
            {
                await Task.Delay(reply.Wait);
            }

            var body = Encoding.UTF8.GetBytes(reply.Body);
            var head = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
            client.Dispose();
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
            // A client that went away (a killed game) leaves its request half done.
            client.Dispose();
        }
    }

    /// <summary>The head up to its blank line, then as many body bytes as its Content-Length says.</summary>
    private static async Task<byte[]> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        var headEnd = -1;
        var length = 0;
        while (headEnd < 0 || bytes.Count < headEnd + length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
            {
                break;
            }

            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
            if (headEnd >= 0)
            {
                continue;
            }

            var text = Encoding.ASCII.GetString([.. bytes]);
            var blank = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (blank < 0)
            {
                continue;
            }

            headEnd = blank + 4;
            foreach (var line in text[..blank].Split("\r\n"))
            {
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                {
                    length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }

        return [.. bytes];
    }
}
