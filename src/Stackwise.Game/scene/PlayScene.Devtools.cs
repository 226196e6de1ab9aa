using System.Numerics;
using Stackwise.Engine;
using Vela.UnitTest;

namespace Stackwise.Game;

/// <summary>
/// The developer tools: the unlock (two hidden buttons over the main screen's outer logo tiles and
/// the code field), the canvas of developer buttons over every screen, and the cheat value tool's
/// hold on the play screen's cheat button. All of it keeps one look of its own, whatever the theme.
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

    /// <summary>Made first, so that logging is switched as early in the scene as it can be.</summary>
    private static ReleaseCheatTool ComposeCheatUnlock() => new SceneObject("ReleaseCheatTool").AddBehaviour<ReleaseCheatTool>();

    /// <summary>The hidden buttons (0 on the first logo tile, 1 on the last) and the code field they reveal.</summary>
    private static void ComposeCheatUnlockControls(ReleaseCheatTool tool, MainScreen main)
    {
        var at = main.Transform;
        for (var n = 0; n < 2; n++)
        {
            var tap = n;
            var tileAt = LogoAt + new Vector2((n == 0 ? -1 : LogoTiles - 2) * LogoStep, 0);
            var hidden = Build.Image($"Hidden {n}", at, tileAt, LogoTileSize, Sprite.Square, _ => ThemeTables.HiddenTouch, raycast: true);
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

    /// <summary>The play screen's cheat button also puts the board in the cheat tool's hands; its back button takes it back.</summary>
    private static void ComposeCheatValueTool(PlayScreen play, CheatDoubleValue cheat) =>
        play.gobjbtnCheat.GetBehaviour<UIButton>()!.AddListener(cheat.OnCheatButtonClick);

    private static SceneObject DevButton(Transform parent, string name, Vector2 at, string text, Action onClick)
    {
        var face = Build.Image(name, parent, at, DevBarButtonSize, Build.Pill, _ => ThemeTables.DevFace, edge: _ => ThemeTables.DevEdge);
        Build.Label("Text", face.Transform, Vector2.Zero, DevBarButtonSize.X - 40, DevBarTextSize, text, _ => ThemeTables.DevText);
        Build.Button(face).AddListener(onClick);
        return face.SceneObject;
    }
}
