using System.Numerics;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// The ad controller and the placeholder network behind it, with the network's own faces: the
/// full-screen ad and the banner strip. They outlive scene loads, so a reload composes them once.
/// </summary>
public static partial class PlayScene
{
    // The scene's banner: the standard one, at the bottom.
    private const BannerSize SceneBannerSize = BannerSize.BANNER;
    private const BannerPosition SceneBannerPosition = BannerPosition.BOTTOM;

    /// <summary>The banner sizes on the interface: a phone's point is about 3 units of the 1080-wide canvas.</summary>
    private static readonly Dictionary<BannerSize, Vector2> BannerStripSizes = new()
    {
        [BannerSize.BANNER] = new(960, 150),
        [BannerSize.LARGE] = new(960, 270),
        [BannerSize.RECTANGLE] = new(900, 750),
        [BannerSize.SMART] = new(1080, 150),
    };

    // The full-screen ad: the marks and the close button along the top, the ad's card, its bar.
    private const float AdTopRowY = 820;
    private static readonly Vector2 AdBadgeAt = new(-440, AdTopRowY);
    private static readonly Vector2 AdBadgeSize = new(120, 72);
    private static readonly Vector2 AdMarkAt = new(-60, AdTopRowY);
    private const float AdMarkWidth = 560;
    private static readonly Vector2 AdCloseAt = new(380, AdTopRowY);
    private static readonly Vector2 AdCloseSize = new(240, 100);
    private static readonly Vector2 AdCardAt = new(0, 40);
    private static readonly Vector2 AdCardSize = new(880, 1140);
    private static readonly Vector2 AdHeroAt = new(0, 290);
    private static readonly Vector2 AdHeroSize = new(340, 340);
    private static readonly Vector2 AdTitleAt = new(0, -10);
    private static readonly Vector2 AdNoteAt = new(0, -110);
    private static readonly Vector2 AdKindAt = new(0, -200);
    private const float AdTextWidth = 780;
    private static readonly Vector2 AdBarAt = new(0, -380);
    private static readonly Vector2 AdBarSize = new(700, 28);
    private static readonly Vector2 AdCountdownAt = new(0, -460);
    private static readonly Vector2 AdFooterAt = new(0, -800);

    // The banner strip: the band it sits on, the badge at its left end, the words beside it.
    private const float BannerBandMargin = 12;
    private const float BannerBadgeInset = 80;
    private static readonly Vector2 BannerBadgeSize = new(100, 60);
    private const float BannerTextOffset = 60;

    private static void ComposeAds()
    {
        if (AdController.Instance is not null)
        {
            return;
        }

        var root = new SceneObject("AdController");
        var ads = root.AddBehaviour(new AdController
        {
            dontDestroyOnLoad = true,
            appKey = ServiceSettings.Value(ServiceSettings.AdKey),
            enableLogIntegration = true,
            useBannerCover = false,
            childrenDirect = false,
            doNotSell = true,
            banerSize = SceneBannerSize,
            banerPosition = SceneBannerPosition,
        });
        ads.adService = Build.Node("AdService", root.Transform).AddBehaviour(new PlaceholderAdService
        {
            loadFailureRate = ServiceSettings.Number(ServiceSettings.AdFailRate),
            overlay = ComposeAdOverlay(root.Transform),
            banner = ComposeAdBanner(root.Transform),
        });
    }

    /// <summary>The full-screen ad, shown by the network over everything else.</summary>
    private static AdOverlay ComposeAdOverlay(Transform parent)
    {
        var obj = Build.Node("AdOverlay", parent);
        obj.AddBehaviour(new Canvas { SortingOrder = DrawLayer.AdCanvas });
        var overlay = obj.AddBehaviour<AdOverlay>();
        var at = obj.Transform;
        AdImage("Dim", at, Vector2.Zero, Build.CanvasSize, Sprite.Square, ThemeTables.AdPlaceholderDim, raycast: true);

        var badge = AdImage("Badge", at, AdBadgeAt, AdBadgeSize, Build.Pill, ThemeTables.AdPlaceholderBadge);
        AdLabel("Text", badge.Transform, Vector2.Zero, AdBadgeSize.X - 20, 40, "AD", ThemeTables.AdPlaceholderBadgeText);
        AdLabel("Mark", at, AdMarkAt, AdMarkWidth, 40, "Placeholder advertisement", ThemeTables.AdPlaceholderText);
        var close = Build.Button(AdImage("Close", at, AdCloseAt, AdCloseSize, Build.Pill, ThemeTables.AdPlaceholderButton));
        AdLabel("Text", close.Transform, Vector2.Zero, AdCloseSize.X - 40, 44, "CLOSE", ThemeTables.AdPlaceholderButtonText);
        close.AddListener(overlay.OnCloseClick);
        overlay.closeButton = close.SceneObject;

        // The ad itself takes presses, as an ad does; its edge marks where it lies on the dim.
        var card = Build.Button(AdImage("Card", at, AdCardAt, AdCardSize, Build.Card, ThemeTables.AdPlaceholderCard, edge: ThemeTables.AdPlaceholderBadge));
        card.AddListener(overlay.OnAdClick);
        var c = card.Transform;
        var hero = AdImage("Hero", c, AdHeroAt, AdHeroSize, Build.Card, ThemeTables.AdPlaceholderBadge);
        AdLabel("Text", hero.Transform, Vector2.Zero, AdHeroSize.X - 40, 150, "AD", ThemeTables.AdPlaceholderBadgeText);
        AdLabel("Title", c, AdTitleAt, AdTextWidth, 72, "Placeholder ad", ThemeTables.AdPlaceholderText);
        AdLabel("Note", c, AdNoteAt, AdTextWidth, 44, "No ad network is connected", ThemeTables.AdPlaceholderSoftText, bold: false);
        overlay.txtKind = AdLabel("Kind", c, AdKindAt, AdTextWidth, 38, "", ThemeTables.AdPlaceholderSoftText, bold: false);

        // The fill grows from the bar's left end: it hangs off a pivot there, and the pivot is scaled.
        AdImage("Bar", c, AdBarAt, AdBarSize, Build.Pill, ThemeTables.AdPlaceholderBarTrack);
        var pivot = Build.Node("BarPivot", c, AdBarAt - new Vector2(AdBarSize.X / 2f, 0));
        AdImage("Fill", pivot.Transform, new(AdBarSize.X / 2f, 0), AdBarSize, Build.Pill, ThemeTables.AdPlaceholderBadge);
        overlay.barFill = pivot.Transform;
        overlay.txtCountdown = AdLabel("Countdown", c, AdCountdownAt, AdTextWidth, 48, "", ThemeTables.AdPlaceholderText);

        AdLabel("Footer", at, AdFooterAt, AdTextWidth, 36, "Stackwise shows this in place of a real ad", ThemeTables.AdPlaceholderSoftText, bold: false);
        obj.SetActive(false);
        return overlay;
    }

