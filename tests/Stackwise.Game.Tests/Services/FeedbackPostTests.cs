/*
 * Sends a rating through the real panel and reads the raw request back from a LocalHttpServer, or
 * calls APIRequest directly to test its handler rules. GameWithFeedbackAt puts the address in the
 * settings before the game starts, RateFourStars works the panel, and WaitFor steps frames until
 * the reply has been handled. The request runs on the thread pool while its outcome shows up as
 * frames are stepped, so tests must do both: let real time pass and keep stepping. Outcomes are
 * read from the review flag, the stored value and the logged lines.
 */
using API;
using API.Model;
using Stackwise.Engine;
using Stackwise.Testing;

namespace Stackwise.Game.Tests;

/// <summary>
/// The rating and comment posted through the rating panel to a local server: the exact request,
/// and when the player counts as having reviewed.
/// </summary>
public class FeedbackPostTests
{
    /// <summary>
    /// Holds quotes, a colon and a line break. ExpectedBody shows the quotes and the break escaped,
    /// so a body pasted together without JSON escaping would not match.
    /// </summary>
    private const string Comment = "He said \"so good\"\nthen: more!";
    private const string ExpectedBody = "{\"pjt_id\":5,\"version\":\"1.0.0\",\"star\":4,\"feedback\":\"He said \\\"so good\\\"\\nthen: more!\"}";

    /// <summary>
    /// The rows differ in one thing each where they can: the server error carries success 1, so its
    /// status alone keeps the player unreviewed. The web page counts as an answer that did not take
    /// the rating, and so has no error text.
    /// </summary>
    public static TheoryData<string, int, string, string, bool, bool, string?> Replies => new()
    {
        // case, status, content type, body, answers, reviewed, the error's start
        { "accepted", 200, "application/json", "{\"success\":1,\"message\":\"thanks\"}", true, true, null },
        { "refused by the service", 200, "application/json", "{\"success\":0,\"message\":\"no\"}", true, false, null },
        { "server error with JSON", 500, "application/json", "{\"success\":1,\"message\":\"boom\"}", true, false, "HTTP 500" },
        { "a web page", 200, "text/html", "<html><body>Hello</body></html>", true, false, null },
        { "no reply", 200, "application/json", "", false, false, "no reply within" },
    };

    /// <summary>Steps frames until the condition holds; the request itself runs on the thread pool.</summary>
    private static bool WaitFor(PlayFixture f, Func<bool> condition, double seconds = 20)
    {
        // The limit is wall-clock time, since stepped frames can run far faster than the request.
        // A frame count could run out before the server has replied.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            f.Runner.Step();
            Thread.Sleep(2);
        }

