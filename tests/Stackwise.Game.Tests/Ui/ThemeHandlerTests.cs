/*
 * Checks that a chosen theme reaches what the game draws: board blocks, switches, canvas strips,
 * popups and loose handlers. Most tests start a PlayFixture from a memory store that already holds
 * a theme, call SetTheme on its ThemeController and compare sprites and colours with the record
 * from ThemeTables.For. The sweep tests go further: Palette lists the colours of the old and the
 * new record, Drawn lists what is on screen, and nothing drawn may wear a colour found only in the
 * old one. Objects, camera and log are static engine state, so a scene must be built before Find
 * or Drawn is used.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class ThemeHandlerTests
{
    /// <summary>
    /// The theme is written before the fixture is built, so the game starts in it and no theme
    /// change takes place on the way.
    /// </summary>
    private static PlayFixture InTheme(ThemeType theme)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)theme);
        return new PlayFixture(store);
    }

    /// <summary>
    /// Destroyed objects can still be in the engine's list, so they are passed over. First throws
    /// when no live object has the name, which fails the test at the lookup.
    /// </summary>
    private static SceneObject Find(string name) => EngineLoop.Objects.First(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void A_game_in_the_dark_theme_draws_its_blocks_and_board_from_the_dark_record()
    {
        var f = InTheme(ThemeType.Dark);
        var next = f.Board.BlockWaitFirst!;

        // Records and sprites are compared by reference, so an equal copy would not pass; the two
        // checks after them compare colours by value.
        Assert.Same(ThemeTables.Dark, f.Helper.ThemeController.Colors);
        Assert.Same(ThemeTables.Dark.blocks.graphic[next.Info.value].blockSprite, next.BlockUi._render!.Sprite);
        Assert.Equal(ThemeTables.Dark.background, Camera.Main!.Background);
        Assert.Equal(ThemeTables.Dark.panel, Find("Panel").GetBehaviour<SpriteRenderer>()!.Sprite!.Fill);
    }

    /// <summary>
    /// A stored 7 must end as Dark and -4 as Light, the two ends of the range. ThemeTables.For
    /// falls back to Light for a value that names no theme, so the Dark row passes only if the
    /// number is brought into range before the lookup.
    /// </summary>
    [Theory]
    [InlineData(7, ThemeType.Dark)]
    [InlineData(-4, ThemeType.Light)]
    public void A_stored_theme_out_of_range_paints_the_scene_in_the_nearest_theme_from_the_first_moment(int stored, ThemeType expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, stored);
        // Only the construction counts, so the runner is not kept. It is never stepped in this
        // test, which is why the handlers are still unstarted at the asserts.
        _ = new HeadlessRunner();
        EngineErrors.Rethrow = true;
        Log.ClearSinks();

        GameBoot.Start(store);

        // Composed and awake, but no handler has started yet: this is the composer's own painting.
        Assert.Equal((int)expected, DBController.Instance!.THEME);
        Assert.Equal(ThemeTables.For(expected).background, Camera.Main!.Background);
    }

    [Fact]
    public void Setting_the_theme_stores_it_before_anyone_hears_of_it_and_tells_every_listener_even_when_unchanged()
    {
        var f = InTheme(ThemeType.Light);
        var theme = f.Helper.ThemeController;
        var heard = new List<int>();
        // The listener reads the store while it is being told. Were the event raised before the
        // write, the first entry would be Light's number; -1 would show that the key is missing.
        theme.onThemeChanged += () => heard.Add(f.Store.GetInt(DBKey.THEME, -1));

        theme.SetTheme(ThemeType.Neutral);
        // The property is a second way to set the theme, and here the value does not change, yet a
        // second entry must still be heard.
        theme.CurrentTheme = ThemeType.Neutral;

        Assert.Equal([(int)ThemeType.Neutral, (int)ThemeType.Neutral], heard);
        Assert.Equal(ThemeType.Neutral, theme.CurrentTheme);
    }

    /// <summary>
    /// The three rows form a ring, Light to Dark to Neutral to Light, so each theme is left once
    /// and entered once.
    /// </summary>
    [Theory]
    [InlineData(ThemeType.Light, ThemeType.Dark)]
    [InlineData(ThemeType.Dark, ThemeType.Neutral)]
    [InlineData(ThemeType.Neutral, ThemeType.Light)]
    public void A_theme_change_mid_game_recolours_the_blocks_on_the_board_and_everything_the_composer_painted(ThemeType from, ThemeType to)
    {
        var f = InTheme(from);
        // Rows run from top to bottom, so the 7 in the last row and third column is BoardGrid[6,
        // 2]. A number in the layout is also the index of the block's look, here graphic[7].
        f.Lay(
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            "2 . . . .",
            "0 . 7 . 11");
        // Drawn skips inactive objects, so the end-game popup is opened and given 1.1 s to appear;
        // its parts then take part in the sweep at the end.
        f.Helper.EndGame.ShowEndGameUI();
        f.Runner.StepSeconds(1.1f);

        // No frame runs between this call and the asserts, so the repainting has to be finished
        // when SetTheme returns.
        f.Helper.ThemeController.SetTheme(to);

        var look = ThemeTables.For(to);
        var seven = f.Board.BoardGrid[6, 2]._block!;
        Assert.Same(look.blocks.graphic[7].blockSprite, seven.BlockUi._render!.Sprite);
        Assert.Same(look.blocks.graphic[7].blockSprite, seven.BlockUi._shade!.Sprite);
        Assert.Equal(look.blocks.graphic[7].textColor, seven.BlockUi._numberText!.Color);
        Assert.Equal(look.blockShade, seven.BlockUi._shade!.Color);
        Assert.Equal(look.background, Camera.Main!.Background);
        Assert.Equal(look.themedText, f.Helper.ScreenController.PlayScreen.txtCurrentScore.Color);

        // Nothing drawn keeps a colour that only the old theme has.
        var old = Palette(ThemeTables.For(from)).Except(Palette(look)).ToHashSet();
        // A colour that both themes share is not in the old set, since seeing it proves nothing.
        // Alpha is levelled on both sides, so a half-faded element is still caught, and the names
        // tell a failing run which object kept its colour.
        var stale = Drawn().Where(d => old.Contains(Opaque(d.Color))).Select(d => d.Name).ToList();
        Assert.Empty(stale);
    }

    [Theory]
    [InlineData(ThemeType.Light, ThemeType.Dark)]
    [InlineData(ThemeType.Dark, ThemeType.Neutral)]
    [InlineData(ThemeType.Neutral, ThemeType.Light)]
    public void A_theme_change_on_the_main_screen_repaints_a_switch_in_the_state_it_shows_and_the_best_block(ThemeType from, ThemeType to)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)from);
        // Sound is stored as off and nothing is stored for vibration, which then shows as on, so
        // one run covers both states of a switch. The best block is stored as 4 and must wear
        // graphic[4].
        store.SetInt(DBKey.SOUND, 0);
        store.SetInt(DBKey.HIGHEST_BLOCK_INDEX, 4);
        var f = new PlayFixture(store, pressPlay: false);
        f.Runner.Step();
        var main = f.Helper.ScreenController.MainScreen;

        f.Helper.ThemeController.SetTheme(to);

        var look = ThemeTables.For(to);
        Assert.Equal("SOUND OFF", main.soundSwitch.label.Text);
        // The sound switch must take the new theme's off colours and the vibration switch its on
        // colours. A repaint that ignored the state shown would get one of the two wrong.
        Assert.Equal((look.panel, look.controlEdge), (main.soundSwitch.image.Sprite!.Fill, main.soundSwitch.image.Sprite.Edge));
        Assert.Equal(look.ink, main.soundSwitch.label.Color);
        Assert.Equal(look.controlEdge, main.soundSwitch.knob.Sprite!.Fill);
        Assert.Equal(look.accent, main.vibrateSwitch.image.Sprite!.Fill);
        Assert.Equal(look.onAccent, main.vibrateSwitch.label.Color);
        Assert.Equal(look.switchKnobOn, main.vibrateSwitch.knob.Sprite!.Fill);
        Assert.Same(look.blocks.graphic[4].blockSprite, main.uiBlockHighest.tile.Sprite);
        Assert.Equal(look.blocks.graphic[4].textColor, main.uiBlockHighest.number.Color);
        var old = Palette(ThemeTables.For(from)).Except(Palette(look)).ToHashSet();
        Assert.Empty(Drawn().Where(d => old.Contains(Opaque(d.Color))).Select(d => d.Name));
    }

    [Theory]
    [InlineData(ThemeType.Light, ThemeType.Dark)]
    [InlineData(ThemeType.Dark, ThemeType.Neutral)]
    [InlineData(ThemeType.Neutral, ThemeType.Light)]
    public void A_theme_change_recolours_the_canvas_blocks_of_a_strip_bright_or_dark_and_their_padlocks(ThemeType from, ThemeType to)
    {
        var f = InTheme(from);
        Assert.True(f.StepUntilReady());
        var popup = f.Helper.MaxBlockPopup;
        popup.Show(2, 3, keepLocks: true);
        f.Runner.Step(2);
        var blocks = popup.blockGroup.blockStorage;
        // Here entry i of the strip shows look i + 1: entry 1 is look 2 and bright, entry 3 is
        // look 4 and still dark behind its padlock.
        var (bright, dark) = (blocks[1], blocks[3]);
        var old = ThemeTables.For(from);
        // The old colours are asserted first, so that the checks after the change prove a repaint
        // and not a strip that already looked that way.
        Assert.Equal(old.blocks.graphic[2].textColor, bright.text.Color);
        Assert.Equal(old.blockDark, dark.image.Color);
        Assert.Equal(old.blockDarkNumber, dark.text.Color);

        f.Helper.ThemeController.SetTheme(to);

        var look = ThemeTables.For(to);
        Assert.Same(look.blocks.graphic[2].blockSprite, bright.image.Sprite);
        Assert.Same(look.blocks.graphic[2].blockSprite, bright.shade!.Sprite);
        Assert.Equal(look.blocks.graphic[2].textColor, bright.text.Color);
        // White as a tint leaves the tile's own colours as they are; a dark block shows the same
        // kind of tile tinted with blockDark.
        Assert.Equal(Color.White, bright.image.Color);
        Assert.Same(look.blocks.graphic[4].blockSprite, dark.image.Sprite);
        Assert.Equal(look.blockDark, dark.image.Color);
        Assert.Equal(look.blockDarkNumber, dark.text.Color);
        // The padlock must change colour without changing state: still shown and still locked.
        Assert.True(dark.lockIcon!.IsShown);
        Assert.True(dark.lockIcon.IsLocked);
        Assert.Equal(look.lockIcon, dark.lockIcon.image.Sprite!.Fill);
        Assert.Equal(look.lockIcon, dark.lockIcon.shackle!.Color);

        // A block the strip brightens after the change wears the new theme's number all the way.
        dark.TurnBright(0.2f);
        // The 0.3 s outlast the 0.2 s of brightening, so the final colour is compared and not a
        // blend on the way to it.
        f.Runner.StepSeconds(0.3f);
        Assert.Equal(look.blocks.graphic[4].textColor, dark.text.Color);

        // The block waiting on the board has to follow the change as well, although the popup is
        // open.
        var boardBlock = f.Board.BlockWaitFirst!;
        Assert.Same(look.blocks.graphic[boardBlock.Info.value].blockSprite, boardBlock.BlockUi._render!.Sprite);
        Assert.Equal(look.blocks.graphic[boardBlock.Info.value].textColor, boardBlock.BlockUi._numberText!.Color);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_popup_first_shown_after_a_theme_change_takes_the_new_theme_at_its_start()
    {
        var f = InTheme(ThemeType.Light);
        // The change comes before the popup is first shown, so its elements must take the current
        // theme when they start instead of waiting for the next change.
        f.Helper.ThemeController.SetTheme(ThemeType.Neutral);

        var end = f.Helper.EndGame.endGameUI;
        f.Helper.EndGame.ShowEndGameUI();
        f.Runner.Step();

        var card = end.tfmPopup.Find("Card")!.Owner.GetBehaviour<UIImage>()!;
        Assert.Equal(ThemeTables.Neutral.card, card.Sprite!.Fill);
        Assert.Equal(ThemeTables.Neutral.onAdButton, Buttons.Find(end.tfmPopup, "FreeDiamonds").SceneObject.GetBehaviourInChildren<UIText>()!.Color);
    }

    [Fact]
    public void A_destroyed_effect_copy_leaves_the_theme_change_and_is_never_called_again()
    {
        var f = InTheme(ThemeType.Light);
        var theme = f.Helper.ThemeController;
        var before = theme.HandlerCount;
        var copy = f.Helper.EffectController.MergeTemplate.Instantiate(null);
        var streak = copy.GetBehaviourInChildren<SpriteRenderer>()!;
        f.Runner.Step();
        // One frame after it is made, the copy has added exactly one handler to the count taken
        // before.
        Assert.Equal(before + 1, theme.HandlerCount);

        SceneObject.Destroy(copy);
        f.Runner.Step();
        // The reference to the renderer outlives the destroyed copy. If its handler were still
        // called, the change to Dark would swap this sprite.
        var last = streak.Sprite;
        theme.SetTheme(ThemeType.Dark);

        Assert.Equal(before, theme.HandlerCount);
        Assert.Same(last, streak.Sprite);
    }

    /// <summary>
    /// A restart destroys every themed element of the scene at once. Leaving the theme change used to
    /// copy the list of all the others each time, a few hundred kilobytes of garbage a restart.
    /// </summary>
    [Fact]
    public void Themed_elements_leave_the_theme_change_without_garbage_for_each_other()
    {
        var f = InTheme(ThemeType.Light);
        var copies = Enumerable.Range(0, 400).Select(_ => f.Helper.EffectController.MergeTemplate.Instantiate(null)).ToList();
        f.Runner.Step();
        // Measuring begins once the copies exist and have started, so only the destroying and the
        // frame after it count. The counter sums allocations on this thread, and a collection does
        // not lower it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in copies)
        {
            SceneObject.Destroy(copy);
        }

        f.Runner.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 65,536 bytes, about 164 for each copy. Copying a shrinking list of 400
        // eight-byte references on each departure would take 8 × (399 × 400 / 2) = 638,400 bytes,
        // far over it.
        Assert.True(bytes < 64 * 1024, $"destroying 400 themed copies allocated {bytes} bytes");
    }

    [Fact]
    public void A_text_handler_whose_text_is_found_only_at_start_logs_one_error_and_then_shows_the_right_colour()
    {
        var f = InTheme(ThemeType.Dark);
        var obj = new SceneObject("Loose label");
        // The starting colour is neither black nor white, so a handler that did nothing would fail
        // both colour checks.
        var text = obj.AddBehaviour(new UIText { Color = Color.Hex("#123456") });
        obj.AddBehaviour(new TextThemeHandler());

        f.Runner.Step();

        Assert.Equal(["object null reference Loose label"], f.Errors);
        Assert.Equal(Color.White, text.Color);
        f.Helper.ThemeController.SetTheme(ThemeType.Light);
        Assert.Equal(Color.Black, text.Color);
        // The text is found once and kept: the second theme change adds no further error.
        Assert.Single(f.Errors);
    }

    [Fact]
    public void An_image_handler_without_its_image_finds_its_own_and_a_list_without_the_theme_keeps_the_old_sprite()
    {
        var f = InTheme(ThemeType.Light);
        var info = new List<string>();
        // The sink keeps only this one message at Info level. Unlike the text handler's, the image
        // handler's missing reference is no error, so f.Errors must stay empty.
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Info && message.StartsWith("object null reference", StringComparison.Ordinal))
            {
                info.Add(message);
            }
        });
        var obj = new SceneObject("Loose image");
        var image = obj.AddBehaviour(new UIImage());
        var lightOnly = Sprite.Rounded("light-only", 0.2f);
        // The list has an entry for Light alone. The first frame puts that sprite on the image,
        // and the change to Dark finds no entry and leaves it there.
        obj.AddBehaviour(new UIThemeHandler { _spriteCollection = [new ThemeSpriteData { theme = ThemeType.Light, sprite = lightOnly }] });

        f.Runner.Step();
        f.Helper.ThemeController.SetTheme(ThemeType.Dark);

        Assert.Equal(["object null reference Loose image"], info);
        Assert.Same(lightOnly, image.Sprite);
        Assert.Empty(f.Errors);
    }

    /// <summary>Every colour a theme record hands out, without alpha.</summary>
    private static IEnumerable<Color> Palette(ThemeColors t) =>
        typeof(ThemeColors).GetFields()
        .Where(f => f.FieldType == typeof(Color))
        .Select(f => (Color)f.GetValue(t)!)
        .Concat(t.blocks.graphic.SelectMany(g => new[] { g.blockSprite!.Fill, g.textColor }))
        .Select(Opaque);

    /// <summary>
    /// Fades change alpha only, so levelling it to 1 lets a half-shown element match its palette
    /// entry.
    /// </summary>
    private static Color Opaque(Color c) => c.WithAlpha(1f);

    /// <summary>The colour of everything on screen: a sprite's fill tinted by its renderer, a text's colour.</summary>
    private static IEnumerable<(string Name, Color Color)> Drawn()
    {
        // The sequence is lazy and walks the engine's own list, so callers use it up at once,
        // before anything else touches the scene.
        foreach (var obj in EngineLoop.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy))
        {
            foreach (var b in obj.Behaviours)
            {
                switch (b)
                {
                    // The pattern asks for a sprite that is not null; a renderer without one draws
                    // no fill and yields nothing.
                    case SpriteRenderer { Sprite: { } s } r:
                        yield return (obj.Name, Tint(s.Fill, r.Color));
                        break;
                    case UIImage { Sprite: { } s } i:
                        yield return (obj.Name, Tint(s.Fill, i.Color));
                        break;
                    case TextRenderer t:
                        yield return (obj.Name, t.Color);
                        break;
                    case UIText t:
                        yield return (obj.Name, t.Color);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Channels are multiplied: a fill of 0.5 under a tint of 0.4 shows as 0.2. A white fill takes
    /// the tint's colour and a white tint keeps the fill's, so both ways of colouring can be
    /// matched against the palette.
    /// </summary>
    private static Color Tint(Color fill, Color tint) => new(fill.r * tint.r, fill.g * tint.g, fill.b * tint.b);
}
