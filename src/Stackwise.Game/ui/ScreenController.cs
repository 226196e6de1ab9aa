using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Switches the full-screen views, always through the fade overlay: it covers everything, the
/// screens are exchanged under it, it holds a moment and uncovers the new screen. It remembers the
/// screen before the current one for the theme screen's back button. A scene loaded again for a
/// restart opens straight on the play screen.
/// </summary>
public class ScreenController : Behaviour
{
    /// <summary>The cover and uncover fades of a switch, on game time.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The hold between them, on real time, so a stopped game clock cannot leave the screen covered.</summary>
    public const float HoldSeconds = 0.3f;

    /// <summary>The fade that uncovers the first frame of a scene.</summary>
    public const float StartFadeSeconds = 0.5f;

    /// <summary>The fade that uncovers the play screen after a restart.</summary>
    public const float RestartFadeSeconds = 2f;

    /// <summary>
    /// The hit test skips a fully clear image, and a fade only starts moving on the frame after it
    /// is made; starting just above clear keeps the overlay taking clicks from its first frame on.
    /// </summary>
    private const float CoveringAlpha = 1f / 255f;

    /// <summary>Every view of the chosen background, in the interface and in the world; the background buttons set each one.</summary>
    public List<BackgroundView> backgrounds = [];
    public BaseScreen[] _screens = [];
    public BaseScreen currentScreen = null!;
    public ScreenType previousType;
    public ScreenType currentType;
    public UIImage imgFadeUI = null!;
    public MainScreen mainScreen = null!;
    public PlayScreen playScreen = null!;

    /// <summary>Runs at the end of every switch while set; a callback meant to run once clears it itself.</summary>
    public Action? callBackLoadScreen;

    private bool _switching;

    public MainScreen MainScreen => mainScreen;

    public PlayScreen PlayScreen => playScreen;

    public ScreenType PreviousType => previousType;

    public ScreenType CurrentType => currentType;

    public BaseScreen[] Screen => _screens;

    /// <summary>A switch is running; another one is refused until it has ended.</summary>
    public bool IsSwitching => _switching;

    /// <summary>Position in the screens of the first screen of the type.</summary>
    /// <exception cref="InvalidOperationException">No screen of the type is registered.</exception>
    public int GetScreenIndex(ScreenType type)
    {
        for (var i = 0; i < _screens.Length; i++)
        {
            if (_screens[i].screenType == type)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"No screen of type {type} is registered with the screen controller.");
    }

    /// <summary>
    /// Checks the screens a scene composes: exactly one of every type but those the game has no
    /// screen for yet, which nothing may open. A missing screen fails when the scene is composed,
    /// not when a button first asks for it and another screen would stand in for it.
    /// </summary>
    /// <exception cref="InvalidOperationException">A type has no screen, or more than one.</exception>
    public static BaseScreen[] CheckScreens(BaseScreen[] screens, params ScreenType[] notBuiltYet)
    {
        foreach (var type in Enum.GetValues<ScreenType>())
        {
            var count = screens.Count(s => s.screenType == type);
            var expected = notBuiltYet.Contains(type) ? 0 : 1;
            if (count != expected)
            {
                throw new InvalidOperationException(expected == 1
                    ? $"The scene composes {count} screens of type {type}; it needs exactly one."
                    : $"The scene composes a screen of type {type}, which is listed as not built yet.");
            }
        }

        return screens;
    }

    /// <summary>Switches to the screen of the type. The background screen belongs to the theme screen, so it leaves the types alone.</summary>
    public void ChangeScreen(ScreenType type)
    {
        if (RefuseWhileSwitching(type))
        {
            return;
        }

        var index = GetScreenIndex(type);
        if (type != ScreenType.Background)
        {
            if (type == ScreenType.Main)
            {
                mainScreen.UpdateHighestBlock();
            }

            if (type != currentType)
            {
                previousType = currentType;
                currentType = type;
            }
        }

        new ChangeScreenContext(this, index).Run();
    }

