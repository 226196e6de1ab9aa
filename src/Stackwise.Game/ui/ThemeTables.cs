using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The art of the game as data: one record of colours per theme, with its block looks.</summary>
public static class ThemeTables
{
    public const float TileRoundness = 0.36f;

    // Tiles walk the colour wheel from red to violet, then close on two quiet steps, so that
    // neighbouring values never share a hue; the twelfth sits next to the first again when the looks repeat.

    /// <summary>Light theme tiles, one per value step: fill, trail and number colours.</summary>
    private static readonly (string Fill, string Trail, string Text)[] LightTiles =
    [
        ("#E8495F", "#FF9AA6", "#FFFFFF"),
        ("#E66E12", "#FFC08A", "#FFFFFF"),
        ("#F4BC1C", "#FFE08A", "#5A3C00"),
        ("#35A04E", "#9EE3AD", "#FFFFFF"),
        ("#12998A", "#86E3D6", "#FFFFFF"),
        ("#2589D6", "#93CDF7", "#FFFFFF"),
        ("#5163E6", "#A9B3FA", "#FFFFFF"),
        ("#8450DE", "#C5A9F5", "#FFFFFF"),
        ("#B943C6", "#E8A6EE", "#FFFFFF"),
        ("#DE3E86", "#F6A3C9", "#FFFFFF"),
        ("#8D6E63", "#C9B1A8", "#FFFFFF"),
        ("#37474F", "#90A4AE", "#FFFFFF"),
    ];

    /// <summary>Neutral theme tiles: the same walk in dusty, earthy tones, topped by an ivory tile.</summary>
    private static readonly (string Fill, string Trail, string Text)[] NeutralTiles =
    [
        ("#C2636B", "#DDA9AE", "#FFFFFF"),
        ("#C57A3E", "#DFB695", "#FFFFFF"),
        ("#D7B466", "#E9D6AB", "#4A3A14"),
        ("#7A9757", "#B6C6A3", "#FFFFFF"),
        ("#3F8E84", "#95C1BB", "#FFFFFF"),
        ("#4F7BB0", "#9EB6D4", "#FFFFFF"),
        ("#7C6CBA", "#B7AED9", "#FFFFFF"),
        ("#A05C96", "#CBA5C5", "#FFFFFF"),
        ("#C9739B", "#E1B2C8", "#FFFFFF"),
        ("#A65F4F", "#CEA79E", "#FFFFFF"),
        ("#6E7F8E", "#AFB9C1", "#FFFFFF"),
        ("#E9E1D4", "#F3EEE7", "#4A423A"),
    ];

    /// <summary>Dark theme tiles: bright colours that glow on the slate, with slate numbers cut into them.</summary>
    private static readonly (string Fill, string Trail, string Text)[] DarkTiles =
    [
        ("#FF5C7A", "#FF9DB0", "#141A26"),
        ("#FF8A3D", "#FFB988", "#141A26"),
        ("#FFD23F", "#FFE68F", "#141A26"),
        ("#4BE08A", "#9DF0BF", "#141A26"),
        ("#2EE6C8", "#94F3E3", "#141A26"),
        ("#3FB6FF", "#99D7FF", "#141A26"),
        ("#7C8CFF", "#B7C0FF", "#141A26"),
        ("#B07CFF", "#D3B9FF", "#141A26"),
        ("#F06BFF", "#F8B2FF", "#141A26"),
        ("#FF6FB5", "#FFB1D6", "#141A26"),
        ("#D9B99B", "#EEDCCB", "#141A26"),
        ("#F2F5FA", "#FFFFFF", "#141A26"),
    ];

