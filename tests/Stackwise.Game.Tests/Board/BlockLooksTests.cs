/*
 * Checks the colours and sorting layers of a block's shine, swap frame and double ring when they
 * are switched on for the first time. The first two tests lay the same bottom row through
 * PlayFixture, change the theme or the block's level, and then turn the effects on; that order
 * makes the block build its look from the current state instead of repainting an old one. The last
 * test picks a block through BoosterDriver, restarts the game and scans the engine's object list
 * for leftovers.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>A block's shine, swap frame and double ring, which it builds the first time it wears them.</summary>
public class BlockLooksTests
{
    /// <summary>
    /// Row 6 is the bottom one, so BoardGrid[6, 2] holds the 7 and BoardGrid[6, 4] the 5.
    /// </summary>
    private static readonly string[] Board =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "3 . 7 . 5",
    ];

    /// <summary>
    /// Falls back to the part's own renderer both when no child has that name and when the child
    /// has no SpriteRenderer, so a part may keep its sprite on its root.
    /// </summary>
    private static SpriteRenderer Renderer(LazyPart part, string name) =>
        part.Object.Transform.Find(name)?.Owner.GetBehaviour<SpriteRenderer>() ?? part.Object.GetBehaviour<SpriteRenderer>()!;

    [Theory]
    [InlineData(ThemeType.Light, ThemeType.Dark)]
    [InlineData(ThemeType.Dark, ThemeType.Neutral)]
    [InlineData(ThemeType.Neutral, ThemeType.Light)]
    public void Looks_first_worn_after_a_theme_change_are_painted_in_the_new_theme(ThemeType from, ThemeType to)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)from);
        var f = new PlayFixture(store);
        Assert.True(f.StepUntilReady());
        f.Lay(Board);
        f.Helper.ThemeController.SetTheme(to);

        var block = f.Board.BoardGrid[6, 2]._block!;
        block.SetEffectShiny(true);
        block.SetEffectSwap(true);
        block.SetEffectDoubleBlock(true);
        f.Runner.Step();

        var look = ThemeTables.For(to);
        Assert.Equal(look.halo, Renderer(block.gobjShiny!, "Halo").Sprite!.Fill);
        Assert.Equal(look.swapFrameEdge, Renderer(block.gobjSwapFx!, "Edge").Sprite!.Fill);
        Assert.Equal(look.swapFrameBand, Renderer(block.gobjSwapFx!, "Band").Sprite!.Fill);
        Assert.Equal(look.accent, Renderer(block.gobjDoubleBlock!, "DoubleRing").Sprite!.Fill);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true, DrawLayer.LiftedSwapFrame, DrawLayer.LiftedSwapFrameBand)]
    [InlineData(false, DrawLayer.SwapFrame, DrawLayer.SwapFrameBand)]
    public void A_swap_frame_first_worn_by_a_lifted_block_is_drawn_at_the_lifted_level(bool lifted, int edgeLayer, int bandLayer)
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Lay(Board);
        var block = f.Board.BoardGrid[6, 4]._block!;
        block.IncreaseOrderLayer();
        // Both cases lift the block first, so the false case proves that a reset undoes the lift,
        // not merely that an untouched block sits at the normal level.
        if (!lifted)
        {
            block.ResetOrderLayer();
        }

        block.SetEffectSwap(true);

        Assert.Equal(edgeLayer, Renderer(block.gobjSwapFx!, "Edge").SortingOrder);
        Assert.Equal(bandLayer, Renderer(block.gobjSwapFx!, "Band").SortingOrder);
    }

    [Fact]
    public void A_restart_while_a_block_is_picked_for_a_swap_starts_with_no_block_picked()
    {
        var f = BoosterDriver.Game(null, Board);
        BoosterDriver.OpenSwap(f);
        BoosterDriver.TapCell(f, 6, 2);
        var picked = f.Board.BoardGrid[6, 2]._block!;
        Assert.True(BoosterDriver.IsHighlighted(picked));

        f.Helper.RestartController.RestartGamePlay("RESTART");
        f.Runner.Step(2);

        var blocks = EngineLoop.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetBehaviour<Block>()).OfType<Block>().ToList();
        // Without this check the search for highlighted blocks would pass on an empty list.
        Assert.NotEmpty(blocks);
        Assert.DoesNotContain(blocks, BoosterDriver.IsHighlighted);
        Assert.DoesNotContain(EngineLoop.Objects, o => !o.IsDestroyed && o.Name == "SwapFrame" && o.ActiveInHierarchy);
        Assert.NotEqual(BoardStateType.SWAP, f.Board.BoardState);
        Assert.Empty(f.Errors);
    }
}
