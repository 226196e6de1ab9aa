/*
 * Builds the popups for a new biggest block, for unlocked and retired blocks, for the double-block
 * offer and for the gift, then hands them or their controllers to the GameHelper. ComposePopups
 * drives the work: each popup starts from ComposePopupFrame, which leaves it shut, and then gets
 * its own content. The three limit popups share ComposeLimitPopup, and ComposeReward extends the
 * biggest-block one with a dial and an ad button. Children built later draw over earlier ones, so
 * the order of the calls decides what covers what. The frame, pill and canvas-block helpers also
 * serve the popups that frame a game.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The popups of progression and the gift, on their own canvas above the play screen. All popup layout numbers live here, on one grid: cards are
/// <see cref="CardWidth"/> wide, rows sit on multiples of <see cref="Row"/>, buttons are
/// <see cref="ButtonHeight"/> tall.
/// </summary>
public static partial class PlayScene
{
    private const float CardWidth = 960f;
    private const float Row = 70f;
    private const float ButtonHeight = 124f;
    private const float TitleSize = 64f;
    private const float LineSize = 46f;

    // The strip: blocks of this size, this far apart, showing through a window a little narrower than the card.
    private const float StripBlockSize = 150f;
    /// <summary>
    /// Measured from centre to centre. The neighbours of a centred block reach 190 + 75 = 265,
    /// inside the window's half width of 290; the next pair would start at 380 - 75 = 305, outside
    /// it.
    /// </summary>
    private const float StripSpacing = 190f;
    private const float StripWindowHalfWidth = 290f;
    private const float StripFadeWidth = 70f;
    private const float StripMovingDuration = 0.35f;
    private const float StripWaitingDuration = 0.45f;

    // The reward dial: a band of sectors on an arc around the needle's pivot.
    private const float DialRadius = 200f;
    /// <summary>
    /// The band's pieces are 58 long and centred on radius 200, so they end at 229. A label 46 tall
    /// centred at 268 starts at about 245 and stays clear of them.
    /// </summary>
    private const float DialLabelRadius = 268f;
    /// <summary>
    /// Ends inside the band, which runs from 171 to 229, so the tip points into a sector and not
    /// just at its edge.
    /// </summary>
    private const float NeedleLength = 196f;

    /// <summary>The dial's sectors, in whole degrees from the needle's rest (straight up), counter-clockwise positive.</summary>
    private static readonly AngleForMulReward[] DialSectors =
    [
        new(-60, -31, 2),
        new(-30, -11, 3),
        new(-10, 10, 5),
        new(11, 30, 3),
        new(31, 60, 2),
    ];

    private static void ComposePopups(GameHelper helper, Transform controllers)
    {
        var canvasObject = new SceneObject("PopupCanvas");
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.PopupCanvas });
        var root = canvasObject.Transform;
        // Each use of the template builds a fresh block under the parent it is given; the three
        // strips share the recipe, not the blocks.
        var blockTemplate = new Template("UIBlock", parent => ComposeUIBlock(parent).SceneObject);

        // The tall card, with its strip raised to 320, leaves room below for the reward and the
        // dial centred at -300. The other two limit popups carry only a strip, so 760 is enough
        // for them.
        var biggest = ComposeLimitPopup<BiggestBlockPopup, BiggestBlockGroup>(root, "BiggestBlockPopup", blockTemplate, 1320f, 320f,
            "NEW BIGGEST BLOCK", "A new value is on the board!");
        // Has to follow ComposeLimitPopup, because it builds into the popup's body and reads the
        // place of its OK button.
        var reward = ComposeReward(biggest);
        helper.biggestBlockPopup = biggest;

        var max = ComposeLimitPopup<MaxBlockPopup, MaxBlockGroup>(root, "MaxBlockPopup", blockTemplate, 760f, 20f,
            "NEW BLOCKS UNLOCKED", "Bigger blocks can now drop");
        helper.maxBlockPopup = max;

        var min = ComposeLimitPopup<MinBlockPopup, MinBlockGroup>(root, "MinBlockPopup", blockTemplate, 760f, 20f,
            "SMALL BLOCKS RETIRED", "They stop dropping and leave the board");
        helper.minBlockPopup = min;

        // Before the gift popup, which opens over the offer.
        var doubleBlock = Build.Node("DoubleBlockController", controllers).AddBehaviour<DoubleBlockController>();
        // The controller exists before its popup because the buttons bind to the controller's
        // methods while they are built; the finished popup is then stored back on it.
        doubleBlock.doubleBlockUi = ComposeDoubleBlock(root, doubleBlock);
        helper.doubleBlockController = doubleBlock;

        var gift = Build.Node("GiftController", controllers).AddBehaviour<GiftController>();
        gift.giftUi = ComposeGift(root, gift);
        helper.giftController = gift;

        var limits = Build.Node("LimitBlockController", controllers).AddBehaviour<LimitBlockController>();
        limits.biggestBlockReward = reward;
        helper.limitBlockController = limits;
    }

    /// <summary>
    /// TPopup is the popup's behaviour and TGroup the behaviour that runs its strip of blocks.
    /// stripY is measured from the card's centre, and cardHeight also fixes the places of the title
    /// and the OK button.
    /// </summary>
    private static TPopup ComposeLimitPopup<TPopup, TGroup>(Transform root, string name, Template blockTemplate, float cardHeight, float stripY, string title, string subtitle)
        where TPopup : LimitBlockPopup, new()
        where TGroup : LimitBlockGroup, new()
    {
        var body = ComposePopupFrame<TPopup>(root, name, cardHeight, title, subtitle, out var popup);
        var top = cardHeight / 2f;

        var strip = Build.Node("Strip", body, new(0, stripY));
        Build.Image("Band", strip.Transform, new(0, 0), new(CardWidth - 80f, 250f), Sprite.Rounded("strip-band", 0.3f), t => t.stripBand);
        // The blocks hang on a node of their own, so the group can move them without the band. It
        // is made after the band, so they show in front of it.
        var content = Build.Node("Content", strip.Transform);
        var group = strip.AddBehaviour<TGroup>();
        group.rectTransform = content.Transform;
        group.UIBlockPrefab = blockTemplate;
        group.movingDuration = StripMovingDuration;
        group.waitingDuration = StripWaitingDuration;
        group.visibleHalfWidth = StripWindowHalfWidth;
        group.fadeWidth = StripFadeWidth;
        // Two blocks are ready from the start: i = 0 stands at -190 and i = 1 at 0, the strip's
        // centre. They enter blockStorage from left to right, so its order matches their places.
        for (var i = 0; i < 2; i++)
        {
            var block = ComposeUIBlock(content.Transform);
            block.Transform.LocalPosition = new Vector3((i - 1) * StripSpacing, 0, 0);
            group.blockStorage.Add(block);
        }

        popup.blockGroup = group;
        // Leaves 60 between the button's lower edge and the card's foot. A card 760 tall gives
        // -380 + 60 + 62 = -258.
        var okY = -top + 60f + (ButtonHeight / 2f);
        // The biggest-block popup shares this row with the ad button. OK spans -420 to -40 and the
        // ad button 0 to 420, so the pair is centred with a gap of 40; elsewhere OK stands alone
        // in the middle.
        var ok = typeof(TPopup) == typeof(BiggestBlockPopup)
            ? ComposePill(body, "OkButton", -230f, okY, 380f, "OK", t => t.accent, t => t.onAccent, popup.ClickOkButton)
            : ComposePill(body, "OkButton", 0, okY, 440f, "OK", t => t.accent, t => t.onAccent, popup.ClickOkButton);
        popup.okButton = ok;
        // Built hidden, so the button can't be used until something activates it.
        ok.SetActive(false);
        return popup;
    }

    /// <summary>Dim panel, body with its card, title and subtitle: the frame every popup here shares.</summary>
    private static Transform ComposePopupFrame<TPopup>(Transform root, string name, float cardHeight, string title, string subtitle, out TPopup popup)
        where TPopup : PopupUIBase, new()
    {
        var obj = Build.Node(name, root);
        popup = obj.AddBehaviour<TPopup>();
        var dim = Build.Image("BG", obj.Transform, new(0, 0), new(2400f, 3400f), Sprite.Square, t => t.popupVeil, raycast: true);
        // The dim starts fully transparent and at scale zero, so a popup that is built but not
        // shown neither darkens the screen nor covers it.
        dim.Color = Color.White.WithAlpha(0f);
        dim.Transform.LocalScale = Vector3.Zero;
        popup.imgBGPanel = dim;
        popup.tfmBGPanel = dim.Transform;

        var body = Build.Node("Body", obj.Transform);
        // The body starts shut in two ways, with raycasts off and its scale at zero. Showing the
        // popup has to undo both, or it stays invisible or deaf to touches.
        body.AddBehaviour<CanvasGroup>().BlocksRaycasts = false;
        body.Transform.LocalScale = Vector3.Zero;
        popup.tfmPopup = body.Transform;
        var top = cardHeight / 2f;
        Build.Image("Card", body.Transform, new(0, 0), new(CardWidth, cardHeight), Sprite.Rounded("popup-card", 0.1f), t => t.card, raycast: true);
        // Title and subtitle hang from the card's top edge, so they keep their distance at any
        // height: with a card 760 tall they sit at 380 - 91 = 289 and 380 - 168 = 212.
        Build.Label("Title", body.Transform, new(0, top - (1.3f * Row)), CardWidth - 120f, TitleSize, title, t => t.ink);
        Build.Label("Subtitle", body.Transform, new(0, top - (2.4f * Row)), CardWidth - 120f, LineSize, subtitle, t => t.softInk, bold: false);
        return body.Transform;
    }

    /// <summary>
    /// One shape shared by all the pieces of the band.
    /// </summary>
    private static readonly Sprite DialSegment = Sprite.Rounded("dial-segment", 0.4f);

    /// <summary>The base reward, the dial with its needle and the multiplied reward, and the ad button.</summary>
    private static BiggestBlockReward ComposeReward(BiggestBlockPopup popup)
    {
        var body = popup.tfmPopup;
        Build.Label("RewardLabel", body, new(0, 2 * Row), 400f, LineSize, "REWARD", t => t.softInk);
        Build.Gem(body, new(-110f, Row), new(52f, 52f));
        popup.txtDiamond = Build.Label("Diamonds", body, new(40f, Row), 240f, 84f, "+0", t => t.diamondText);

        var dial = Build.Node("Dial", body, new(0, -300f));
        // Steps of 4 degrees from -60 to 60 give 31 pieces. At radius 200 a step is about 14 long
        // and a piece is 22 wide, so neighbours overlap and the band has no gaps.
        for (var a = -60; a <= 60; a += 4)
        {
            var at = OnArc(a, DialRadius);
            var piece = Build.Image($"Sector {a}", dial.Transform, new(at.X, at.Y), new(22f, 58f), DialSegment, ThemeTables.DialSectorRole(BiggestBlockReward.MultiplierAt(DialSectors, a, DialSectors[0].mulValue)));
            // The same angle that places the piece also turns it, so its long side points away
            // from the pivot.
            piece.Transform.LocalRotationZ = a;
        }

        foreach (var sector in DialSectors)
        {
            // Dividing by 2f keeps the half degree. The sector from -60 to -31 has its middle at
            // -45.5, which puts its label at about (191, 188), on the right of the dial.
            var at = OnArc((sector.minAngle + sector.maxAngle) / 2f, DialLabelRadius);
            Build.Label($"Times {sector.mulValue}", dial.Transform, new(at.X, at.Y), 120f, 46f, $"×{sector.mulValue}", t => t.ink);
        }

        var pivot = Build.Node("Needle", dial.Transform);
        // Raised by half its length, so its lower end lies on the pivot and turning the pivot
        // swings the shaft like a hand. The hub hangs on the dial instead and covers the joint.
        Build.Image("Shaft", pivot.Transform, new(0, NeedleLength / 2f), new(16f, NeedleLength), Sprite.Rounded("needle", 1f), t => t.dialNeedle);
        Build.Image("Hub", dial.Transform, new(0, 0), new(56f, 56f), Sprite.Disc, t => t.dialNeedle);
        Build.Gem(dial.Transform, new(-90f, -90f), new(40f, 40f));
        popup.txtDiamondMul = Build.Label("DiamondsMul", dial.Transform, new(30f, -90f), 200f, 60f, "+0", t => t.diamondText);

        var reward = popup.SceneObject.AddBehaviour<BiggestBlockReward>();
        reward.tfmRootRotate = pivot.Transform;
        // The spread makes a new collection, so adding or removing entries there leaves
        // DialSectors as it is. The sectors must keep covering each whole degree once: one ends at
        // -31 and the next starts at -30.
        reward.lstAngleForMul = [.. DialSectors];
        reward.biggestBlockPopup = popup;

        // Taking the height from the OK button keeps the two in one row if the card's height
        // changes; here it is -538.
        var ok = popup.okButton.Transform.LocalPosition;
        popup.gobjAdsBtn = ComposePill(body, "AdsButton", 210f, ok.Y, 420f, "WATCH AD", t => t.adButton, t => t.onAdButton, popup.ClickAdsButton);

        popup.biggestBlockReward = reward;
        popup.gobjAdsBtn.SetActive(false);
        return reward;
    }

    private static GiftUI ComposeGift(Transform root, GiftController gift)
    {
        const float height = 860f;
        var body = ComposePopupFrame<GiftUI>(root, "GiftUI", height, "FREE DIAMONDS", "Watch a short ad to get them", out var ui);
        Build.Gem(body, new(-120f, 1.3f * Row), new(76f, 76f));
        ui.txtDiamond = Build.Label("Diamonds", body, new(50f, 1.3f * Row), 280f, 120f, "0", t => t.diamondText);
        // Counts up from the card's foot: margin, refusal button, gap, then half of this button,
        // or -430 + 60 + 124 + 20 + 62 = -164. The refusal one step lower lands at -308, with the
        // same margin of 60 as other cards.
        var claimY = -(height / 2f) + 60f + ButtonHeight + 20f + (ButtonHeight / 2f);
        // ComposePill returns the scene object of the button it has just made, so this lookup
        // finds one.
        ui.btnClaim = ComposePill(body, "ClaimButton", 0, claimY, 520f, "CLAIM", t => t.adButton, t => t.onAdButton, gift.ShowGiftRewardADs).GetBehaviour<UIButton>()!;
        ui.btnNoThanks = ComposeNoThanks(body, claimY - ButtonHeight - 20f, ui.OnNoThanksBtnClick);
        return ui;
    }

    /// <summary>
    /// The double-block offer: the block and the block it becomes, the double button with its price,
    /// diamonds for an ad, and a refusal, stacked up from the card's foot.
    /// </summary>
    private static DoubleBlockUI ComposeDoubleBlock(Transform root, DoubleBlockController controller)
    {
        const float height = 1080f;
        const float buttonWidth = 620f;
        const float blockScale = 1.4f;
        var body = ComposePopupFrame<DoubleBlockUI>(root, "DoubleBlockUI", height, "DOUBLE IT?", "Raise one of your biggest blocks a step", out var ui);

        var blocks = Build.Node("Blocks", body, new(0, 2.6f * Row));
        ui.uiBlock = ComposeUIBlock(blocks.Transform);
        ui.uiBlockRaised = ComposeUIBlock(blocks.Transform);
        // At scale 1.4 a block is 210 wide, so centres at -210 and 210 leave 210 free between the
        // inner edges for the chevron.
        foreach (var (block, x) in new[] { (ui.uiBlock, -210f), (ui.uiBlockRaised, 210f) })
        {
            block.Transform.LocalPosition = new Vector3(x, 0, 0);
            block.Transform.LocalScale = new Vector3(blockScale, blockScale, 1f);
            block.EnableLockIcon(false);
        }

        // A chevron between them: two bars meeting at a point on the right.
        foreach (var (y, turn) in new[] { (17f, -45f), (-17f, 45f) })
        {
            // The upper bar turns clockwise and the lower one counter-clockwise, so their right
            // ends nearly meet, about 23 right of the centre, and the bars' thickness closes the
            // point.
            var bar = Build.Image("Chevron", blocks.Transform, new(0, y), new(64f, 18f), Build.Pill, t => t.softInk);
            bar.Transform.LocalRotationZ = turn;
        }

        // The buttons stack upwards in steps of 144, a button and a gap of 20: refusal at -418, ad
        // at -274, double at -130. The top one ends at -68, below the blocks.
        var noY = -(height / 2f) + 60f + (ButtonHeight / 2f);
        var adsY = noY + ButtonHeight + 20f;
        var doubleY = adsY + ButtonHeight + 20f;
        // Put together by hand because it holds a word, a gem and a price, while a pill from
        // ComposePill takes a single label.
        var face = Build.Image("DoubleButton", body, new(0, doubleY), new(buttonWidth, ButtonHeight), Build.Pill, t => t.accent);
        Build.Label("Text", face.Transform, new(-120f, 0), 300f, 52f, "DOUBLE", t => t.onAccent);
        Build.Gem(face.Transform, new(70f, 0), new(44f, 44f));
        ui.txtDiamond = Build.Label("Price", face.Transform, new(175f, 0), 170f, 52f, "0", t => t.onAccent);
        ui.btnDouble = Build.Button(face);
        ui.btnDouble.AddListener(controller.OnDoubleClick);
        ui.btnAds = ComposePill(body, "AdsButton", 0, adsY, buttonWidth, "FREE DIAMONDS", t => t.adButton, t => t.onAdButton, controller.OnAdsClick).GetBehaviour<UIButton>()!;
        ui.btnNoThanks = ComposeNoThanks(body, noY, controller.OnNoThanksClick);
        return ui;
    }

    /// <summary>The quiet refusal under a popup's buttons.</summary>
    private static UIButton ComposeNoThanks(Transform body, float y, Action onClick)
    {
        // Narrower than the buttons above it and with smaller lettering than a pill's. The button
        // itself is returned, since callers keep it on their popup.
        var no = Build.Image("NoThanks", body, new(0, y), new(360f, ButtonHeight), Build.Pill, t => t.quietButton, edge: Build.QuietEdge);
        var button = Build.Button(no);
        button.AddListener(onClick);
        Build.Label("Text", no.Transform, new(0, 0), 320f, LineSize, "No thanks", t => t.softInk);
        return button;
    }

    // Every canvas block wears these: one shape each, and the stars' places as fractions of the block.
    private static readonly (float X, float Y, float Size)[] BlockStars = [(-0.62f, 0.42f, 0.2f), (0.64f, 0.12f, 0.15f), (-0.5f, -0.6f, 0.14f), (0.52f, -0.6f, 0.18f), (0.1f, 0.62f, 0.12f)];
    /// <summary>
    /// Shared by the stars of all canvas blocks.
    /// </summary>
    private static readonly Sprite SparkShape = Sprite.Rounded("spark", 0.25f);
    private static readonly Sprite ShackleShape = new("padlock-shackle", SpriteShape.Ring, 0f, 0.2f);

    /// <summary>
    /// A canvas block: the same sprite and number as a board block, with padlock, stars and price.
    /// <paramref name="underlay"/> builds what shows behind the tile.
    /// </summary>
    private static UIBlock ComposeUIBlock(Transform? parent, Action<Transform>? underlay = null)
    {
        var obj = Build.Node("UIBlock", parent);
        obj.AddBehaviour<CanvasGroup>();
        var block = obj.AddBehaviour<UIBlock>();
        // Runs before any part of the tile is made, which is what puts the underlay behind it. The
        // block's own fields are still unset at this point.
        underlay?.Invoke(obj.Transform);
        // The parts below are placed as fractions of this size, so changing the constant scales
        // them together. It also sizes the start choices and the hidden touch areas of the
        // developer unlock.
        var size = StripBlockSize;
        // As large as the face but about 10 lower, so only a strip along the bottom shows.
        block.shade = Build.Image("Shade", obj.Transform, new(0, -0.067f * size), new(size, size), Sprite.Square, Build.OwnFill);
        block.image = Build.Image("Face", obj.Transform, new(0, 0), new(size, size), Sprite.Square, Build.OwnFill);
        block.text = Build.Label("Number", obj.Transform, new(0, 0.01f * size), 0.84f * size, 0.44f * size, "", Build.OwnFill);

        var stars = Build.Node("Stars", obj.Transform);
        var sparkles = stars.AddBehaviour<UIBlockStars>();
        foreach (var (x, y, s) in BlockStars)
        {
            // Places count from the block's centre, where 0.5 is the edge. The first star lands at
            // (-93, 63) with size 30, so its centre is outside the left edge at -75.
            var star = Build.Image("Star", stars.Transform, new(x * size, y * size), new(s * size, s * size), SparkShape, t => t.starSpark);
            sparkles.stars.Add(star.Transform);
        }

        block.gobjStar = stars;
        stars.SetActive(false);

        // The padlock sits on the top right corner like a badge, clear of a three-digit number.
        var lockObj = Build.Node("Lock", obj.Transform, new(0.36f * size, 0.4f * size));
        var lockIcon = lockObj.AddBehaviour<LockIcon>();
        // Made before the padlock's body, which then hides the lower part of the ring.
        lockIcon.shackle = Build.Image("Shackle", lockObj.Transform, new(0, 0.08f * size), new(0.26f * size, 0.26f * size), ShackleShape, Build.OwnFill);
        lockIcon.lockedSpritesByTheme = ThemeTables.LockedSprites;
        lockIcon.unlockedSpritesByTheme = ThemeTables.UnlockedSprites;
        // The first entry of the locked sprites must exist and carry a sprite, since each canvas
        // block starts with it.
        var closed = lockIcon.lockedSpritesByTheme[0].sprite!;
        lockIcon.image = Build.Image("Body", lockObj.Transform, new(0, -0.06f * size), new(0.36f * size, 0.27f * size), closed, Build.OwnFill);
        // The closed height has to match where the shackle is built above, 12 over the padlock's
        // centre. The open height is 28.5, a lift of 16.5.
        lockIcon.shackleClosedY = 0.08f * size;
        lockIcon.shackleOpenY = 0.19f * size;
        block.lockIcon = lockIcon;
        obj.AddBehaviour(new UIBlockThemeHandler { block = block });
        return block;
    }

    /// <summary>
    /// Returns the scene object so that callers can hide the whole button with SetActive; those
    /// that need the button look it up there. Leaving edge out passes null on to Build.PillButton.
    /// </summary>
    private static SceneObject ComposePill(Transform parent, string name, float x, float y, float width, string label, Func<ThemeColors, Color> face, Func<ThemeColors, Color> ink, Action onClick, Func<ThemeColors, Color>? edge = null)
    {
        var button = Build.PillButton(name, parent, new(x, y), new(width, ButtonHeight), face, label, 52f, ink, edge);
        button.AddListener(onClick);
        return button.SceneObject;
    }

    /// <summary>The point at <paramref name="degrees"/> from straight up, counter-clockwise, on a circle round the pivot.</summary>
    private static Vector2 OnArc(float degrees, float radius)
    {
        // Turning the point (0, radius) counter-clockwise gives (-sin, cos), hence the minus on X.
        // At radius 200, 0 degrees gives (0, 200), 90 gives (-200, 0) and -60 gives about (173,
        // 100).
        var rad = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(rad) * radius, MathF.Cos(rad) * radius);
    }
}
