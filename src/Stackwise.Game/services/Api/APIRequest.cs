using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using API.Model;
using Stackwise.Engine;
using Stackwise.Game;

namespace API;

/// <summary>
/// Sends requests to the feedback service and hands its JSON reply back. The base address is the
/// <see cref="ServiceSettings.FeedbackUrl"/> setting; without one nothing is sent. The request runs off
/// the main thread, and its outcome comes back on the main thread, through the callback, once: an
/// error text for a failed transport, an error status or the time-out, and the reply read as
/// <typeparamref name="T"/> when it is JSON of that shape (none otherwise).
/// </summary>
public sealed class APIRequest : Singleton<APIRequest>
{
    public enum HttpMethod
    {
        Get = 0,
        Post = 1,
    }

    /// <summary>A reply slower than this ends as an error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private static readonly JsonSerializerOptions ReplyOptions = new() { IncludeFields = true };

    public TimeSpan timeout = DefaultTimeout;

    /// <summary>Requests sent and not yet answered on the main thread.</summary>
    public int InFlight { get; private set; }

    public void Request(HttpMethod method, string path, string? body, List<RequestHeader>? headers, Action<string?, ResBase?>? callback) =>
        Request<ResBase>(method, path, body, headers, callback);

    public void Request<T>(HttpMethod method, string path, string? body, List<RequestHeader>? headers, Action<string?, T?>? callback)
        where T : class
    {
        if (method == HttpMethod.Post && body is null)
        {
            Log.Error($"A POST to {path} was asked for without a body; nothing is sent.");
            return;
        }

        if (!TryAddress(path, out var address, out var why))
        {
            Deliver(callback, why, null);
            return;
        }

        // A GET collects its reply only when it carries a body, so its callback gets none otherwise.
        var readsReply = method == HttpMethod.Post || body is not null;
        var request = new HttpRequestMessage(method == HttpMethod.Post ? System.Net.Http.HttpMethod.Post : System.Net.Http.HttpMethod.Get, address);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        }

        foreach (var header in headers ?? [])
        {
            if (!request.Headers.TryAddWithoutValidation(header.key, header.value))
            {
                request.Content?.Headers.TryAddWithoutValidation(header.key, header.value);
            }
        }

        InFlight++;
        var limit = timeout;
        _ = Task.Run(() => Send(request, limit, readsReply)).ContinueWith(
            done => MainThread.Post(() =>
            {
                // This service lives as long as the app; one that is gone belonged to an engine that was reset.
                if (IsDestroyed)
                {
                    return;
                }

                InFlight--;
                var (error, reply) = done.IsCompletedSuccessfully
                    ? done.Result
                    : ($"the request failed: {done.Exception?.GetBaseException().Message.TrimEnd('.')}", null);
                Deliver(callback, error, reply);
            }),
            TaskScheduler.Default);
    }

    /// <summary>The reply text read as <typeparamref name="T"/>, or none when it is not JSON of that shape.</summary>
    public static T? Parse<T>(string? text)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, ReplyOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task<(string? Error, string? Reply)> Send(HttpRequestMessage request, TimeSpan limit, bool readsReply)
    {
        using var _ = request;
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            using var response = await Transport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var reply = readsReply ? await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false) : null;
            var error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
            return (error, reply);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return ($"no reply within {limit.TotalSeconds:0.###} s", null);
        }
        catch (HttpRequestException ex)
        {
            return ($"the request failed: {ex.Message.TrimEnd('.')}", null);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            return ($"the request failed: {ex.Message.TrimEnd('.')}", null);
        }
    }

    /// <summary>The callback runs once; one that throws is reported and not called again.</summary>
    private static void Deliver<T>(Action<string?, T?>? callback, string? error, string? replyText)
        where T : class
    {
        var reply = Parse<T>(replyText);
        if (callback is null)
        {
            if (error is not null)
            {
                Log.Warning($"A request failed and nobody waits for it: {error}.");
            }

            return;
        }

        try
        {
            callback(error, reply);
        }
        catch (Exception ex)
        {
            EngineErrors.Report("The reply handler of a request", ex);
        }
    }

    private static bool TryAddress(string path, out Uri address, out string why)
    {
        var text = ServiceSettings.Value(ServiceSettings.FeedbackUrl).Trim();
        address = null!;
        why = "";
        if (text.Length == 0)
        {
            why = $"no feedback address is set (--feedback-url, or the {ServiceSettings.FeedbackUrl.Key} setting)";
            return false;
        }

        if (!text.EndsWith('/'))
        {
            text += "/";
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var root) || (root.Scheme != Uri.UriSchemeHttps && root.Scheme != Uri.UriSchemeHttp)
            || !Uri.TryCreate(root, path, out var full))
        {
            why = $"the feedback address {DBController.Quote(text)} is not an http or https address";
            return false;
        }

        address = full;
        return true;
    }

    /// <summary>
    /// One client for the run: it keeps its connections, and the time-out is each request's own. It
    /// is made with the first request, so a session that sends none never loads the HTTP stack.
    /// </summary>
    private static class Transport
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }
}
