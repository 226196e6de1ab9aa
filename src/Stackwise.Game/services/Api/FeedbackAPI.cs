using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using API.Model;
using Stackwise.Game;

namespace API;

/// <summary>The one request the game sends: the player's rating and comment, posted to the feedback service.</summary>
public sealed class FeedbackAPI
{
    public const string Path = "feedback/send_feedback";

    // The body goes to our own service, never into a page, so quotes stay \" rather than \u0022.
    private static readonly JsonWriterOptions BodyOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public readonly int projectId = 5;
    public readonly APIRequest? api = APIRequest.Instance;
    public readonly RequestHeader jsonHeader = new() { key = "Content-Type", value = "application/json" };

    public void SendFeedback(int star, string feedback, Action<string?, ResBase?>? callback)
    {
        var body = Body(new ReqFeedback { pjt_id = projectId, version = AppVersion.Text, star = star, feedback = feedback });
        if (api is null)
        {
            Stackwise.Engine.Log.Error("Feedback not sent: there is no request service in the scene.");
            return;
        }

        api.Request(APIRequest.HttpMethod.Post, Path, body, [jsonHeader], callback);
    }

    /// <summary>The body on the wire: one compact JSON object, its members in declaration order.</summary>
    public static string Body(ReqFeedback request)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, BodyOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("pjt_id", request.pjt_id);
            writer.WriteString("version", request.version);
            writer.WriteNumber("star", request.star);
            writer.WriteString("feedback", request.feedback);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
