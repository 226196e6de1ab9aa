using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Switches the full-screen views. The play screen is the only one so far, so the game opens on it
/// and starts (or resumes) a game as soon as the scene has started.
/// </summary>
public class ScreenController : Behaviour
{
    public PlayScreen playScreen = null!;
    public ScreenType currentType = ScreenType.Play;
    public ScreenType previousType = ScreenType.Play;

    public PlayScreen PlayScreen => playScreen;

    protected override void Start()
    {
        playScreen.Show();
        GameHelper.Instance!.GameController.InitBoard();
    }
}
