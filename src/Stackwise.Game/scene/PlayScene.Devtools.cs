using System.Numerics;
using Stackwise.Engine;
using Vela.Analytic;
using Vela.Analytic.RemoteConfig;
using Vela.UnitTest;

namespace Stackwise.Game;

/// <summary>
/// The developer tools: the unlock (two hidden buttons over the outer places of the main screen's
/// mark and the code field), the canvas of developer buttons over every screen, and the list of remote
/// values they open. All of it keeps one look of its own, whatever the theme.
/// </summary>
public static partial class PlayScene
{
    private static readonly Vector2 CodeFieldAt = new(0, -850);
    private static readonly Vector2 CodeFieldSize = new(640, 100);
    private const float DevLabelSize = 36;
    private const int CodeLimit = 64;

    // The developer buttons on the right, across from the play screen's cheat buttons on the left.
    private static readonly Vector2 AdsTestAt = new(420, 700);
    private static readonly Vector2 RemoteValuesAt = new(420, 610);
    private static readonly Vector2 DevBarButtonSize = new(200, 70);
    private const float DevBarTextSize = 36;

    // The remote-values list: a card with its title, the rows from the top down, and a close button.
    private static readonly Vector2 ListCardSize = new(920, 1360);
    private static readonly Vector2 ListTitleAt = new(0, 590);
    private static readonly Vector2 ListFirstRowAt = new(0, 450);
    private static readonly Vector2 ListCloseAt = new(0, -580);
    private static readonly Vector2 ListCloseSize = new(420, 110);
    private const float ListRowWidth = 820;
    private const float ListNameWidth = 560;
    private const float ListValueWidth = 240;
    private const float ListTextSize = 40;

    /// <summary>Made first, so that logging is switched as early in the scene as it can be.</summary>
    private static ReleaseCheatTool ComposeCheatUnlock() => new SceneObject("ReleaseCheatTool").AddBehaviour<ReleaseCheatTool>();

    /// <summary>The hidden buttons (0 on the mark's left place, 1 on its right) and the code field they reveal.</summary>
    private static void ComposeCheatUnlockControls(ReleaseCheatTool tool, MainScreen main)
    {
        var at = main.Transform;
        for (var n = 0; n < 2; n++)
        {
            var tap = n;
            var placeAt = MarkAt + new Vector2((n == 0 ? -1 : 1) * MarkSpacing, 0);
            var hidden = Build.Image($"Hidden {n}", at, placeAt, new Vector2(StripBlockSize, StripBlockSize), Sprite.Square, _ => ThemeTables.HiddenTouch, raycast: true);
            Build.Button(hidden).AddListener(() => tool.OnEnabledCheatClick(tap));
        }

        var face = Build.Image("CodeField", at, CodeFieldAt, CodeFieldSize, Build.Pill, _ => ThemeTables.DevFace, raycast: true, edge: _ => ThemeTables.DevEdge);
        var field = face.SceneObject.AddBehaviour(new UIInputField { CharacterLimit = CodeLimit, Mask = '•' });
        field.lines.Add(Build.Label("Text", face.Transform, Vector2.Zero, CodeFieldSize.X - 80, DevLabelSize, "", _ => ThemeTables.DevText, bold: false));
        field.placeholder = Build.Label("Placeholder", face.Transform, Vector2.Zero, CodeFieldSize.X - 80, DevLabelSize, "Developer code", _ => ThemeTables.DevSoftText, bold: false);
        tool.inputCode = field;
    }

    /// <summary>The developer buttons over every screen; they live as long as the app does.</summary>
    private static void ComposeGlobalCanvas()
    {
        var root = new SceneObject("GlobalCanvas");
        root.AddBehaviour(new Canvas { SortingOrder = DrawLayer.DevCanvas });
        var global = root.AddBehaviour(new GlobalCanvas { dontDestroyOnLoad = true });
        global.testBtn = DevButton(root.Transform, "AdsTest", AdsTestAt, "ADS TEST", global.OpenTestSuit);
        global.remoteValueBtn = DevButton(root.Transform, "RemoteValues", RemoteValuesAt, "CONFIG", global.OpenRemoteValue);
    }

    /// <summary>The template of the remote-values list, made at the origin on a canvas of its own each time it opens.</summary>
    private static void ComposeRemoteConfigTest(AnalyticController analytics)
    {
        var row = new Template("RemoteConfigTestItem", parent =>
        {
            var item = Build.Node("Item", parent).AddBehaviour<RemoteConfigTestItem>();
            var at = item.Transform;
            item.nameTxt = Build.Label("Name", at, new(-(ListRowWidth - ListNameWidth) / 2f, 0), ListNameWidth, ListTextSize, "", _ => ThemeTables.DevText, bold: false);
            item.nameTxt.Align = TextAlign.Left;
            item.valueTxt = Build.Label("Value", at, new((ListRowWidth - ListValueWidth) / 2f, 0), ListValueWidth, ListTextSize, "", _ => ThemeTables.DevEdge);
            item.valueTxt.Align = TextAlign.Right;
            return item.SceneObject;
        });

        analytics.remoteConfigTestTemplate = new Template("RemoteConfigTestUI", parent =>
        {
            var root = Build.Node("RemoteConfigTestUI", parent);
            root.AddBehaviour(new Canvas { SortingOrder = DrawLayer.DevScreenCanvas });
            var list = root.AddBehaviour<RemoteConfigTestUI>();
            var at = root.Transform;
            Build.Image("Dim", at, Vector2.Zero, Build.CanvasSize, Sprite.Square, _ => ThemeTables.DevDim, raycast: true);
            Build.Image("Card", at, Vector2.Zero, ListCardSize, Build.Card, _ => ThemeTables.DevFace, edge: _ => ThemeTables.DevEdge);
            Build.Label("Title", at, ListTitleAt, ListRowWidth, 60, "REMOTE VALUES", _ => ThemeTables.DevText);
            list.content = Build.Node("Content", at, ListFirstRowAt).Transform;
            list.itemPrefab = row;
            var close = Build.Image("Close", at, ListCloseAt, ListCloseSize, Build.Pill, _ => ThemeTables.DevFace, edge: _ => ThemeTables.DevEdge);
            Build.Label("Text", close.Transform, Vector2.Zero, ListCloseSize.X - 60, 44, "CLOSE", _ => ThemeTables.DevText);
            Build.Button(close).AddListener(list.Exit);
            return root;
        });
    }

    private static SceneObject DevButton(Transform parent, string name, Vector2 at, string text, Action onClick)
    {
        var face = Build.Image(name, parent, at, DevBarButtonSize, Build.Pill, _ => ThemeTables.DevFace, edge: _ => ThemeTables.DevEdge);
        Build.Label("Text", face.Transform, Vector2.Zero, DevBarButtonSize.X - 40, DevBarTextSize, text, _ => ThemeTables.DevText);
        Build.Button(face).AddListener(onClick);
        return face.SceneObject;
    }
}