    /// <summary>The banner, on its own canvas over the screens and popups; it shows once the network has loaded and displayed it.</summary>
    private static AdBannerStrip ComposeAdBanner(Transform parent)
    {
        var canvas = Build.Node("AdBannerCanvas", parent);
        canvas.AddBehaviour(new Canvas { SortingOrder = DrawLayer.AdBannerCanvas });
        var obj = Build.Node("AdBanner", canvas.Transform);
        var strip = obj.AddBehaviour(new AdBannerStrip { sizes = BannerStripSizes, screenHalfHeight = Build.CanvasSize.Y / 2f });
        var size = BannerStripSizes[SceneBannerSize];
        strip.band = AdImage("Band", obj.Transform, Vector2.Zero, new(Build.CanvasSize.X, size.Y + (2 * BannerBandMargin)), Sprite.Square, ThemeTables.AdPlaceholderBand, raycast: true);
        strip.bandMargin = BannerBandMargin;
        strip.face = AdImage("Face", obj.Transform, Vector2.Zero, size, Build.Card, ThemeTables.AdPlaceholderCard, raycast: true, edge: ThemeTables.AdPlaceholderBadge);
        Build.Button(strip.face).AddListener(strip.OnClick);
        var badge = AdImage("Badge", obj.Transform, new(-(size.X / 2f) + BannerBadgeInset, 0), BannerBadgeSize, Build.Pill, ThemeTables.AdPlaceholderBadge);
        AdLabel("Text", badge.Transform, Vector2.Zero, BannerBadgeSize.X - 16, 36, "AD", ThemeTables.AdPlaceholderBadgeText);
        strip.badge = badge.Transform;
        strip.badgeInset = BannerBadgeInset;
        strip.label = AdLabel("Label", obj.Transform, new(BannerTextOffset, 0), size.X - (2 * BannerBadgeInset) - BannerTextOffset, 40, "Placeholder banner · no ad network connected", ThemeTables.AdPlaceholderText);
        strip.labelOffset = BannerTextOffset;
        obj.SetActive(false);
        return strip;
    }

    /// <summary>
    /// While a banner shows at the bottom, the board's view reaches further down, the backdrop grows
    /// with it, and the buttons under the board rise above the banner. The theme and background
    /// screens fill the screen to its foot, so the banner steps aside while one of them is open.
    /// </summary>
    private static void ComposeBannerRoom(Camera camera, SpriteRenderer backdrop, ScreenController screens)
    {
        var play = screens.PlayScreen;
        var lift = BannerStripSizes[SceneBannerSize].Y + (2 * BannerBandMargin);
        var roomyHalfHeight = CameraHalfHeight * Build.CanvasSize.Y / (Build.CanvasSize.Y - lift);
        new SceneObject("BannerRoom").AddBehaviour(new BannerRoom
        {
            camera = camera,
            backdrop = backdrop,
            plainCameraAt = CameraAt,
            plainHalfHeight = CameraHalfHeight,
            roomyCameraAt = new Vector3(CameraAt.X, ViewTop - roomyHalfHeight, CameraAt.Z),
            roomyHalfHeight = roomyHalfHeight,
            lifted = [play.gobjFooter.Transform, play.imgBackHammerBtn.Transform, play.imgBackSwapBtn.Transform],
            lift = lift,
        });

        foreach (var screen in screens._screens)
        {
            if (screen.screenType is ScreenType.Theme or ScreenType.Background)
            {
                screen.SceneObject.AddBehaviour<BannerAside>();
            }
        }
    }

    // The network's faces keep one look whatever the theme, and they outlive the scene whose theme
    // controller a theme handler would follow: they are painted once, here.
    private static UIImage AdImage(string name, Transform parent, Vector2 at, Vector2 size, Sprite sprite, Color fill, bool raycast = false, Color? edge = null)
    {
        var image = Build.Image(name, parent, at, size, sprite, Build.OwnFill, raycast);
        image.Sprite = edge is { } band ? sprite with { Fill = fill, Edge = band, EdgeWidth = Build.EdgeWidth } : sprite with { Fill = fill };
        return image;
    }

    private static UIText AdLabel(string name, Transform parent, Vector2 at, float width, float fontSize, string text, Color color, bool bold = true)
    {
        var label = Build.Label(name, parent, at, width, fontSize, text, Build.OwnFill, bold);
        label.Color = color;
        return label;
    }
}
