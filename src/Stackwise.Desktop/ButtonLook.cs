using Stackwise.Engine;
using Stackwise.Game;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// How a button's face shows that the pointer rests on it or holds it down: the current theme's
/// hover or press wash laid over the face. The game knows nothing of either state.
/// </summary>
internal sealed class ButtonLook(Func<ThemeColors> theme)
{
    public RlColor Face(UIButton button, RlColor face)
    {
        if (!button.IsPressed && !button.IsHovered)
        {
            return face;
        }

        var colors = theme();
        return Wash(face, button.IsPressed ? colors.pressWash : colors.hoverWash);
    }

    /// <summary>The wash over the face at the wash's own alpha; the face keeps its alpha.</summary>
    public static RlColor Wash(RlColor face, Stackwise.Engine.Color wash)
    {
        static byte Mix(byte under, float over, float a) => (byte)MathF.Round((under * (1f - a)) + (over * 255f * a));
        return new RlColor(Mix(face.R, wash.r, wash.a), Mix(face.G, wash.g, wash.a), Mix(face.B, wash.b, wash.a), face.A);
    }
}