    /// <summary>Switches back to the screen of the previous type; the two types change places once the switch has ended.</summary>
    public void ChangeScreenToPreviousScreen()
    {
        if (RefuseWhileSwitching(previousType))
        {
            return;
        }

        var context = new PreviousScreenContext(this, GetScreenIndex(previousType));
        if (previousType == ScreenType.Main)
        {
            mainScreen.UpdateHighestBlock();
        }

        context.Run();
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    /// <summary>Uncovers the first frame of the scene.</summary>
    protected override void Start()
    {
        // A switch asked for before the first frame owns the overlay already.
        if (_switching)
        {
            return;
        }

        imgFadeUI.SceneObject.SetActive(true);
        imgFadeUI.Color = imgFadeUI.Color.WithAlpha(1f);
        imgFadeUI.FadeTo(0f, StartFadeSeconds).SetEase(Ease.Linear).OnComplete(HideFadeUI);
    }

    /// <summary>Runs before any start step of the load, so it reaches everything through the singletons.</summary>
    private void OnSceneLoaded(int buildIndex)
    {
        if (!GameConfig.isRestart)
        {
            previousType = ScreenType.Play;
            currentType = ScreenType.Main;
            return;
        }

        currentType = ScreenType.Play;
        MainThread.Post(GameHelper.Instance!.GameController.InitBoard);
        callBackLoadScreen = OnPlayScreenLoaded;
        ShowScreenImmediately(ScreenType.Play);
    }

    private void ShowScreenImmediately(ScreenType type)
    {
        var screen = _screens[GetScreenIndex(type)];
        currentScreen.Hide();
        screen.Show();
        currentScreen = screen;
        previousType = type;
        callBackLoadScreen?.Invoke();
    }

    private void OnPlayScreenLoaded()
    {
        imgFadeUI.FadeTo(0f, RestartFadeSeconds).SetEase(Ease.Linear).OnComplete(HideFadeUIAfterLoad);
        playScreen.ShowTapToPlay();
        callBackLoadScreen = null;
    }

    private void HideFadeUI() => imgFadeUI.SceneObject.SetActive(false);

    private void HideFadeUIAfterLoad() => imgFadeUI.SceneObject.SetActive(false);

    /// <summary>
    /// One switch at a time: a second one would exchange the screens and the types again under the
    /// same overlay, and a double click on Play would set the board up twice.
    /// </summary>
    private bool RefuseWhileSwitching(ScreenType type)
    {
        if (!_switching)
        {
            return false;
        }

        Log.Info($"A switch to the {type} screen is refused: another switch is running.");
        return true;
    }

    /// <summary>The overlay covers the screens and takes every click while a switch runs.</summary>
    private void Cover(Action onCovered)
    {
        _switching = true;
        imgFadeUI.Transform.LocalScale = Vector3.One;
        imgFadeUI.SceneObject.SetActive(true);
        if (imgFadeUI.Color.a < CoveringAlpha)
        {
            imgFadeUI.Color = imgFadeUI.Color.WithAlpha(CoveringAlpha);
        }

        imgFadeUI.FadeTo(1f, FadeSeconds).SetEase(Ease.Linear);
        Tweens.DelayedCall(FadeSeconds, onCovered, owner: SceneObject);
    }

    private void Exchange(int index, Action onHeld)
    {
        currentScreen.Hide();
        var screen = _screens[index];
        screen.Show();
        currentScreen = screen;
        Tweens.DelayedCall(HoldSeconds, onHeld, realTime: true, owner: SceneObject);
    }

    // The stages of a switch end on timers of their own, never on the overlay's fades alone: a fade
    // started by anything else would otherwise leave the switch running, and refuse every later one.
    private void Uncover(Action onUncovered)
    {
        imgFadeUI.FadeTo(0f, FadeSeconds).SetEase(Ease.Linear);
        Tweens.DelayedCall(FadeSeconds, onUncovered, owner: SceneObject);
    }

    private void EndSwitch()
    {
        imgFadeUI.Transform.LocalScale = Vector3.Zero;
        imgFadeUI.SceneObject.SetActive(false);
        _switching = false;
        callBackLoadScreen?.Invoke();
    }

    /// <summary>The stages of one <see cref="ChangeScreen"/>.</summary>
    private sealed class ChangeScreenContext(ScreenController owner, int index)
    {
        private readonly int _index = index;

        public void Run() => owner.Cover(OnCovered);

        private void OnCovered() => owner.Exchange(_index, OnHeld);

        private void OnHeld() => owner.Uncover(OnUncovered);

        private void OnUncovered() => owner.EndSwitch();
    }

    /// <summary>The stages of one <see cref="ChangeScreenToPreviousScreen"/>.</summary>
    private sealed class PreviousScreenContext(ScreenController owner, int index)
    {
        private readonly int _index = index;

        public void Run() => owner.Cover(OnCovered);

        private void OnCovered() => owner.Exchange(_index, OnHeld);

        private void OnHeld() => owner.Uncover(OnUncovered);

        private void OnUncovered()
        {
            (owner.currentType, owner.previousType) = (owner.previousType, owner.currentType);
            owner.EndSwitch();
        }
    }
}
