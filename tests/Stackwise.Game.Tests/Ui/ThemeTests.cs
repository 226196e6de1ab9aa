using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class ThemeTests
{
    [Theory]
    [InlineData(12, 0, 0)]
    [InlineData(12, 11, 11)]
    [InlineData(12, 12, 0)]
    [InlineData(12, 23, 11)]
    [InlineData(5, 5, 4)]
    [InlineData(5, 11, 4)]
    [InlineData(5, 12, 0)]
    [InlineData(5, -3, 0)]
    public void Block_looks_repeat_every_twelve_values_and_a_short_list_lends_its_last(int looks, int value, int expected)
    {
        var graphic = Enumerable.Range(0, looks).Select(i => new ColorData { trailColor = new Color(i / 12f, 0, 0) }).ToArray();
        var collection = new BlockThemeCollection { colors = [new BlockColor { theme = ThemeType.Light, graphic = graphic }] };

        Assert.Same(graphic[expected], collection.GetColorData(value, ThemeType.Light));
    }

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void Every_theme_has_its_own_record_and_wears_the_light_looks_until_it_has_its_own(ThemeType theme)
    {
        var colors = ThemeTables.For(theme);
        var light = ThemeTables.Light;

        Assert.Equal(theme, colors.theme);
        Assert.Equal(theme, colors.blocks.theme);
        Assert.Equal(BlockThemeCollection.NUMBER_OF_BLOCK_COLOR, colors.blocks.graphic.Length);
        Assert.Equal(light.blocks.graphic, colors.blocks.graphic);
        Assert.Equal(
            (light.background, light.panel, light.cell, light.ink, light.softInk, light.accent, light.onAccent),
            (colors.background, colors.panel, colors.cell, colors.ink, colors.softInk, colors.accent, colors.onAccent));
        Assert.Equal(
            (light.card, light.halo, light.gem, light.blockShade, light.mergeStreak, light.resumeDim, light.popupDim),
            (colors.card, colors.halo, colors.gem, colors.blockShade, colors.mergeStreak, colors.resumeDim, colors.popupDim));
    }

    [Fact]
    public void A_value_that_names_no_theme_gets_the_light_colours()
    {
        Assert.Same(ThemeTables.Light, ThemeTables.For((ThemeType)9));
        Assert.Same(ThemeTables.Light.blocks.graphic[3], ThemeTables.Blocks().GetColorData(3, (ThemeType)9));
    }

    [Fact]
    public void A_game_in_the_dark_theme_draws_its_blocks_and_board_from_the_dark_record()
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)ThemeType.Dark);
        var f = new PlayFixture(store);
        var next = f.Board.BlockWaitFirst!;

        Assert.Same(ThemeTables.Dark, f.Helper.ThemeController.Colors);
        Assert.Same(ThemeTables.Dark.blocks.graphic[next.Info.value].blockSprite, next.BlockUi._render!.Sprite);
        Assert.Equal(ThemeTables.Dark.background, Camera.Main!.Background);
    }
}
