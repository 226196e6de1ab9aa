namespace Stackwise.Game.Tests;

public class PageSnapTests
{
    private static readonly float[] ThreePages = PageSnap.Points(3);

    [Theory]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(5, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void The_pages_lie_evenly_from_0_to_1(int pageTotal, float[] expected) =>
        Assert.Equal(expected, PageSnap.Points(pageTotal));

    [Theory]
    [InlineData(0.7f, 1)]
    [InlineData(0.2f, 0)]
    [InlineData(0.76f, 2)]
    [InlineData(-0.3f, 0)]
    [InlineData(1.4f, 2)]
    public void A_slow_drag_snaps_to_the_nearest_page(float position, int page) =>
        Assert.Equal(page, PageSnap.FindNearestPage(ThreePages, position));

    [Fact]
    public void Halfway_between_two_pages_the_first_one_wins_and_no_pages_give_page_0()
    {
        Assert.Equal(0, PageSnap.FindNearestPage(ThreePages, 0.25f));
        Assert.Equal(0, PageSnap.FindNearestPage([], 0.6f));
    }

    // Flicks, counted from the current page in the flick's direction: the first page beyond where the
    // view ended, the current page and the next one counting too within 20 % of a step of it.
    [Theory]
    [InlineData(2, -1, 0.95f, 2)] // back from the last page, but still within its dead zone
    [InlineData(2, -1, 0.8f, 1)]
    [InlineData(2, -1, 0.58f, 1)] // within the dead zone of the next page back
    [InlineData(2, -1, 0.65f, 1)]
    [InlineData(1, -1, 0.65f, 1)] // a short flick back that never left the middle page's side
    [InlineData(1, -1, 0.38f, 0)]
    [InlineData(0, 1, 0.05f, 0)]
    [InlineData(0, 1, 0.12f, 1)]
    [InlineData(0, 1, 0.58f, 1)]
    [InlineData(0, 1, 0.62f, 2)]
    [InlineData(1, -1, -0.2f, 0)] // past the first page: the walk runs out, back to the first
    [InlineData(0, 1, 1.2f, 2)] // past the last page: the walk runs out, on to the last
    [InlineData(2, 1, 1.2f, 2)]
    [InlineData(5, 1, 0.3f, 2)] // a current page outside the pages: the end the flick points to
    [InlineData(-1, -1, 0.3f, 0)]
    public void A_flick_moves_on_from_the_current_page_in_its_direction(int current, int direction, float position, int page) =>
        Assert.Equal(page, PageSnap.FindNextPage(ThreePages, position, current, direction));

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.1500001f, true)]
    [InlineData(0.151f, false)]
    [InlineData(0.2f, false)]
    public void A_drag_of_at_most_0_15_s_is_a_flick(float seconds, bool flick) =>
        Assert.Equal(flick, PageSnap.IsFlick(seconds));

    [Theory]
    [InlineData(120f, -1)]
    [InlineData(0f, 1)]
    [InlineData(-40f, 1)]
    public void Content_moving_right_flicks_back_a_page_and_anything_else_on(float velocity, int direction) =>
        Assert.Equal(direction, PageSnap.FlickDirection(velocity));

    [Fact]
    public void A_single_page_has_no_step_to_flick_by() =>
        Assert.Equal(0, PageSnap.FindNextPage(PageSnap.Points(1), 0.8f, 0, 1));
}