    /// <summary>A warm cream page with bright tiles and near-black ink.</summary>
    public static readonly ThemeColors Light = new()
    {
        theme = ThemeType.Light,
        background = Color.Hex("#F6F1EA"),
        panel = Color.Hex("#E9E1D6"),
        cell = Color.Hex("#DDD3C5"),
        themedText = Color.Black,
        ink = Color.Hex("#3D3A4B"),
        softInk = Color.Hex("#5F5969"),
        accent = Color.Hex("#4A5BD8"),
        onAccent = Color.White,
        card = Color.White,
        halo = Color.Hex("#FFC83D"),
        gem = Color.Hex("#2FB6E8"),
        blockShade = new Color(0.78f, 0.78f, 0.8f),
        mergeStreak = Color.White.WithAlpha(0.7f),
        resumeDim = new Color(0.16f, 0.15f, 0.22f, 0.55f),
        popupDim = new Color(0.12f, 0.11f, 0.17f, 0.6f),
        lockIcon = Color.White,
        lockIconOpen = Color.Hex("#FFC83D"),
        pageDot = Color.Hex("#D6CCBE"),
        pageDotSelected = Color.Hex("#4A5BD8"),
        themeButton = Color.White,
        themeButtonSelected = Color.Hex("#4A5BD8"),
        popupVeil = Color.Hex("#1E1B2B"),
        adButton = Color.Hex("#147A5C"),
        onAdButton = Color.White,
        quietButton = Color.Hex("#EFE9E0"),
        diamondText = Color.Hex("#0B6E99"),
        stripBand = Color.Hex("#F1ECE4"),
        blockDark = new Color(0.42f, 0.42f, 0.46f),
        blockDarkNumber = Color.White,
        starSpark = Color.Hex("#FFC83D"),
        dialTimes2 = Color.Hex("#FFE2B8"),
        dialTimes3 = Color.Hex("#FFB867"),
        dialTimes5 = Color.Hex("#FF7A45"),
        dialNeedle = Color.Hex("#3D3A4B"),
        caption = Color.Hex("#5E5870"),
        fade = Color.Hex("#F6F1EA"),
        boosterBand = Color.Hex("#2E2B3B"),
        swapFrameEdge = Color.Hex("#2B2838"),
        swapFrameBand = Color.White,
        controlEdge = Color.Hex("#7A6E62"),
        hoverWash = Color.Hex("#3D3A4B").WithAlpha(0.08f),
        pressWash = Color.Hex("#3D3A4B").WithAlpha(0.2f),
        switchKnobOn = Color.White,
        starOn = Color.Hex("#C98200"),
        starOff = Color.Hex("#8E8798"),
        inputField = Color.Hex("#F1ECE4"),
        sceneryPlate = Color.Hex("#FBF8F3").WithAlpha(0.92f),
        blocks = Looks(ThemeType.Light, LightTiles),
    };

    /// <summary>Warm stone grey with dusty tiles and sand-white ink: calm, low in contrast between the surfaces.</summary>
    public static readonly ThemeColors Neutral = new()
    {
        theme = ThemeType.Neutral,
        background = Color.Hex("#6E675F"),
        panel = Color.Hex("#5E5851"),
        cell = Color.Hex("#524D47"),
        themedText = Color.White,
        ink = Color.Hex("#FBF7F1"),
        softInk = Color.Hex("#F3EEE6"),
        accent = Color.Hex("#8CCFC2"),
        onAccent = Color.Hex("#2B2622"),
        card = Color.Hex("#4B453F"),
        halo = Color.Hex("#F3D9A4"),
        gem = Color.Hex("#8CCFC2"),
        blockShade = new Color(0.62f, 0.6f, 0.58f),
        mergeStreak = Color.White.WithAlpha(0.6f),
        resumeDim = new Color(0.14f, 0.12f, 0.1f, 0.5f),
        popupDim = new Color(0.1f, 0.09f, 0.08f, 0.6f),
        lockIcon = Color.Hex("#F3EEE6"),
        lockIconOpen = Color.Hex("#F3D9A4"),
        pageDot = Color.Hex("#8A8279"),
        pageDotSelected = Color.Hex("#F3EEE6"),
        themeButton = Color.Hex("#5E5851"),
        themeButtonSelected = Color.Hex("#8CCFC2"),
        popupVeil = Color.Hex("#1A1714"),
        adButton = Color.Hex("#E6C17A"),
        onAdButton = Color.Hex("#2B2622"),
        quietButton = Color.Hex("#5E5851"),
        diamondText = Color.Hex("#9ED8CC"),
        stripBand = Color.Hex("#423D37"),
        blockDark = new Color(0.44f, 0.42f, 0.4f),
        blockDarkNumber = Color.Hex("#F3EEE6"),
        starSpark = Color.Hex("#F3D9A4"),
        dialTimes2 = Color.Hex("#7D7165"),
        dialTimes3 = Color.Hex("#C49A5E"),
        dialTimes5 = Color.Hex("#E6C17A"),
        dialNeedle = Color.Hex("#FBF7F1"),
        caption = Color.Hex("#F3EEE6"),
        fade = Color.Hex("#6E675F"),
        boosterBand = Color.Hex("#2B2622"),
        swapFrameEdge = Color.Hex("#2B2622"),
        swapFrameBand = Color.Hex("#FBF7F1"),
        controlEdge = Color.Hex("#CFC5B7"),
        hoverWash = Color.White.WithAlpha(0.1f),
        pressWash = Color.Hex("#2B2622").WithAlpha(0.22f),
        switchKnobOn = Color.Hex("#2B2622"),
        starOn = Color.Hex("#F3D9A4"),
        starOff = Color.Hex("#A39A90"),
        inputField = Color.Hex("#423D37"),
        sceneryPlate = Color.Hex("#4B453F").WithAlpha(0.93f),
        blocks = Looks(ThemeType.Neutral, NeutralTiles),
    };

