/*
 * Checks two pieces made by Build inside a running game: a popup whose dim keeps clicks from the
 * board, and a pill button that passes a tap to its listener.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class BuildTests
{
    [Fact]
    public void A_popup_s_dim_takes_every_click_meant_for_the_board_below_it()
    {
        var f = new PlayFixture();
        // The screen point of the first column's bottom cell, which lies over the board when no
        // popup is up.
        var column = HeadlessRunner.ScreenOf(new Vector3(BoardGeometry.CellCentre(BoardGeometry.BottomRow, 0), 0));
        var canvas = f.Helper.ScreenController.PlayScreen.Transform.Parent!;
        var popup = Build.Popup("Popup", canvas, t => t.popupDim, new Vector2(0, 300), new Vector2(200, 100), t => t.card);

        Assert.Null(Physics2D.Raycast(column));

        popup.Root.SetActive(false);

        // The same point hits the column once the popup is hidden, so the popup alone was blocking
        // it.
        Assert.Equal("Column", Physics2D.Raycast(column)?.SceneObject.Tag);
    }

    [Fact]
    public void A_pill_button_runs_its_listener_when_its_face_is_tapped()
    {
        var f = new PlayFixture();
        var canvas = f.Helper.ScreenController.PlayScreen.Transform.Parent!;
        var button = Build.PillButton("Pill", canvas, new Vector2(0, -600), new Vector2(300, 100), t => t.accent, "GO", 40, t => t.onAccent);
        var clicks = 0;
        button.AddListener(() => clicks++);

        f.Runner.TapUI(button.GetBehaviour<UIImage>()!);

        Assert.Equal(1, clicks);
        Assert.Equal("GO", button.SceneObject.GetBehaviourInChildren<UIText>()!.Text);
    }
}
