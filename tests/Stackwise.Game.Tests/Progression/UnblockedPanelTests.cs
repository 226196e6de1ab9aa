/*
 * Lets UnblockedBlockGroup strips run without a limit-block popup and checks their values, looks
 * and scroll distance. The first test watches the strip that the main screen already has, while
 * StandalonePanel builds a new strip and a BlockUnblockedPopup to drive it, using the main
 * screen's block prefab. Nothing needs a press: the run begins as the game steps, and it is over
 * when no routine and no tween is left. Starting positions therefore have to be read before the
 * run moves the strip.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The stand-alone unlocking strip: the main screen's mark, and panels built in the test.</summary>
public class UnblockedPanelTests
{
    /// <summary>
    /// Searches the live scene, so a PlayFixture must exist first. StandalonePanel calls it before
    /// adding its own group, while the main screen's strip is still the one to be found.
    /// </summary>
    private static UnblockedBlockGroup Mark() => EngineLoop.FindBehaviour<UnblockedBlockGroup>()!;

    private static string Look(UIBlock block)
    {
        if (!block.IsShown)
        {
            return "-";
        }

        var bright = block.image.Color == Color.White ? "B" : "D";
        return block.lockIcon!.IsShown && block.lockIcon.IsLocked ? bright + "L" : bright;
    }

    /// <summary>
    /// Reads the first count blocks, the part of storage that the run uses.
    /// </summary>
    private static string Looks(UnblockedBlockGroup group, int count) => string.Join(' ', group.blockStorage.Take(count).Select(Look));

    [Fact]
    public void The_main_screens_mark_starts_with_its_first_value_large_in_the_centre_and_unlocks_the_run_once()
    {
        var f = new PlayFixture(pressPlay: false);
        var mark = Mark();
        var blocks = mark.blockStorage;

        // The frame the main screen first shows: the value before, the first value bright, the rest locked.
        Assert.Equal("0 1 2 3 4", string.Join(' ', blocks.Select(b => b.Value)));
        Assert.Equal("B B DL DL DL", Looks(mark, 5));
        // The first value sits in slot 1 and starts enlarged by its own scale factor, while a
        // block further on has the plain scale of 1.
        Assert.Equal(blocks[1].scaleFactor, blocks[1].Transform.LocalScale.X);
        Assert.Equal(1f, blocks[2].Transform.LocalScale.X);

        // Origin and spacing are measured before the strip moves. The index goes from 1 to 3, so
        // the content must end two spacings to the left.
        var origin = mark.rectTransform.Position.X;
        var spacing = blocks[1].Transform.Position.X - blocks[0].Transform.Position.X;
        Assert.True(f.Runner.StepUntil(() => Diagnostics.RunningRoutines == 0 && Diagnostics.ActiveTweens == 0), "the mark never came to rest");

        Assert.Equal(3, mark.CurrentIndex);
        Assert.Equal(origin - (2 * spacing), mark.rectTransform.Position.X, 3);
        Assert.Equal("B B B B DL", Looks(mark, 5));
        Assert.Equal(blocks[3].scaleFactor, blocks[3].Transform.LocalScale.X, 3);

        // Shown again, it keeps its last look.
        var main = f.Helper.ScreenController.MainScreen.SceneObject;
        // Switching the screen off and on would let a run tied to activation begin again, and 60
        // steps give it time to show in the index or the position.
        main.SetActive(false);
        f.Runner.Step();
        main.SetActive(true);
        f.Runner.Step(60);
        Assert.Equal(3, mark.CurrentIndex);
        Assert.Equal(origin - (2 * spacing), mark.rectTransform.Position.X, 3);
    }

    /// <summary>A panel of its own on the main screen, its object made before its strip's, so that it starts first.</summary>
    private static (UnblockedBlockGroup Group, BlockUnblockedPopup Panel) StandalonePanel(PlayFixture f, int current, int next)
    {
        var template = Mark().UIBlockPrefab;
        var screen = f.Helper.ScreenController.MainScreen.Transform;
        var panelObject = new SceneObject("Panel", screen);
        var strip = new SceneObject("Strip", screen);
        var content = new SceneObject("Content", strip.Transform);
        var group = new UnblockedBlockGroup { rectTransform = content.Transform, UIBlockPrefab = template, movingDuration = 0.2f, waitingDuration = 0.3f };
        // Two blocks at -200 and 0 give the strip a spacing of 200 to measure, and leave the group
        // to create whatever else the run needs.
        for (var i = 0; i < 2; i++)
        {
            var block = template.Instantiate<UIBlock>(content.Transform);
            block.Transform.LocalPosition = new Vector3((i - 1) * 200f, 0f, 0f);
            group.blockStorage.Add(block);
        }

        var panel = panelObject.AddBehaviour(new BlockUnblockedPopup { blockGroup = group, current = current, next = next });
        strip.AddBehaviour(group);
        return (group, panel);
    }

    [Fact]
    public void The_strips_spacing_holds_for_the_blocks_it_adds_even_when_the_panel_starts_before_the_strip()
    {
        var f = new PlayFixture(pressPlay: false);
        var (group, _) = StandalonePanel(f, 2, 5);
        f.Runner.Step();

        var xs = group.blockStorage.Select(b => b.Transform.LocalPosition.X).ToArray();
        // A run from 2 to 5 needs 5 - 2 + 3 = 6 blocks, so four are added to the two built by
        // hand. They must go on at 200 each, up to 800, which fails if blocks are placed before
        // the spacing is known.
        Assert.Equal(6, xs.Length);
        Assert.Equal([-200f, 0f, 200f, 400f, 600f, 800f], xs);
    }

    // Current, next → the values of the blocks used ("-" hidden), their look at the end, and the slots scrolled.
    [Theory]
    [InlineData(4, 4, "3 4 5", "B B DL", 0)]
    [InlineData(0, 1, "- 0 1 2", "- B B DL", 1)]
    [InlineData(3, 6, "2 3 4 5 6 7", "B B B B B DL", 3)]
    public void A_panel_runs_once_from_its_current_value_to_its_next_with_nothing_after(int current, int next, string values, string after, int moves)
    {
        var f = new PlayFixture(pressPlay: false);
        var (group, _) = StandalonePanel(f, current, next);
        var origin = group.rectTransform.Position.X;
        f.Runner.Step();
        // Counts the block before, the run itself and the block after, so that even a run from 4
        // to 4 has three.
        var count = next - current + 3;
        Assert.Equal(values, string.Join(' ', group.blockStorage.Take(count).Select(b => b.IsShown ? b.Value.ToString() : "-")));

        Assert.True(f.Runner.StepUntil(() => Diagnostics.RunningRoutines == 0 && Diagnostics.ActiveTweens == 0, 600));

        Assert.Equal(after, Looks(group, count));
        Assert.Equal(next, group.blockStorage[group.CurrentIndex].Value);
        // The strip scrolls one slot of 200 for each value gained: 3 to 6 moves it 600 to the
        // left, and 4 to 4 leaves it where it was.
        Assert.Equal(origin - (moves * 200f), group.rectTransform.Position.X, 3);
        Assert.Empty(f.Errors);
    }
}