    /// <summary>Deep slate with glowing tiles and a cyan accent.</summary>
    public static readonly ThemeColors Dark = new()
    {
        theme = ThemeType.Dark,
        background = Color.Hex("#141A26"),
        panel = Color.Hex("#1D2433"),
        cell = Color.Hex("#262E40"),
        themedText = Color.White,
        ink = Color.Hex("#E8ECF4"),
        softInk = Color.Hex("#98A3BA"),
        accent = Color.Hex("#5FD4FF"),
        onAccent = Color.Hex("#0E1420"),
        card = Color.Hex("#232B3C"),
        halo = Color.Hex("#8FE3FF"),
        gem = Color.Hex("#5FD4FF"),
        blockShade = new Color(0.4f, 0.42f, 0.5f),
        mergeStreak = Color.White.WithAlpha(0.8f),
        resumeDim = new Color(0.02f, 0.03f, 0.06f, 0.6f),
        popupDim = new Color(0.02f, 0.03f, 0.06f, 0.7f),
        lockIcon = Color.Hex("#E8ECF4"),
        lockIconOpen = Color.Hex("#FFD23F"),
        pageDot = Color.Hex("#3A4459"),
        pageDotSelected = Color.Hex("#5FD4FF"),
        themeButton = Color.Hex("#232B3C"),
        themeButtonSelected = Color.Hex("#5FD4FF"),
        popupVeil = Color.Hex("#05070D"),
        adButton = Color.Hex("#4BE08A"),
        onAdButton = Color.Hex("#0E1420"),
        quietButton = Color.Hex("#2A3346"),
        diamondText = Color.Hex("#5FD4FF"),
        stripBand = Color.Hex("#1B2230"),
        blockDark = new Color(0.42f, 0.42f, 0.46f),
        blockDarkNumber = Color.Hex("#E8ECF4"),
        starSpark = Color.Hex("#FFD23F"),
        dialTimes2 = Color.Hex("#33405A"),
        dialTimes3 = Color.Hex("#2E86C2"),
        dialTimes5 = Color.Hex("#5FD4FF"),
        dialNeedle = Color.Hex("#E8ECF4"),
        caption = Color.Hex("#98A3BA"),
        fade = Color.Hex("#141A26"),
        boosterBand = Color.Hex("#05070D"),
        swapFrameEdge = Color.Hex("#05070D"),
        swapFrameBand = Color.Hex("#F2F5FA"),
        controlEdge = Color.Hex("#7886A3"),
        hoverWash = Color.White.WithAlpha(0.1f),
        pressWash = Color.Black.WithAlpha(0.25f),
        switchKnobOn = Color.Hex("#0E1420"),
        starOn = Color.Hex("#FFD23F"),
        starOff = Color.Hex("#6E7A94"),
        inputField = Color.Hex("#1B2230"),
        sceneryPlate = Color.Hex("#1D2433").WithAlpha(0.93f),
        blocks = Looks(ThemeType.Dark, DarkTiles),
    };

    private static readonly ThemeColors[] All = [Light, Neutral, Dark];

    /// <summary>The padlock shapes of the canvas blocks.</summary>
    public static readonly Sprite LockClosed = Sprite.Rounded("lock-closed", 0.3f);

    public static readonly Sprite LockOpen = Sprite.Rounded("lock-open", 0.3f);

    /// <summary>The closed and the open padlock, one per theme.</summary>
    public static readonly ThemeSpriteData[] LockedSprites = Sprites(LockClosed, t => t.lockIcon);

    public static readonly ThemeSpriteData[] UnlockedSprites = Sprites(LockOpen, t => t.lockIconOpen);

    /// <summary>The page dots of the theme screen, one look per theme, for a dot and for the dot of the page shown.</summary>
    public static readonly ThemeSpriteData[] PageDotSprites = Sprites(Sprite.Disc, t => t.pageDot);

    public static readonly ThemeSpriteData[] PageDotSelectedSprites = Sprites(Sprite.Disc, t => t.pageDotSelected);

    /// <summary>The faces of the theme buttons, one look per theme, for a button and for the button of the current theme.</summary>
    public static readonly ThemeSpriteData[] ThemeButtonSprites = Sprites(Sprite.Rounded("theme-button", 0.2f), t => t.themeButton, t => t.controlEdge, Build.EdgeWidth);

