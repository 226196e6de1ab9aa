/*
 * Converts between screen pixels (y down) and world units (y up) around the camera's position; a
 * camera enabled while Main is empty becomes Main, which Physics2D.Raycast uses.
 */
using System.Numerics;

namespace Stackwise.Engine;

/// <summary>An orthographic camera; <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
public sealed class Camera : Behaviour
{
    public static Camera? Main { get; private set; }

    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// Height alone sets the scale: 1920 pixels at size 5 give 192 pixels per unit.
    /// </summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(centre.X + ((screen.X - (Screen.Width / 2f)) / ppu), centre.Y - ((screen.Y - (Screen.Height / 2f)) / ppu));
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2((Screen.Width / 2f) + ((world.X - centre.X) * ppu), (Screen.Height / 2f) - ((world.Y - centre.Y) * ppu));
    }

    protected internal override void OnEnable() => Main ??= this;

    protected internal override void OnDisable()
    {
        if (Main == this)
        {
            // Other cameras already enabled do not take over; Main stays null until a camera's
            // next OnEnable.
            Main = null;
        }
    }

    internal static void Reset() => Main = null;
}
