using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The backgrounds: the view of the chosen background that a screen stands on, the plates that lift
/// texts over a scenery, and the background screen with a button per background.
/// </summary>
public static partial class PlayScene
{
    /// <summary>The plate behind a screen's title.</summary>
    private static readonly Vector2 TitlePlateSize = new(620, 150);

    // The background screen: the title, then a button per background in rows of three, the theme's
    // solid colour first and then each scenery: a framed picture with its name, and a tick on the
    // chosen one. Back under them.
    private static readonly Vector2 BackgroundTitleAt = new(0, 820);
    private static readonly Vector2 FirstBackgroundAt = new(-330, 330);
    private const float BackgroundColumnStep = 330;
    private const float BackgroundRowStep = 660;
    private const int BackgroundColumns = 3;
    private static readonly Vector2 BackgroundTileSize = new(300, 600);
    private static readonly Vector2 BackgroundPictureAt = new(0, 47);
    private static readonly Vector2 BackgroundPictureSize = new(264, 470);
    private static readonly Vector2 BackgroundNameAt = new(0, -250);
    private static readonly Vector2 TickAt = new(124, 272);
    private static readonly Vector2 TickRimSize = new(104, 104);
    private static readonly Vector2 TickBadgeSize = new(84, 84);
    private static readonly Vector2 BackgroundBackAt = new(0, -820);
    private static readonly Vector2 BackgroundGridPlateSize = new(1020, 1310);
    private static readonly Vector2 BackgroundBackPlateSize = new(520, 170);

    // The plain background's picture: the theme's page with a little board on it.
    private static readonly Vector2 PlainBoardSize = new(168, 214);
    private const float PlainCellStep = 52;
    private static readonly Vector2 PlainCellSize = new(44, 44);

    private static readonly Sprite TickStroke = Sprite.Rounded("tick-stroke", 1f);

    /// <summary>A screen's full-screen background, showing the chosen background; it takes every click that reaches it.</summary>
    private static Background ComposeBackground(Transform screen, List<BackgroundView> backgrounds)
    {
        var image = Build.Image("Background", screen, Vector2.Zero, Build.CanvasSize, ThemeTables.SolidBackgrounds[0].sprite!, Build.OwnFill, raycast: true);
        var view = image.SceneObject.AddBehaviour(new Background
        {
            image = image,
            solidColorCollection = ThemeTables.SolidBackgrounds,
            scenerySprites = SceneryTables.Pictures(),
        });
        backgrounds.Add(view);
        return view;
    }

    /// <summary>A plate for texts over a scenery, hidden until a scenery is chosen; its background view shows it.</summary>
    private static SceneObject ComposeSceneryPlate(Transform parent, Vector2 at, Vector2 size, Sprite? shape = null)
    {
        var plate = Build.Image("SceneryPlate", parent, at, size, shape ?? Build.Card, t => t.sceneryPlate);
        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }

    private static BackgroundScreen ComposeBackgroundScreen(Transform canvas, List<BackgroundView> backgrounds)
    {
        var root = Build.Node("BackgroundScreen", canvas);
        var screen = root.AddBehaviour(new BackgroundScreen { screenType = ScreenType.Background });
        var at = root.Transform;
        var background = ComposeBackground(at, backgrounds);
        background.plates.Add(ComposeSceneryPlate(at, BackgroundTitleAt, TitlePlateSize, Build.Pill));
        background.plates.Add(ComposeSceneryPlate(at, Vector2.Zero, BackgroundGridPlateSize));
        background.plates.Add(ComposeSceneryPlate(at, BackgroundBackAt, BackgroundBackPlateSize, Build.Pill));
        Build.Label("Title", at, BackgroundTitleAt, 900, 100, "BACKGROUNDS", t => t.ink);

        // The tiles are built the first time the screen shows, in their order, so the buttons' list is too.
        var sceneries = SceneryTables.Sceneries;
        var tiles = new LazyPart[sceneries.Length + 1];
        tiles[0] = new LazyPart(at, parent =>
        {
            var plain = ComposeBackgroundTile(parent, 0, "PLAIN");
            ComposePlainPicture(plain.Transform);
            var plainTick = ComposeTick(plain.Transform);
            screen.solidColorButton = plain.SceneObject.AddBehaviour(new SolidColorButton { tick = plainTick, screen = screen });
            plain.AddListener(screen.solidColorButton.OnClickButton);
            return plain.SceneObject;
        });
        for (var i = 0; i < sceneries.Length; i++)
        {
            var index = i;
            tiles[i + 1] = new LazyPart(at, parent =>
            {
                var scenery = SceneryTables.Sceneries[index];
                var tile = ComposeBackgroundTile(parent, index + 1, scenery.Name);
                Build.Image("Picture", tile.Transform, BackgroundPictureAt, BackgroundPictureSize, scenery.Picture, Build.OwnFill);
                var tick = ComposeTick(tile.Transform);
                var button = tile.SceneObject.AddBehaviour(new SceneryButton { index = index, tick = tick, screen = screen });
                tile.AddListener(button.OnClickButton);
                screen.sceneryButtons.Add(button);
                return tile.SceneObject;
            }, after: tiles[i]);
        }

        screen.builtAtFirstShow = tiles;
        Build.PillButton("Back", at, BackgroundBackAt, BackSize, t => t.panel, "BACK", 52, t => t.ink, Build.QuietEdge).AddListener(screen.ClickBackButton);
        return screen;
    }

    /// <summary>The framed button of one background at its place in the rows, with its name.</summary>
    private static UIButton ComposeBackgroundTile(Transform screen, int place, string name)
    {
        var tileAt = FirstBackgroundAt + new Vector2(place % BackgroundColumns * BackgroundColumnStep, -(place / BackgroundColumns) * BackgroundRowStep);
        var face = Build.Image(name, screen, tileAt, BackgroundTileSize, Build.Card, t => t.card, edge: Build.QuietEdge);
        var button = Build.Button(face);
        Build.Label("Name", face.Transform, BackgroundNameAt, BackgroundTileSize.X - 30, 48, name, t => t.ink);
        return button;
    }

    /// <summary>The tick, hidden: a check on an accent badge over the picture's corner, rimmed in the card's colour. It goes on after the picture, over it.</summary>
    private static SceneObject ComposeTick(Transform tile)
    {
        var tick = Build.Node("Tick", tile, TickAt);
        Build.Image("Rim", tick.Transform, Vector2.Zero, TickRimSize, Sprite.Disc, t => t.card);
        var badge = Build.Image("Badge", tick.Transform, Vector2.Zero, TickBadgeSize, Sprite.Disc, t => t.accent);
        var shortStroke = Build.Image("Short", badge.Transform, new Vector2(-13, -4), new Vector2(30, 11), TickStroke, t => t.onAccent);
        shortStroke.Transform.LocalRotationZ = -45;
        var longStroke = Build.Image("Long", badge.Transform, new Vector2(9, 4), new Vector2(50, 11), TickStroke, t => t.onAccent);
        longStroke.Transform.LocalRotationZ = 50;
        tick.SetActive(false);
        return tick;
    }

    /// <summary>The theme's page with a little board of empty cells: the plain background as it will look.</summary>
    private static void ComposePlainPicture(Transform tile)
    {
        var page = Build.Image("Picture", tile, BackgroundPictureAt, BackgroundPictureSize, Sprite.Square, t => t.background);
        var board = Build.Image("Board", page.Transform, Vector2.Zero, PlainBoardSize, Sprite.Rounded("plain-board", 0.1f), t => t.panel);
        var cell = Sprite.Rounded("plain-cell", ThemeTables.TileRoundness);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Build.Image("Cell", board.Transform, new Vector2((col - 1) * PlainCellStep, (row - 1.5f) * PlainCellStep), PlainCellSize, cell, t => t.cell);
            }
        }
    }
}
