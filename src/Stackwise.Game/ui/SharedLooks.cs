using System.Runtime.CompilerServices;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The per-theme looks that the theme tables have already made, kept for the next scene load. They
/// are held by their role: a role is a lambda of the composer, one delegate for the whole run, so
/// its looks live as long as the game; a role made afresh at every load takes its looks with it when
/// it goes, so nothing piles up across restarts.
/// </summary>
internal static class SharedLooks
{
    /// <summary>A role rarely paints more than a few shapes; past this many it makes its looks anew each time.</summary>
    private const int MaxShapesPerRole = 64;

    private static readonly ConditionalWeakTable<Delegate, RoleLooks> SpritesByRole = [];
    private static readonly ConditionalWeakTable<Delegate, TextThemeColor[]> ColorsByRole = [];
    private static readonly Lock Gate = new();

    /// <summary>What a sprite look is made from besides its role: equal shapes (by value) share the look.</summary>
    public readonly record struct Shape(Sprite Sprite, Func<ThemeColors, Color>? Edge, float Width);

    public readonly record struct Request(Sprite Sprite, Func<ThemeColors, Color> Role, Func<ThemeColors, Color>? Edge, float Width);

    public static ThemeSpriteData[] Sprites(Func<ThemeColors, Color> role, Shape shape, Func<Request, ThemeSpriteData[]> make)
    {
        lock (Gate)
        {
            var known = SpritesByRole.GetOrCreateValue(role);
            if (known.Find(shape) is { } looks)
            {
                return looks;
            }

            looks = make(new Request(shape.Sprite, role, shape.Edge, shape.Width));
            known.Add(shape, looks);
            return looks;
        }
    }

    public static TextThemeColor[] Colors(Func<ThemeColors, Color> role, Func<Func<ThemeColors, Color>, TextThemeColor[]> make)
    {
        lock (Gate)
        {
            if (!ColorsByRole.TryGetValue(role, out var colors))
            {
                colors = make(role);
                ColorsByRole.Add(role, colors);
            }

            return colors;
        }
    }

    /// <summary>
    /// The looks of one role. Most roles paint one shape, and a role made afresh at every load (a
    /// lambda holding a theme of its own) paints only one, so the first is kept without a table.
    /// </summary>
    private sealed class RoleLooks
    {
        private Shape _first;
        private ThemeSpriteData[]? _firstLooks;
        private Dictionary<Shape, ThemeSpriteData[]>? _more;

        public ThemeSpriteData[]? Find(Shape shape) =>
            _firstLooks is not null && _first.Equals(shape) ? _firstLooks
            : _more is not null && _more.TryGetValue(shape, out var looks) ? looks
            : null;

        public void Add(Shape shape, ThemeSpriteData[] looks)
        {
            if (_firstLooks is null)
            {
                (_first, _firstLooks) = (shape, looks);
            }
            else if ((_more ??= []).Count < MaxShapesPerRole)
            {
                _more.Add(shape, looks);
            }
        }
    }
}
