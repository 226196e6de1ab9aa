using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The interface's canvas, and the end of the game.</summary>
public static partial class PlayScene
{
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
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.InterfaceCanvas });
        return canvasObject.Transform;
    }

    private static EndGameController ComposeEndGame(Transform canvas, ThemeColors theme)
    {
        var end = Build.Popup("EndGame", canvas, t => t.popupDim, EndCardAt, EndCardSize, t => t.card);
        var root = end.Root.Transform;
        var endGame = end.Root.AddBehaviour(new EndGameController { panel = end.Root });
        endGame.group = end.Root.AddBehaviour<CanvasGroup>();
        Build.Label("Title", root, EndTitleAt, EndTextWidth, 64, "No moves left", t => t.ink);
        Build.Label("ScoreLabel", root, EndScoreLabelAt, 400, 36, "SCORE", t => t.caption);
        endGame.txtScore = Build.Label("Score", root, EndScoreAt, EndTextWidth, 130, "0", t => t.ink);
        endGame.btnRestart = Build.PillButton("PlayAgain", root, PlayAgainAt, PlayAgainSize, t => t.accent, "PLAY AGAIN", 56, t => t.onAccent);
        end.Root.SetActive(false);
        return endGame;
    }
}
