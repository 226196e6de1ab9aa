using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Plays a progression chain through as a player would: waits for each popup's OK button and
/// presses it, closes the interstitial an OK may bring once it can be closed, and taps the
/// tap-to-play prompt that the focus coming back from it may bring up.
/// </summary>
internal static class ProgressionDriver
{
    /// <summary>The limit-block popups of the scene, by the names the tests use.</summary>
    public static IEnumerable<(string Name, LimitBlockPopup Popup)> Popups(GameHelper helper) =>
    [
        ("biggest", helper.BiggestBlockPopup),
        ("max", helper.MaxBlockPopup),
        ("min", helper.MinBlockPopup),
    ];

    /// <summary>The popup whose OK button waits for a press, or none.</summary>
    public static (string Name, LimitBlockPopup Popup)? Waiting(GameHelper helper)
    {
        foreach (var entry in Popups(helper))
        {
            var popup = entry.Popup;
            if (popup.okButton.ActiveInHierarchy && popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Presses OK on every popup that opens until the board takes input again; the names in the order they opened.</summary>
    public static List<string> PressOkThrough(PlayFixture game, int maxFrames = 6000)
    {
        var opened = new List<string>();
        for (var i = 0; i < maxFrames; i++)
        {
            if (AdDriver.CloseWhenDone(game.Runner))
            {
                continue;
            }

            if (AdDriver.TapToPlayAfterAd(game))
            {
                continue;
            }

            if (Waiting(game.Helper) is { } waiting && !AdDriver.Overlay.IsOpen)
            {
                opened.Add(waiting.Name);
                game.Runner.TapUI(waiting.Popup.okButton.GetBehaviour<UIImage>()!);
                continue;
            }

            if (game.Ready && Diagnostics.ActiveTweens == 0 && Diagnostics.RunningRoutines == 0)
            {
                return opened;
            }

            game.Runner.Step();
        }

        Assert.Fail($"the chain did not end; opened so far: {string.Join(", ", opened)}; board {game.Board.BoardState}");
        return opened;
    }

    /// <summary>The distinct values on the board, smallest first.</summary>
    public static List<int> BoardValues(PlayFixture game) =>
        [.. game.Values().Cast<int>().Where(v => v >= 0).Distinct().Order()];
}
