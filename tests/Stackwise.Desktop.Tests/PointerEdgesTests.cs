/*
 * Checks that PointerEdges turns raylib's flags into a feed where a press and its release come in
 * separate frames. Each row runs through one instance, because an edge held back in one frame is
 * fed in a later one. Next has to be called in idle frames too, or an owed release would stay
 * unfed.
 */
namespace Stackwise.Desktop.Tests;

/// <summary>
/// Frames are written one letter each. What raylib reports: '.' nothing, 'p' pressed (and down),
/// 'd' down, 'r' released, 'c' a whole click seen only by the window system. What the game is fed:
/// '.' nothing, 'P' pressed, 'H' held, 'R' released.
/// </summary>
public sealed class PointerEdgesTests
{
    /// <summary>
    /// Traced for "rc..": the lone release is fed as a press and owes its release; the click
    /// arrives while that is owed, so R goes out first and the click follows as P and R.
    /// </summary>
    [Theory]
    [InlineData("a slow click", "pddr.", "PHHR.")]
    [InlineData("a click over two frames", "pr..", "PR..")]
    [InlineData("a release with no press", "r..", "PR.")]
    [InlineData("a click raylib never saw", "c..", "PR.")]
    [InlineData("two quick clicks in a row", "cc...", "PRPR.")]
    [InlineData("a quick click right after a replayed one", "rc..", "PRPR")]
    [InlineData("a press while a replayed release is owed waits a frame", "rpdr.", "PRPR.")]
    [InlineData("a release lost while away is still fed", "pd..", "PHR.")]
    public void Every_click_reaches_the_game_as_a_press_then_a_release(string why, string raylib, string fed)
    {
        var edges = new PointerEdges();
        var seen = "";
        foreach (var frame in raylib)
        {
            var feed = frame switch
            {
                'p' => edges.Next(pressed: true, released: false, held: true),
                'd' => edges.Next(pressed: false, released: false, held: true),
                'r' => edges.Next(pressed: false, released: true, held: false),
                'c' => edges.Next(pressed: false, released: false, held: false, rawClicks: 1),
                _ => edges.Next(pressed: false, released: false, held: false),
            };
            // Only a press and a release in the same frame reach '?', which no expected text
            // contains, so such a feed fails the row.
            seen += feed switch
            {
                { Pressed: true, Released: false } => 'P',
                { Released: true, Pressed: false } => 'R',
                { Held: true, Pressed: false, Released: false } => 'H',
                { Pressed: false, Released: false, Held: false } => '.',
                _ => '?',
            };
        }

        Assert.True(fed == seen, $"{why}: raylib {raylib}, fed {seen}, expected {fed}");
    }

    [Fact]
    public void A_replayed_click_owes_a_frame_until_its_release_is_fed()
    {
        var edges = new PointerEdges();
        edges.Next(pressed: false, released: false, held: false, rawClicks: 1);
        Assert.True(edges.IsOwing);

        // An idle frame is enough to feed the owed release.
        edges.Next(pressed: false, released: false, held: false);
        Assert.False(edges.IsOwing);
    }
}
