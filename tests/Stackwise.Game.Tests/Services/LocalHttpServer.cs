/*
 * Accepts connections on a background loop and serves each on its own task, so a test can inspect
 * what a client really sent. Serve reads one request, records it, then either writes the fixed
 * reply and closes, or parks the connection in _held until Dispose. The recorded requests and held
 * connections are shared between those tasks and the test's thread, and _gate guards both lists.
 * Tests must dispose the server to end the loop and release held connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stackwise.Game.Tests;

/// <summary>
/// A one-route HTTP server on 127.0.0.1 that keeps the exact bytes of every request it gets and
/// answers each with the status and body it was given, or never answers at all.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Owns the connections left unanswered. They stay open until Dispose, so the client waits for
    /// a reply instead of seeing a closed connection.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    private readonly Lock _gate = new();
    private readonly List<string> _requests = [];

    public LocalHttpServer(int status, string reason, string contentType, string body, bool answers = true)
    {
        Status = status;
        Reason = reason;
        ContentType = contentType;
        Body = body;
        Answers = answers;
        // Start comes before the endpoint is read, because the system's chosen port is known only
        // once the listener is bound.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    public int Status { get; }

    public string Reason { get; }

    public string ContentType { get; }

    public string Body { get; }

    public bool Answers { get; }

    /// <summary>Each request as it came, head and body, decoded as UTF-8.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_gate)
            {
                // Hands out a copy, so a caller can go through it while Serve adds further
                // requests.
                return [.. _requests];
            }
        }
    }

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
        // Stopping first makes the pending accept throw, which AcceptLoop takes as its signal to
        // return.
        _listener.Stop();
        lock (_gate)
        {
            foreach (var client in _held)
            {
                client.Dispose();
            }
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
            var raw = await ReadRequest(stream);
            lock (_gate)
            {
                // Recorded before any reply is written, so a client that has its answer can rely
                // on the request being listed.
                _requests.Add(Encoding.UTF8.GetString(raw));
                if (!Answers)
                {
                    _held.Add(client);
                    return;
                }
            }

            // Content-Length counts UTF-8 bytes, not characters: "é" adds 2. Taking it from the
            // text's length would cut such a body short.
            var body = Encoding.UTF8.GetBytes(Body);
            var head = $"HTTP/1.1 {Status} {Reason}\r\nContent-Type: {ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
            client.Dispose();
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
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
        // Runs until the head is complete and its body has arrived. With a 120-byte head and
        // Content-Length 30 it stops at 150 bytes; without that header the length stays 0 and the
        // head alone is enough.
        while (headEnd < 0 || bytes.Count < headEnd + length)
        {
            var n = await stream.ReadAsync(buffer);
            // Zero bytes means the client closed its side, and what came so far is returned, even
            // if incomplete.
            if (n == 0)
            {
                break;
            }

            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
            if (headEnd < 0)
            {
                // Decodes everything read so far, since the blank line may be split between two
                // reads. ASCII gives one character per byte, so the index found is also a byte
                // offset.
                var text = Encoding.ASCII.GetString([.. bytes]);
                var blank = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (blank >= 0)
                {
                    headEnd = blank + 4;
                    foreach (var line in text[..blank].Split("\r\n"))
                    {
                        if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        {
                            length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                        }
                    }
                }
            }
        }

        return [.. bytes];
    }
}
