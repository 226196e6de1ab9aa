using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The interface: the play screen with its header and the resume veil, and the end of the game.</summary>
public static partial class PlayScene
{
    // The header: best score on the left, the score in the middle, the diamonds on the right.
    private static readonly Vector2 HeaderAt = new(0, 850);
    private static readonly Vector2 BestLabelAt = new(-360, 48);
    private static readonly Vector2 BestScoreAt = new(-360, -6);
    private const float BestWidth = 280;
    private static readonly Vector2 ScoreLabelAt = new(0, 58);
    private static readonly Vector2 ScoreAt = new(0, -12);
    private static readonly Vector2 DiamondPillAt = new(360, 10);
    private static readonly Vector2 DiamondPillSize = new(250, 86);
    private static readonly Vector2 DiamondIconAt = new(282, 10);
    private static readonly Vector2 DiamondIconSize = new(38, 38);
    private static readonly Vector2 DiamondsAt = new(392, 8);

    // The resume veil: a card in the middle of the screen.
    private static readonly Vector2 ResumeCardSize = new(640, 230);
    private static readonly Vector2 ResumeTitleAt = new(0, 30);
    private static readonly Vector2 ResumeHintAt = new(0, -52);
    private const float ResumeTextWidth = 560;

    // The end of the game: the card, its title, the score and the button to play again.
    private static readonly Vector2 EndCardAt = new(0, 40);
    private static readonly Vector2 EndCardSize = new(820, 760);
    private static readonly Vector2 EndTitleAt = new(0, 320);
    private static readonly Vector2 EndScoreLabelAt = new(0, 180);
    private static readonly Vector2 EndScoreAt = new(0, 80);
    private const float EndTextWidth = 700;
    private static readonly Vector2 PlayAgainAt = new(0, -190);
    private static readonly Vector2 PlayAgainSize = new(520, 140);

    private static Transform ComposeCanvas()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddBehaviour<Canvas>();
        return canvasObject.Transform;
    }

    private static PlayScreen ComposePlayScreen(Transform canvas, ThemeColors theme)
    {
        var screenObject = Build.Node("PlayScreen", canvas);
        var playScreen = screenObject.AddBehaviour(new PlayScreen { screenType = ScreenType.Play });

        var header = Build.Node("Header", screenObject.Transform, HeaderAt).Transform;
        Build.Label("BestLabel", header, BestLabelAt, BestWidth, 32, "BEST", t => t.softInk);
        playScreen.txtBestScore = Build.ThemedLabel("BestScore", header, BestScoreAt, BestWidth, 50, "0");
        Build.Label("ScoreLabel", header, ScoreLabelAt, 400, 32, "SCORE", t => t.softInk);
        playScreen.txtCurrentScore = Build.ThemedLabel("Score", header, ScoreAt, 460, 96, "0");
        Build.Image("DiamondPill", header, DiamondPillAt, DiamondPillSize, Build.Pill, t => t.panel);
        var gem = Build.Image("DiamondIcon", header, DiamondIconAt, DiamondIconSize, Sprite.Square, t => t.gem);
        gem.Transform.LocalRotationZ = 45f;
        playScreen.txtDiamond = Build.ThemedLabel("Diamonds", header, DiamondsAt, 150, 48, "0");

        ComposeTapToPlay(screenObject.Transform, playScreen, theme);
        return playScreen;
    }

    /// <summary>A resumed game waits behind this veil; a tap anywhere lifts it.</summary>
    private static void ComposeTapToPlay(Transform screen, PlayScreen playScreen, ThemeColors theme)
    {
        var tap = Build.Popup("TapToPlay", screen, t => t.resumeDim, Vector2.Zero, ResumeCardSize, t => t.card);
        playScreen.btnTapToPlay = Build.Button(tap.Dim);
        playScreen.tapToPlay = tap.Root;
        Build.Label("Title", tap.Root.Transform, ResumeTitleAt, ResumeTextWidth, 70, "TAP TO PLAY", t => t.accent);
        Build.Label("Hint", tap.Root.Transform, ResumeHintAt, ResumeTextWidth, 34, "Your game is where you left it", t => t.softInk, bold: false);
        tap.Root.SetActive(false);
    }

    private static EndGameController ComposeEndGame(Transform canvas, ThemeColors theme)
    {
        var end = Build.Popup("EndGame", canvas, t => t.popupDim, EndCardAt, EndCardSize, t => t.card);
        var root = end.Root.Transform;
        var endGame = end.Root.AddBehaviour(new EndGameController { panel = end.Root });
        endGame.group = end.Root.AddBehaviour<CanvasGroup>();
        Build.Label("Title", root, EndTitleAt, EndTextWidth, 64, "No moves left", t => t.ink);
        Build.Label("ScoreLabel", root, EndScoreLabelAt, 400, 36, "SCORE", t => t.softInk);
        endGame.txtScore = Build.Label("Score", root, EndScoreAt, EndTextWidth, 130, "0", t => t.ink);
        endGame.btnRestart = Build.PillButton("PlayAgain", root, PlayAgainAt, PlayAgainSize, t => t.accent, "PLAY AGAIN", 56, t => t.onAccent);
        end.Root.SetActive(false);
        return endGame;
    }
}
