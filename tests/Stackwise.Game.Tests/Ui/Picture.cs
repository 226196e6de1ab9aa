using System.Globalization;
using System.Numerics;
using System.Text;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Everything a renderer would draw this frame, one line per drawn thing, keyed by the path of its
/// object: the camera, world sprites and texts, interface elements (with the alpha of their groups)
/// and particles. Things that draw no pixel (scale 0, fully clear) are left out, so an object that
/// appears or disappears shows as a change too.
/// </summary>
internal static class Picture
{
    public static Dictionary<string, string> Take()
    {
        var lines = new Dictionary<string, string>();
        if (Camera.Main is { } camera)
        {
            lines[Key(camera)] = $"camera {V(camera.Transform.Position)} size {F(camera.OrthographicSize)} {C(camera.Background)}";
        }

        foreach (var r in RenderView.WorldRenderers())
        {
            var t = r.Transform;
            if (IsBlank(t.LossyScale, r.Color))
            {
                continue;
            }

            var what = r switch
            {
                SpriteRenderer s => $"sprite {s.Sprite?.Name} {V(s.Size)} pivot {V(s.Pivot)}",
                TextRenderer x => $"text \"{x.Text}\" {F(x.FontSize)} {x.Bold} {x.Align}",
                _ => r.GetType().Name,
            };
            lines[Key(r)] = $"{what} at {V(t.Position)} scale {V(t.LossyScale)} turn {F(t.RotationZ)} {C(r.Color)} order {r.SortingOrder}";
        }

        foreach (var item in RenderView.Interface())
        {
            var e = item.Element;
            var (what, color) = e switch
            {
                UIImage i => ($"image {i.Sprite?.Name}", i.Color),
                UIText x => ($"text \"{x.Text}\" {F(x.FontSize)} {x.Bold} {x.Align}", x.Color),
                _ => (e.GetType().Name, Color.White),
            };
            if (IsBlank(new Vector3(item.Scale, 1f), color.WithAlpha(color.a * item.Alpha)))
            {
                continue;
            }

            lines[Key(e)] = $"{what} {V(e.Size)} at {V(item.Centre)} scale {V(item.Scale)} turn {F(item.RotationZ)} {C(color)} alpha {F(item.Alpha)}";
        }

        foreach (var emitter in ParticleSystems.Live)
        {
            if (emitter.AliveCount > 0)
            {
                var first = emitter.Particles[0];
                lines[Key(emitter)] = $"particles {emitter.AliveCount}, first at {V(first.Position)}";
            }
        }

        return lines;
    }

    /// <summary>Each thing that differs between two pictures: its key, and what changed, named by its object's path.</summary>
    public static List<(string Key, string Change)> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changes = new List<(string, string)>();
        foreach (var (key, was) in before)
        {
            if (!after.TryGetValue(key, out var now))
            {
                changes.Add((key, $"{key} vanished (was {was})"));
            }
            else if (now != was)
            {
                changes.Add((key, $"{key} changed: {was} → {now}"));
            }
        }

        foreach (var (key, now) in after)
        {
            if (!before.ContainsKey(key))
            {
                changes.Add((key, $"{key} appeared: {now}"));
            }
        }

        return changes;
    }

    /// <summary>The path of an object from its root, each object with its place among its siblings; every key of a thing below it starts so.</summary>
    public static string PathOf(Transform transform)
    {
        var path = new StringBuilder();
        for (var t = transform; t is not null; t = t.Parent)
        {
            path.Insert(0, $"/{t.Owner.Name}[{t.SiblingIndex}]");
        }

        return path.ToString();
    }

    private static bool IsBlank(Vector3 scale, Color color) => scale.X == 0f || scale.Y == 0f || color.a <= 0f;

    private static string Key(Behaviour b) => $"{PathOf(b.Transform)} {b.GetType().Name}";

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";

    private static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    private static string C(Color c) => $"rgba({F(c.r)}, {F(c.g)}, {F(c.b)}, {F(c.a)})";
}
