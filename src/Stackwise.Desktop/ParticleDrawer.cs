/*
 * Draws particles in two passes, one for each space, which SceneRenderer calls once the sprites
 * beneath are down. Both passes walk the same list of live emitters, skip those of other spaces
 * and turn each position into screen pixels, through the camera or the emitter's own canvas. Both
 * then hand over to Draw, which sizes and colours one particle, draws it and, given a frame
 * record, notes it there too.
 */
using System.Numerics;
using Raylib_cs;
using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// Draws the live particles: world-space bursts over the world's sprites, UI-space bursts over
/// the interface. Each particle is a small disc, ring, square or rounded square of its current size and colour.
/// </summary>
internal static class ParticleDrawer
{
    // A ring particle's hole, as a share of its size: a thin band that reads as a shock wave.
    private const float RingInner = 0.42f;

    public static void DrawWorld(Camera camera, FrameRecord? record)
    {
        var emitters = ParticleSystems.Live;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.Settings.Space != ParticleSpace.World)
            {
                continue;
            }

            foreach (ref readonly var p in emitter.Particles)
            {
                var centre = camera.WorldToScreen(new Vector3(p.Position, 0f));
                Draw(emitter, in p, centre, ppu, record);
            }
        }
    }

    public static void DrawInterface(FrameRecord? record)
    {
        var emitters = ParticleSystems.Live;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            // An interface emitter without a canvas is passed over, since the canvas supplies both
            // the position and the scale.
            if (emitter.Settings.Space != ParticleSpace.UI || emitter.Canvas is not { } canvas)
            {
                continue;
            }

            var k = canvas.ScaleFactor;
            foreach (ref readonly var p in emitter.Particles)
            {
                Draw(emitter, in p, canvas.CanvasToScreen(p.Position), k, record);
            }
        }
    }

    private static void Draw(ParticleEmitter emitter, in LiveParticle p, Vector2 centre, float pixelsPerUnit, FrameRecord? record)
    {
        var size = emitter.SizeOf(in p) * pixelsPerUnit;
        var color = SceneRenderer.ToRaylib(emitter.ColorOf(in p), 1f);
        // Under half a pixel or fully transparent, a particle is neither drawn nor recorded: 0.02
        // units at 20 pixels per unit is 0.4, so it is skipped.
        if (size < 0.5f || color.A == 0)
        {
            return;
        }

        record?.Shape(Kind(emitter.Settings.Shape), centre, Vector2.Zero, new Vector2(size), -p.Rotation, 0f, color);
        switch (emitter.Settings.Shape)
        {
            case SpriteShape.Rectangle:
                // The origin of half the size puts the square's middle on the centre, and it turns
                // about that point.
                Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size, size), new Vector2(size / 2f), -p.Rotation, color);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - (size / 2f), centre.Y - (size / 2f), size, size), 0.5f, 6, color);
                break;
            case SpriteShape.Ring:
                // The hole's radius is a share of the full size, the outer radius half of it: size
                // 20 gives 8.4 to 10, a band of 1.6 pixels.
                Raylib.DrawRing(centre, size * RingInner, size / 2f, 0f, 360f, 0, color);
                break;
            default:
                Raylib.DrawCircleV(centre, size / 2f, color);
                break;
        }
    }

    private static string Kind(SpriteShape shape) => shape switch
    {
        SpriteShape.Rectangle => "prect",
        SpriteShape.RoundedRectangle => "pround",
        SpriteShape.Ring => "pring",
        _ => "pdisc",
    };
}
