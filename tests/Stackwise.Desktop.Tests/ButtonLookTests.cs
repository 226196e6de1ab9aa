using Stackwise.Game;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop.Tests;

public sealed class ButtonLookTests
{
    public static TheoryData<ThemeType> Themes => [ThemeType.Light, ThemeType.Neutral, ThemeType.Dark];

    /// <summary>Hover and press change every kind of button face visibly, and each in its own way.</summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void Hover_and_press_show_on_every_button_face_of_the_theme(ThemeType theme)
    {
        var t = ThemeTables.For(theme);
        foreach (var face in new[] { t.accent, t.panel, t.adButton, t.quietButton })
        {
            var rest = SceneRenderer.ToRaylib(face, 1f);
            var hovered = ButtonLook.Wash(rest, t.hoverWash);
            var pressed = ButtonLook.Wash(rest, t.pressWash);

            Assert.True(Distance(rest, hovered) >= Visible, $"{theme}: hover moves {rest} by only {Distance(rest, hovered)}");
            Assert.True(Distance(rest, pressed) >= Visible, $"{theme}: a press moves {rest} by only {Distance(rest, pressed)}");
            Assert.True(Distance(hovered, pressed) >= Visible, $"{theme}: hover and press look alike on {rest}");
        }
    }

    [Fact]
    public void A_wash_keeps_the_face_s_alpha_so_a_fading_popup_fades_its_buttons_too()
    {
        var face = new RlColor(200, 100, 50, 90);

        Assert.Equal(90, ButtonLook.Wash(face, ThemeTables.Light.pressWash).A);
    }

    // The summed step over the three channels that a player sees on a flat face.
    private const int Visible = 8;

    private static int Distance(RlColor a, RlColor b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
