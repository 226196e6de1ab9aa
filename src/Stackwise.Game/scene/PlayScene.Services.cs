using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The services' own interface: the offline notice.</summary>
public static partial class PlayScene
{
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
        Build.Image("Dim", notice.Transform, Vector2.Zero, Build.CanvasSize, Sprite.Square, ThemeTables.NoticeDim, raycast: true);
        var panel = Build.Node("Panel", notice.Transform);
        var at = panel.Transform;
        Build.Image("Card", at, Vector2.Zero, NoticeCardSize, Build.Card, ThemeTables.NoticeCard, raycast: true);
        Build.Label("Title", at, NoticeTitleAt, NoticeTextWidth, 68, "NO CONNECTION", ThemeTables.NoticeInk);
        Build.Label("Line1", at, NoticeFirstLineAt, NoticeTextWidth, 42, "The game needs the internet.", ThemeTables.NoticeSoftInk, bold: false);
        Build.Label("Line2", at, NoticeSecondLineAt, NoticeTextWidth, 42, "Connect, then try again.", ThemeTables.NoticeSoftInk, bold: false);
        var retry = Build.PillButton("TryAgain", at, NoticeButtonAt, NoticeButtonSize, ThemeTables.NoticeButton, "TRY AGAIN", 54, ThemeTables.NoticeOnButton);
        retry.AddListener(hub.Close);
        at.LocalScale = Vector3.Zero;

        hub.main = at;
        hub.checker = checker;
        checker._networkCheckerHub = hub;
        notice.SetActive(false);
    }
}