        return true;
    }

    private static PlayFixture GameWithFeedbackAt(string address)
    {
        // The store is filled before the fixture is built. Play is not pressed because the panel
        // is opened from the main screen.
        var store = new MemorySettingsStore();
        store.SetString(ServiceSettings.FeedbackUrl.Key, address);
        return new PlayFixture(store, pressPlay: false);
    }

    private static InAppReviewHub Panel => GameHelper.Instance!.ScreenController.MainScreen.ratingPanel!;

    /// <summary>Opens the panel from the main screen, picks the fourth star, types the comment and sends.</summary>
    private static void RateFourStars(PlayFixture f, string comment)
    {
        f.TapWhenReachable("Rate");
        // The panel slides in, so the star is tapped once it rests. Index 3 is the fourth star,
        // which gives "star":4 in the body.
        Assert.True(f.Runner.StepUntil(() => Panel.IsOpen && !Panel.isAnimating, 200), "the panel never settled");
        f.TapWhenReachable(Panel.stars[3]);
        Panel.feedback.Text = comment;
        f.TapWhenReachable(Panel.submitBtn.GetBehaviour<UIImage>()!);
    }

    /// <summary>
    /// Info lines are left out, and the match is case-sensitive: "feedback" does not find a line
    /// that has only "Feedback".
    /// </summary>
    private static List<(LogLevel Level, string Message)> Said(PlayFixture f, string about) =>
        [.. f.Lines.Where(l => l.Level != LogLevel.Info && l.Message.Contains(about, StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_post_is_exact_and_only_a_reply_that_took_the_rating_marks_the_player_as_reviewed(
        string name, int status, string contentType, string body, bool answers, bool reviewed, string? error)
    {
        using var server = new LocalHttpServer(answers ? new LocalHttpServer.Reply(status, status == 200 ? "OK" : "Internal Server Error", contentType, body) : null);
        var f = GameWithFeedbackAt(server.BaseAddress);
        // Set after the fixture, which creates the instance. Half a second ends the row without a
        // reply long before WaitFor gives up at 20 s.
        APIRequest.Instance!.timeout = TimeSpan.FromSeconds(0.5);
        RateFourStars(f, Comment);

        // Both halves are needed: the request count shows that the post arrived, and InFlight back
        // at 0 shows that its reply or timeout is over.
        Assert.True(WaitFor(f, () => APIRequest.Instance!.InFlight == 0 && server.Requests.Count == 1), name);
        var request = server.Requests[0];
        var head = request[..request.IndexOf("\r\n\r\n", StringComparison.Ordinal)].Split("\r\n");
        Assert.Equal("POST /feedback/send_feedback HTTP/1.1", head[0]);
        var headers = head[1..].Select(h => h.Split(':', 2)).ToDictionary(p => p[0], p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        // Compares the whole set of names, so any header added to the request fails here and must
        // be listed.
        Assert.Equal(["Content-Length", "Content-Type", "Host"], headers.Keys.Order(StringComparer.OrdinalIgnoreCase));
        Assert.Equal("application/json", headers["Content-Type"]);
        Assert.Equal(ExpectedBody, request[(request.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);

        // The flag in memory and the value in the store must agree, or the review state would
        // change at the next start.
        Assert.Equal(reviewed, f.Db.IS_REVIEW);
        Assert.Equal(reviewed ? 1 : 0, f.Store.GetInt(DBKey.IS_REVIEW));
        if (error is not null)
        {
            Assert.Single(f.Lines, l => l.Message.StartsWith($"Feedback not sent: {error}", StringComparison.Ordinal));
        }
        else if (!reviewed)
        {
            Assert.Single(Said(f, "did not take the rating"));
        }
    }

    [Fact]
    public void A_refused_connection_ends_as_an_error_and_nothing_is_marked()
    {
        var f = GameWithFeedbackAt(LocalHttpServer.RefusingAddress());
        RateFourStars(f, Comment);

        Assert.True(WaitFor(f, () => Said(f, "Feedback not sent").Count == 1));
        Assert.StartsWith("Feedback not sent: the request failed", Said(f, "Feedback not sent")[0].Message, StringComparison.Ordinal);
        Assert.False(f.Db.IS_REVIEW);
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_one_line_says_why()
    {
        using var server = new LocalHttpServer(LocalHttpServer.Ok("application/json", "{\"success\":1}"));
        var f = new PlayFixture(pressPlay: false);
        RateFourStars(f, "");
        f.Runner.Step(10);

        var line = Assert.Single(Said(f, "feedback"));
        Assert.Contains("no feedback address is set", line.Message, StringComparison.Ordinal);
        Assert.Empty(server.Requests);
        Assert.False(f.Db.IS_REVIEW);
    }

    [Fact]
    public void A_reply_handler_that_throws_is_reported_once_and_not_called_again()
    {
        using var server = new LocalHttpServer(LocalHttpServer.Ok("application/json", "{\"success\":1}"));
        var f = GameWithFeedbackAt(server.BaseAddress);
        // With rethrowing off, the handler's exception is recorded in f.Errors instead of breaking
        // out of the step that runs it.
        EngineErrors.Rethrow = false;
        var calls = new List<(string? Error, ResBase? Reply)>();
        APIRequest.Instance!.Request(APIRequest.HttpMethod.Post, FeedbackAPI.Path, "{}", [], (error, reply) =>
        {
            calls.Add((error, reply));
            throw new InvalidOperationException("handler fault");
        });

        Assert.True(WaitFor(f, () => APIRequest.Instance!.InFlight == 0));
        // Five more frames give a wrongly repeated call the chance to show up before the calls are
        // counted.
        f.Runner.Step(5);

        var call = Assert.Single(calls);
        Assert.Null(call.Error);
        Assert.Equal(1, call.Reply!.success);
        Assert.Single(f.Errors, e => e.Contains("handler fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_get_without_a_body_reads_no_reply_and_a_post_without_one_is_not_sent()
    {
        using var server = new LocalHttpServer(LocalHttpServer.Ok("application/json", "{\"success\":1}"));
        var f = GameWithFeedbackAt(server.BaseAddress);
        var replies = new List<ResBase?>();
        // The server answers with valid JSON, yet a GET with a null body hands its handler a null
        // reply. The POST with a null body logs an error and never reaches its handler, which is
        // why one entry in replies is the full count.
        APIRequest.Instance!.Request(APIRequest.HttpMethod.Get, "status", null, null, (_, reply) => replies.Add(reply));
        APIRequest.Instance.Request(APIRequest.HttpMethod.Post, "status", null, null, (_, reply) => replies.Add(reply));

        Assert.True(WaitFor(f, () => replies.Count == 1 && APIRequest.Instance.InFlight == 0));
        Assert.Null(replies[0]);
        Assert.StartsWith("GET /status HTTP/1.1", Assert.Single(server.Requests), StringComparison.Ordinal);
        Assert.Single(f.Errors, e => e.Contains("without a body", StringComparison.Ordinal));
    }
}
