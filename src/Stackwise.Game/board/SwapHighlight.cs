using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The frame round a block picked for a swap; it breathes so the pick stands out from the shine.</summary>
public class SwapHighlight : Behaviour
{
    public SpriteRenderer edge = null!;
    public SpriteRenderer band = null!;

    /// <summary>Draws the frame with its block lifted over the others (true), or back at the board's level.</summary>
    public void Lift(bool lifted)
    {
        edge.SortingOrder = lifted ? DrawLayer.LiftedSwapFrame : DrawLayer.SwapFrame;
        band.SortingOrder = lifted ? DrawLayer.LiftedSwapFrameBand : DrawLayer.SwapFrameBand;
    }

    // Real time: the frame keeps breathing when game time stands still.
    protected override void Update()
    {
        var pulse = 0.5f + (0.5f * MathF.Sin((float)Time.RealTime * 7f));
        var s = 1f + (0.05f * pulse);
        Transform.LocalScale = new Vector3(s, s, 1f);
        band.Color = band.Color.WithAlpha(0.75f + (0.25f * pulse));
        edge.Color = edge.Color.WithAlpha(0.85f + (0.15f * pulse));
    }
}