    /// <summary>The rating panel's stars, chosen and not, one look per theme.</summary>
    public static readonly ThemeSpriteData[] StarOnSprites = Sprites(Sprite.Star with { Name = "star-on" }, t => t.starOn);

    public static readonly ThemeSpriteData[] StarOffSprites = Sprites(Sprite.Star with { Name = "star-off" }, t => t.starOff);

    public static readonly ThemeSpriteData[] ThemeButtonSelectedSprites = Sprites(Sprite.Rounded("theme-button", 0.2f), t => t.themeButtonSelected);

    /// <summary>The solid-colour background of each theme.</summary>
    public static readonly ThemeSpriteData[] SolidBackgrounds = Sprites(Sprite.Square with { Name = "solid-background" }, t => t.background);

    /// <summary>The colours of a theme; a value that names no theme gets the light one.</summary>
    public static ThemeColors For(ThemeType theme)
    {
        // A loop rather than a search with a lambda, which would make a closure at every call.
        foreach (var colors in All)
        {
            if (colors.theme == theme)
            {
                return colors;
            }
        }

        return Light;
    }

    /// <summary>The block looks of every theme, for the theme controller.</summary>
    public static BlockThemeCollection Blocks() => new() { colors = [.. All.Select(t => t.blocks)] };

    /// <summary>One copy of <paramref name="shape"/> per theme, filled with that theme's colour for the element.</summary>
    /// <remarks>
    /// Every themed element of every scene load comes here, so equal requests share one array, made
    /// once (no one writes to a look after it is made).
    /// </remarks>
    public static ThemeSpriteData[] Sprites(Sprite shape, Func<ThemeColors, Color> role) =>
        SharedLooks.Sprites(role, new SharedLooks.Shape(shape, null, 0f), static key => MakeSprites(key.Sprite, key.Role));

    /// <summary>As <see cref="Sprites(Sprite, Func{ThemeColors, Color})"/>, with an edge of <paramref name="width"/> units in each theme's edge colour.</summary>
    public static ThemeSpriteData[] Sprites(Sprite shape, Func<ThemeColors, Color> role, Func<ThemeColors, Color> edge, float width) =>
        SharedLooks.Sprites(role, new SharedLooks.Shape(shape, edge, width), static key => MakeSprites(key.Sprite, key.Role, key.Edge!, key.Width));

    private static ThemeSpriteData[] MakeSprites(Sprite shape, Func<ThemeColors, Color> role)
    {
        var sprites = new ThemeSpriteData[All.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new ThemeSpriteData { theme = All[i].theme, sprite = shape with { Fill = role(All[i]) } };
        }

        return sprites;
    }

    private static ThemeSpriteData[] MakeSprites(Sprite shape, Func<ThemeColors, Color> role, Func<ThemeColors, Color> edge, float width)
    {
        var sprites = new ThemeSpriteData[All.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new ThemeSpriteData { theme = All[i].theme, sprite = shape with { Fill = role(All[i]), Edge = edge(All[i]), EdgeWidth = width } };
        }

        return sprites;
    }

    // ---- Effects ----
    // The merge sparks climb with the chain level, from amber at the first merge through hotter,
    // brighter colours to an electric blue at the tenth; the break debris and the landing dust stay quiet.
    private static readonly string[] MergeSparkLevels =
    [
        "#FFB21F", "#FF9A1F", "#FF7F2A", "#FF6140", "#FF4A5E",
        "#F5407F", "#E13DA8", "#B546E0", "#7A5CFF", "#2FB8FF",
    ];

    /// <summary>The spark colour of a merge at chain level 1 to 10 (clamped).</summary>
    public static Color MergeSpark(int level) => Color.Hex(MergeSparkLevels[Math.Clamp(level, 1, MergeSparkLevels.Length) - 1]);

    /// <summary>The centre flash of a merge burst, over the tile.</summary>
    public static Color MergeFlash => Color.Hex("#FFFFFF");

    public static Color BreakDebris => Color.Hex("#8C8697");

    public static Color LandingDust => Color.Hex("#CFC4B4");

    /// <summary>A flying diamond icon on its way to the counter.</summary>
    public static Color Diamond => Color.Hex("#2FB6E8");

    /// <summary>The tint of a dark canvas block until its theme handler gives it the theme's own.</summary>
    public static readonly Color UIBlockDarkDefault = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The reward dial's sector for a multiplier.</summary>
    public static Color DialSector(ThemeColors t, int multiplier) => DialSectorRole(multiplier)(t);

