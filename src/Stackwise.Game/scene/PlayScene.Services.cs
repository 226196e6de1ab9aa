using System.Numerics;
using API;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The services and their own interface: the request service and the review prompt, the rating
/// panel with its stars and comment box, and the offline notice.
/// </summary>
public static partial class PlayScene
{
    // The rating panel, on the popup grid: five stars in a row, the comment box, then send and not now.
    private const float RatingCardHeight = 1100f;
    private const int RatingStars = 5;
    private const float StarSize = 130f;
    private const float StarStep = 160f;
    private const float StarsY = 200f;
    private static readonly Vector2 CommentAt = new(0, -40);
    private static readonly Vector2 CommentSize = new(800, 270);
    private const float CommentEdge = 4f;
    private const float CommentLineSize = 40f;
    private const float CommentLineStep = 64f;
    private const int CommentLines = 3;
    private const int CommentLineLength = 32;
    private const int CommentLimit = 300;
    private const float SendY = -300f;
    private const float NotNowY = -440f;
    // The offline notice: a card in the middle of the screen with its title, two lines and one button.
    private static readonly Vector2 NoticeCardSize = new(860, 640);
    private static readonly Vector2 NoticeTitleAt = new(0, 190);
    private static readonly Vector2 NoticeFirstLineAt = new(0, 75);
    private static readonly Vector2 NoticeSecondLineAt = new(0, 10);
    private static readonly Vector2 NoticeButtonAt = new(0, -170);
    private static readonly Vector2 NoticeButtonSize = new(520, 130);
    private const float NoticeTextWidth = 760;

    /// <summary>
    /// The connectivity check and its notice, once per run: they survive scene loads, so a restart
    /// finds them alive and makes no second pair.
    /// </summary>
    private static void ComposeNetworkCheck()
    {
        if (NetworkChecker.Instance is not null)
        {
            return;
        }

        var root = new SceneObject("NetworkChecker");
        var checker = root.AddBehaviour<NetworkChecker>();
        var canvas = Build.Node("NetworkCanvas", root.Transform);
        canvas.AddBehaviour(new Canvas { SortingOrder = DrawLayer.NoticeCanvas });

        var notice = Build.Node("NetworkNotice", canvas.Transform);
        var hub = notice.AddBehaviour<NetworkCheckerHub>();
        Build.Image("Dim", notice.Transform, Vector2.Zero, Build.CanvasSize, Sprite.Square, _ => ThemeTables.NoticeDim, raycast: true);
        var panel = Build.Node("Panel", notice.Transform);
        var at = panel.Transform;
        Build.Image("Card", at, Vector2.Zero, NoticeCardSize, Build.Card, _ => ThemeTables.NoticeCard, raycast: true);
        Build.Label("Title", at, NoticeTitleAt, NoticeTextWidth, 68, "NO CONNECTION", _ => ThemeTables.NoticeInk);
        Build.Label("Line1", at, NoticeFirstLineAt, NoticeTextWidth, 42, "The game needs the internet.", _ => ThemeTables.NoticeSoftInk, bold: false);
        Build.Label("Line2", at, NoticeSecondLineAt, NoticeTextWidth, 42, "Connect, then try again.", _ => ThemeTables.NoticeSoftInk, bold: false);
        var retry = Build.PillButton("TryAgain", at, NoticeButtonAt, NoticeButtonSize, _ => ThemeTables.NoticeButton, "TRY AGAIN", 54, _ => ThemeTables.NoticeOnButton);
        retry.AddListener(hub.Close);
        at.LocalScale = Vector3.Zero;

        hub.main = at;
        hub.checker = checker;
        checker._networkCheckerHub = hub;
        notice.SetActive(false);
    }

    private static void ComposeServices()
    {
        new SceneObject("APIRequest").AddBehaviour(new APIRequest { dontDestroyOnLoad = true });
        new SceneObject("InAppReviewController").AddBehaviour(new InAppReviewController { dontDestroyOnLoad = true });
    }

    /// <summary>The rating panel, on a canvas of its own at the popups' depth; it slides up from below the screen.</summary>
    private static InAppReviewHub ComposeRating(ThemeColors theme)
    {
        var canvasObject = new SceneObject("RatingCanvas");
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.PopupCanvas });
        var body = ComposePopupFrame<InAppReviewHub>(canvasObject.Transform, "RatingPanel", RatingCardHeight, "ENJOYING STACKWISE?", "Tap the stars to rate the game", out var hub);
        hub.main = body;
        hub.fullStarSprites = ThemeTables.StarOnSprites;
        hub.emptyStarSprites = ThemeTables.StarOffSprites;
        // Drawn in the theme of the start until the panel first opens and takes the theme of that moment.
        var empty = Array.Find(ThemeTables.StarOffSprites, d => d.theme == theme.theme)!.sprite!;
        for (var i = 0; i < RatingStars; i++)
        {
            var index = i;
            var star = Build.Image($"Star {i + 1}", body, new((i - ((RatingStars - 1) / 2f)) * StarStep, StarsY), new(StarSize, StarSize), empty, Build.OwnFill);
            Build.Button(star).AddListener(() => hub.OnStarClick(index));
            hub.stars.Add(star);
        }

        hub.feedback = ComposeCommentBox(body);
        var send = ComposePill(body, "Send", 0, SendY, 480f, "SEND", t => t.accent, t => t.onAccent, hub.OnSubmitClicked);
        hub.submitBtn = send.GetBehaviour<UIButton>()!;
        send.AddBehaviour<CanvasGroup>();
        var notNow = Build.Image("NotNow", body, new(0, NotNowY), new(360f, ButtonHeight), Build.Pill, t => t.quietButton, edge: Build.QuietEdge);
        Build.Button(notNow).AddListener(hub.OnClose);
        Build.Label("Text", notNow.Transform, Vector2.Zero, 320f, LineSize, "Not now", t => t.softInk);
        hub.ResetPanels();
        return hub;
    }

    /// <summary>The comment box: an edge, the face that takes the keyboard, its three lines and the placeholder.</summary>
    private static UIInputField ComposeCommentBox(Transform body)
    {
        Build.Image("CommentEdge", body, CommentAt, CommentSize + new Vector2(2 * CommentEdge), Sprite.Rounded("comment-edge", 0.16f), t => t.caption);
        var face = Build.Image("Comment", body, CommentAt, CommentSize, Sprite.Rounded("comment", 0.15f), t => t.inputField, raycast: true);
        var field = face.SceneObject.AddBehaviour(new UIInputField
        {
            LineLength = CommentLineLength,
            CharacterLimit = CommentLimit,
            MultiLine = true,
        });
        var width = CommentSize.X - 60f;
        for (var i = 0; i < CommentLines; i++)
        {
            var line = Build.Label($"Line {i + 1}", face.Transform, new(0, (1 - i) * CommentLineStep), width, CommentLineSize, "", t => t.ink, bold: false);
            line.Align = TextAlign.Left;
            field.lines.Add(line);
        }

        field.placeholder = Build.Label("Placeholder", face.Transform, Vector2.Zero, width, CommentLineSize, "Add a comment (optional)", t => t.caption, bold: false);
        return field;
    }
}
