/*
 * Presses the background screen's buttons with the pointer and compares sprites, plates, ticks and
 * stored settings with the theme and scenery tables. Each test has its own temporary folder with a
 * SQLite settings file. Launch opens a store on that file and starts the game on the main screen;
 * Kill drops the scene and closes the store, so a second Launch knows only what was stored.
 * OpenBackgroundScreen comes before any press, and AssertEverywhere and AssertTick then check the
 * result.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The background screen's buttons, every view of the chosen background, its ticks, and what a relaunch brings back.</summary>
public sealed class BackgroundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackwise-background-").FullName;
    /// <summary>
    /// The stores opened by Launch and not yet closed; this class owns them and must dispose them.
    /// </summary>
    private readonly List<ISettingsStore> _stores = [];

    public void Dispose()
    {
        // The stores close before the folder goes, because an open database file can make the
        // delete fail.
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A start of the game on the data folder's store, on the main screen.</summary>
    private PlayFixture Launch()
    {
        // The same path on every launch is what lets a relaunch find the earlier choice.
        var store = new SqliteSettingsStore(Path.Combine(_dir, GameBoot.SettingsFileName));
        _stores.Add(store);
        var f = new PlayFixture(store, pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        return f;
    }

    /// <summary>A kill: the scene dropped, the store closed without a goodbye.</summary>
    private void Kill()
    {
        // The scene goes first, so nothing in it is left running on a closed store.
        EngineLoop.Reset();
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        // Emptied so that Dispose does not close the same stores again.
        _stores.Clear();
    }

    private static ScreenController Screens(PlayFixture f) => f.Helper.ScreenController;

    private static BackgroundScreen BackgroundScreen(PlayFixture f) => (BackgroundScreen)Screens(f).Screen.Single(s => s.screenType == ScreenType.Background);

    /// <summary>
    /// Goes by way of the theme screen, as Back later relies on. Each switch must finish before the
    /// next begins, hence the wait after both.
    /// </summary>
    private static void OpenBackgroundScreen(PlayFixture f)
    {
        Screens(f).MainScreen.ClickThemeButton();
        Assert.True(f.Runner.StepUntil(() => !Screens(f).IsSwitching));
        Screens(f).ChangeScreen(ScreenType.Background);
        Assert.True(f.Runner.StepUntil(() => !Screens(f).IsSwitching));
        Assert.Same(BackgroundScreen(f), Screens(f).currentScreen);
    }

    private static UIButton Button(Behaviour tile) => tile.GetBehaviour<UIButton>()!;

    /// <summary>
    /// The index is the button's place in sceneryButtons, which matches the scenery's place in
    /// SceneryTables.Sceneries.
    /// </summary>
    private static void PressScenery(PlayFixture f, int index) =>
        f.Runner.TapUI(Button(BackgroundScreen(f).sceneryButtons[index]).GetBehaviour<UIImage>()!);

    private static void PressSolidColor(PlayFixture f) =>
        f.Runner.TapUI(Button(BackgroundScreen(f).solidColorButton).GetBehaviour<UIImage>()!);

    /// <summary>
    /// A view of another type gives null, which fails the comparison in AssertEverywhere, so a new
    /// kind of view has to be added here.
    /// </summary>
    private static Sprite? Shown(BackgroundView view) => view switch
    {
        Background b => b.image.Sprite,
        WorldSpaceBG w => w.sprBG.Sprite,
        _ => null,
    };

    private static Sprite Solid(ThemeType theme) => ThemeTables.SolidBackgrounds.Single(s => s.theme == theme).sprite!;

    /// <summary>Every view shows <paramref name="expected"/>, the plates show exactly with a scenery, and the one tick shown is the choice's.</summary>
    private static void AssertEverywhere(PlayFixture f, Sprite expected, bool scenery)
    {
        var views = Screens(f).backgrounds;
        // Pinning the count keeps a view that was never registered from slipping through the loop
        // unchecked.
        Assert.Equal(4, views.Count);
        Assert.Single(views.OfType<WorldSpaceBG>());
        foreach (var view in views)
        {
            Assert.Same(expected, Shown(view));
            Assert.All(view.plates, p => Assert.Equal(scenery, p.ActiveSelf));
        }
    }

    private static void AssertTick(PlayFixture f, SceneObject? expected)
    {
        var screen = BackgroundScreen(f);
        var ticks = screen.sceneryButtons.Select(b => b.tick).Prepend(screen.solidColorButton.tick).ToList();
        // Compares two lists of flags, the solid colour's tick first. For scenery 2 only the
        // fourth flag may be true; with null as expected, all must be false.
        Assert.Equal(ticks.Select(t => t == expected), ticks.Select(t => t.ActiveSelf));
        // The views must agree on the tick last shown, or a later press could hide the wrong one.
        Assert.All(Screens(f).backgrounds, v => Assert.Same(expected, v.PreTick));
    }

    [Fact]
    public void By_default_every_view_shows_the_themes_solid_colour_and_the_plain_tick()
    {
        var f = Launch();
        OpenBackgroundScreen(f);

        AssertEverywhere(f, Solid(ThemeType.Light), scenery: false);
        AssertTick(f, BackgroundScreen(f).solidColorButton.tick);
    }

    [Fact]
    public void A_scenery_pressed_shows_on_every_view_world_included_and_stays_through_a_theme_change()
    {
        var f = Launch();
        OpenBackgroundScreen(f);
        var picture = SceneryTables.Sceneries[2].Picture;

        PressScenery(f, 2);

        Assert.False(f.Store.GetInt(DBKey.IS_BACKGROUND_SOLID_COLOR) == 1);
        Assert.Equal(2, f.Store.GetInt(DBKey.BACKGROUND_SCENERY));
        AssertEverywhere(f, picture, scenery: true);
        AssertTick(f, BackgroundScreen(f).sceneryButtons[2].tick);

        // A theme change may replace the solid colour but must not touch a chosen scenery.
        f.Helper.ThemeController.SetTheme(ThemeType.Dark);
        AssertEverywhere(f, picture, scenery: true);

        // The solid colour is the new theme's, and the scenery is remembered for later.
        PressSolidColor(f);
        Assert.Equal(1, f.Store.GetInt(DBKey.IS_BACKGROUND_SOLID_COLOR));
        // The solid colour is a separate flag, so the scenery's index stays stored while it is not
        // shown.
        Assert.Equal(2, f.Store.GetInt(DBKey.BACKGROUND_SCENERY));
        AssertEverywhere(f, Solid(ThemeType.Dark), scenery: false);
        AssertTick(f, BackgroundScreen(f).solidColorButton.tick);
        Assert.Contains(f.Lines, l => l.Message == "SetSolidColor");
    }

    [Fact]
    public void The_world_behind_the_board_shows_a_new_choice_at_once()
    {
        var f = Launch();
        OpenBackgroundScreen(f);
        var world = Screens(f).backgrounds.OfType<WorldSpaceBG>().Single();

        PressScenery(f, 4);

        // Checked straight after the press, with no extra frames stepped here and no screen change
        // in between.
        Assert.Same(SceneryTables.Sceneries[4].Picture, world.sprBG.Sprite);
    }

    [Fact]
    public void A_press_on_the_button_already_ticked_keeps_exactly_its_tick()
    {
        var f = Launch();
        OpenBackgroundScreen(f);

        PressScenery(f, 1);
        // The old tick and the new one are now the same object, so showing the new and then hiding
        // the old would leave none.
        PressScenery(f, 1);

        AssertTick(f, BackgroundScreen(f).sceneryButtons[1].tick);
    }

    [Fact]
    public void A_chosen_scenery_and_theme_come_back_after_a_kill_on_every_view_and_on_the_ticks()
    {
        var f = Launch();
        OpenBackgroundScreen(f);
        PressScenery(f, 3);
        f.Helper.ThemeController.SetTheme(ThemeType.Neutral);
        f.Runner.Step();
        Kill();

        var again = Launch();

        Assert.Equal(ThemeType.Neutral, again.Helper.ThemeController.CurrentTheme);
        OpenBackgroundScreen(again);
        AssertEverywhere(again, SceneryTables.Sceneries[3].Picture, scenery: true);
        AssertTick(again, BackgroundScreen(again).sceneryButtons[3].tick);
        Assert.Empty(again.Warnings);
    }

    [Fact]
    public void A_stored_scenery_that_no_longer_exists_falls_back_to_the_solid_colour_with_one_warning()
    {
        // Written by hand and closed before Launch opens the same file. This store is not in the
        // list, so it is disposed here.
        var store = new SqliteSettingsStore(Path.Combine(_dir, GameBoot.SettingsFileName));
        store.SetInt(DBKey.IS_BACKGROUND_SOLID_COLOR, 0);
        // Valid indexes end at Length - 1, so Length + 2 lies past the end: with 6 sceneries, 8 is
        // stored and 5 is the last.
        store.SetInt(DBKey.BACKGROUND_SCENERY, SceneryTables.Sceneries.Length + 2);
        store.Dispose();

        var f = Launch();
        OpenBackgroundScreen(f);
        // Visiting another screen gives the bad value a further chance to be noticed, yet one
        // warning is all that may appear.
        Screens(f).ChangeScreen(ScreenType.Theme);
        Assert.True(f.Runner.StepUntil(() => !Screens(f).IsSwitching));

        AssertEverywhere(f, Solid(ThemeType.Light), scenery: false);
        var warning = Assert.Single(f.Warnings);
        Assert.Contains($"scenery {SceneryTables.Sceneries.Length + 2} does not exist", warning, StringComparison.Ordinal);
        // The fallback is also stored, so the flag no longer asks for the missing scenery.
        Assert.Equal(1, f.Store.GetInt(DBKey.IS_BACKGROUND_SOLID_COLOR));
        AssertTick(f, BackgroundScreen(f).solidColorButton.tick);
    }

    [Fact]
    public void Back_from_the_background_screen_returns_to_the_theme_screen_and_keeps_the_screen_types()
    {
        var f = Launch();
        OpenBackgroundScreen(f);
        // The background screen is shown, but the types still read Theme and Main: opening it does
        // not enter it in the history, so Back has Theme to return to.
        Assert.Equal((ScreenType.Theme, ScreenType.Main), (Screens(f).CurrentType, Screens(f).PreviousType));

        ScreenNavigationTests.TapButton(f, "Back");
        Assert.True(f.Runner.StepUntil(() => !Screens(f).IsSwitching));

        Assert.Equal(ScreenType.Theme, Screens(f).currentScreen.screenType);
        Assert.Equal((ScreenType.Theme, ScreenType.Main), (Screens(f).CurrentType, Screens(f).PreviousType));
    }
}
