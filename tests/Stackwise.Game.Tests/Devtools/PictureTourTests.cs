using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// The picture tour is how a change to drawing or composing is shown to keep every picture: it must
/// reach every screen and every popup of the scene, from a first start of the day whose calendar and
/// start block it takes on its way, show each when its picture is taken (a popup of a strip of values once its strip has run), and end.
/// </summary>
public class PictureTourTests
{
    [Fact]
    public void The_tour_pictures_every_screen_and_every_popup_while_it_shows_and_then_ends()
    {
        var f = new PlayFixture(pressPlay: false, daily: true);
        var popups = EngineLoop.Objects.SelectMany(o => o.Behaviours.OfType<PopupUIBase>()).ToList();
        var hidden = new List<string>();
        var unfinished = new List<string>();
        var tour = new PictureTour(name =>
        {
            if (popups.FirstOrDefault(p => $"popup-{p.SceneObject.Name}" == name) is { } popup && !(popup.tfmPopup.Owner.ActiveInHierarchy && popup.tfmPopup.LocalScale.X >= 1f))
            {
                hidden.Add(name);
            }

            // A strip of values is pictured once it has run, as a player sees it before pressing OK.
            if (popups.FirstOrDefault(p => $"popup-{p.SceneObject.Name}" == name) is LimitBlockPopup strip && !strip.okButton.ActiveSelf)
            {
                unfinished.Add(name);
            }
        });

        Assert.True(f.Runner.StepUntil(() =>
        {
            tour.BeforeFrame();
            return tour.Done;
        }, 20_000), "the tour never ended");

        Assert.Empty(hidden);
        Assert.Empty(unfinished);
        Assert.Equal(tour.Taken.Count, tour.Taken.Distinct().Count());
        Assert.Contains("main", tour.Taken);
        Assert.Contains("board-full", tour.Taken);
        Assert.Contains("clock", tour.Taken);
        Assert.False(f.Helper.TimeModeUI.gobjClockGroup.ActiveSelf);
        foreach (var screen in f.Helper.ScreenController.Screen.Where(s => s.screenType is not (ScreenType.Main or ScreenType.Play)))
        {
            Assert.Contains($"screen-{screen.screenType.ToString().ToLowerInvariant()}", tour.Taken);
        }

        foreach (var popup in popups)
        {
            Assert.Contains($"popup-{popup.SceneObject.Name}", tour.Taken);
        }

        Assert.Empty(f.Errors);
    }
}