    /// <summary>The role of the reward dial's sector for a multiplier: one delegate per colour, so its looks are made once a run.</summary>
    public static Func<ThemeColors, Color> DialSectorRole(int multiplier) => multiplier switch
    {
        <= 2 => static t => t.dialTimes2,
        3 => static t => t.dialTimes3,
        _ => static t => t.dialTimes5,
    };

    /// <summary>
    /// The role of a colour that is the same in every theme and known only at composition (a theme
    /// page's picture of its own theme): one delegate per colour for the whole run, so that the
    /// looks made for it are shared by every scene load instead of made again at each.
    /// </summary>
    public static Func<ThemeColors, Color> Fixed(Color color)
    {
        lock (FixedRoles)
        {
            if (!FixedRoles.TryGetValue(color, out var role))
            {
                role = _ => color;
                FixedRoles.Add(color, role);
            }

            return role;
        }
    }

    private static readonly Dictionary<Color, Func<ThemeColors, Color>> FixedRoles = [];

    // The placeholder ads keep one look whatever the theme: they play the part of an ad network's
    // own screens, which know nothing of the game's colours. On the card, the lines read 11:1 and
    // 7.4:1; the dark words on the badge, the bar and the close button read above 9:1.
    public static readonly Color AdPlaceholderDim = Color.Hex("#1E1B2B").WithAlpha(0.97f);

    public static readonly Color AdPlaceholderCard = Color.Hex("#2E3A59");

    public static readonly Color AdPlaceholderText = Color.White;

    public static readonly Color AdPlaceholderSoftText = Color.Hex("#C9D1E8");

    /// <summary>The "AD" badge, the hero tile of the full-screen ad and the filled part of its bar.</summary>
    public static readonly Color AdPlaceholderBadge = Color.Hex("#F2B705");

    public static readonly Color AdPlaceholderBadgeText = Color.Hex("#1E1B2B");

    public static readonly Color AdPlaceholderBarTrack = Color.Hex("#46537A");

    public static readonly Color AdPlaceholderButton = Color.White;

    public static readonly Color AdPlaceholderButtonText = Color.Hex("#1E1B2B");

    /// <summary>The band the banner sits on, across the whole width.</summary>
    public static readonly Color AdPlaceholderBand = Color.Hex("#1E1B2B");

    // The offline notice outlives the scenes and their theme controller, so it keeps one calm look
    // of its own: ink on a white card reads 13:1, the button's white words 6:1 on its blue.
    public static readonly Color NoticeDim = Color.Hex("#1E1B2B").WithAlpha(0.85f);

    public static readonly Color NoticeCard = Color.White;

    public static readonly Color NoticeInk = Color.Hex("#2E2B3B");

    public static readonly Color NoticeSoftInk = Color.Hex("#57536A");

    public static readonly Color NoticeButton = Color.Hex("#4A5BD8");

    public static readonly Color NoticeOnButton = Color.White;

    // The developer tools keep one look of their own over every screen and theme: white on a dark
    // face (15:1), the face 13:1 against the light page and the amber edge at least 3.8:1 against
    // the neutral and the dark ones.
    public static readonly Color DevFace = Color.Hex("#1F2430");

    public static readonly Color DevEdge = Color.Hex("#FFD23F");

    public static readonly Color DevText = Color.White;

    public static readonly Color DevSoftText = Color.Hex("#C9D1E8");

    public static readonly Color DevDim = Color.Hex("#05070D").WithAlpha(0.85f);

    /// <summary>A hidden button: it takes presses, yet its alpha rounds to nothing when drawn.</summary>
    public static readonly Color HiddenTouch = Color.White.WithAlpha(0.001f);

    /// <summary>One colour per theme for an element that is tinted rather than filled; equal roles share one array, as the sprites do.</summary>
    public static TextThemeColor[] Colors(Func<ThemeColors, Color> role) => SharedLooks.Colors(role, MakeColors);

    private static TextThemeColor[] MakeColors(Func<ThemeColors, Color> role)
    {
        var colors = new TextThemeColor[All.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = new TextThemeColor { theme = All[i].theme, color = role(All[i]) };
        }

        return colors;
    }

    private static BlockColor Looks(ThemeType theme, (string Fill, string Trail, string Text)[] tiles) =>
        new() { theme = theme, graphic = [.. tiles.Select((tile, i) => Look(theme, tile, i))] };

    private static ColorData Look(ThemeType theme, (string Fill, string Trail, string Text) tile, int index) => new()
    {
        blockSprite = new Sprite($"block-{theme.ToString().ToLowerInvariant()}-{index}", SpriteShape.RoundedRectangle, TileRoundness) { Fill = Color.Hex(tile.Fill) },
        trailColor = Color.Hex(tile.Trail),
        textColor = Color.Hex(tile.Text),
    };
}
