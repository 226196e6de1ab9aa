using System.Numerics;
using Raylib_cs;
using Stackwise.Engine;
using EngineColor = Stackwise.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// Draws what the scene holds into the game view: the world through the main camera, then the
/// interface on top. Coordinates are game-view pixels; the caller has moved the origin to the view.
/// </summary>
internal sealed class SceneRenderer(TextDrawer text, SmoothShapes? shapes, ButtonLook buttonLook) : IDisposable
{
    private const int RoundedSegments = 10;

    // Parked pool objects and anything else wholly outside the view is not drawn.
    private const float CullMargin = 2f;

    private readonly StillArt _still = new();
    private IReadOnlyList<Renderer2D> _world = [];
    private int _stillCount;
    private FrameRecord? _record;
    private GameView _view;

    // Set while the interface draws, whose pictures are clipped to their own rectangle; the world's
    // fill the view, which clips them already.
    private bool _clipPictures;

    /// <summary>Set for one frame to have every shape and text drawn written down too.</summary>
    public FrameRecord? Record
    {
        get => _record;
        set
        {
            _record = value;
            text.Record = value;
        }
    }

    /// <summary>
    /// Takes this frame's world renderers and brings the texture of still art at their back up to
    /// date; runs before the view's own drawing begins, since drawing into a texture resets it.
    /// True when the world will start with the texture's copy, which covers the whole view.
    /// </summary>
    public bool Prepare(Camera? camera, GameView view, RlColor background)
    {
        _view = view;
        _world = camera is null ? [] : RenderView.WorldRenderers();
        _stillCount = camera is null || shapes is null ? 0 : _still.Update(_world, camera, view, background, this);
        return _stillCount > 0 && _record is null;
    }

    // A ring whose sprite names no thickness gets a band this fraction of its shorter side.
    private const float DefaultRingBand = 0.1f;

    public void DrawWorld(Camera camera)
    {
        var from = 0;
        if (_stillCount > 0 && _record is null)
        {
            _still.Draw();
            from = _stillCount;
        }
        else if (_record is not null)
        {
            // A recording draws the still art as shapes, and says where it ends.
            DrawWorldRange(camera, 0, _stillCount, cull: true);
            _record.MarkStill();
            from = _stillCount;
        }

        DrawWorldRange(camera, from, _world.Count, cull: true);
        ParticleDrawer.DrawWorld(camera, _record);
    }

    /// <summary>Draws world renderers [from, to) of this frame's list, without the particles over them.</summary>
    internal void DrawWorldRange(Camera camera, int from, int to, bool cull)
    {
        var renderers = _world;
        var ppu = camera.PixelsPerUnit;
        var width = Screen.Width;
        var height = Screen.Height;
        for (var i = from; i < to; i++)
        {
            var renderer = renderers[i];
            var t = renderer.Transform;
            var scale = t.LossyScale;
            if (scale.X == 0 || scale.Y == 0)
            {
                continue;
            }

            var centre = camera.WorldToScreen(t.Position);
            var rotation = -t.RotationZ;
            switch (renderer)
            {
                case SpriteRenderer { Sprite: { } sprite } spriteRenderer:
                    var size = new Vector2(MathF.Abs(spriteRenderer.Size.X * scale.X), MathF.Abs(spriteRenderer.Size.Y * scale.Y)) * ppu;

                    // From the pivot (on the object) to the sprite's centre, in screen pixels before rotation;
                    // a negative scale mirrors the sprite about its object.
                    var pivot = spriteRenderer.Pivot;
                    var offset = new Vector2(
                        (0.5f - pivot.X) * size.X * MathF.Sign(scale.X),
                        -(0.5f - pivot.Y) * size.Y * MathF.Sign(scale.Y));
                    if (cull && Outside(centre, offset.Length() + (size.Length() / 2f), width, height))
                    {
                        continue;
                    }

                    DrawSprite(sprite, centre, offset, size, rotation, ppu * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)), Tint(sprite.Fill, spriteRenderer.Color, 1f), Tint(sprite.Edge, spriteRenderer.Color, 1f));
                    break;
                case TextRenderer textRenderer:
                    var sy = MathF.Abs(scale.Y);
                    var maxWidth = textRenderer.MaxWidth > 0 ? textRenderer.MaxWidth * MathF.Abs(scale.X) * ppu : 0f;
                    var lineHeight = textRenderer.FontSize * sy * ppu;

                    // An unbounded line is given a generous reach: no glyph is wider than its line is high.
                    var reach = (maxWidth > 0 ? maxWidth : lineHeight * textRenderer.Text.Length) + lineHeight;
                    if (cull && Outside(centre, reach, width, height))
                    {
                        continue;
                    }

                    shapes?.End();
                    text.Draw(
                        textRenderer.Text,
                        textRenderer.Bold,
                        centre,
                        lineHeight,
                        maxWidth,
                        maxWidth,
                        textRenderer.Align,
                        rotation,
                        ToRaylib(textRenderer.Color, 1f));
                    break;
            }
        }

        shapes?.End();
    }

    public void DrawInterface()
    {
        _clipPictures = true;
        var items = RenderView.Interface();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Scale.X == 0 || item.Scale.Y == 0)
            {
                continue;
            }

            var canvas = item.Canvas;
            var k = canvas.ScaleFactor;
            var centre = canvas.CanvasToScreen(item.Centre);
            var element = item.Element;
            var size = new Vector2(MathF.Abs(element.Size.X * item.Scale.X), MathF.Abs(element.Size.Y * item.Scale.Y)) * k;
            var rotation = -item.RotationZ;
            switch (element)
            {
                case UIImage { Sprite: { } sprite } image:
                    var color = Tint(sprite.Fill, image.Color, item.Alpha);
                    if (element.SceneObject.GetBehaviour<UIButton>() is { } button)
                    {
                        color = buttonLook.Face(button, color);
                    }

                    var unit = k * MathF.Min(MathF.Abs(item.Scale.X), MathF.Abs(item.Scale.Y));
                    DrawSprite(sprite, centre, Vector2.Zero, size, rotation, unit, color, Tint(sprite.Edge, image.Color, item.Alpha));
                    break;
                case UIText label:
                    shapes?.End();
                    text.Draw(
                        label.Text,
                        label.Bold,
                        centre,
                        label.FontSize * MathF.Abs(item.Scale.Y) * k,
                        size.X,
                        size.X,
                        label.Align,
                        rotation,
                        ToRaylib(label.Color, item.Alpha));
                    break;
            }
        }

        shapes?.End();
        _clipPictures = false;
        ParticleDrawer.DrawInterface(_record);
    }

    public void Dispose()
    {
        _still.Dispose();
        shapes?.Dispose();
    }

    public static RlColor ToRaylib(EngineColor c, float alpha) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static RlColor Shade(RlColor c, float factor) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    /// <summary>One of the sprite's own colours tinted by the renderer's colour, with the branch's alpha applied.</summary>
    private static RlColor Tint(EngineColor own, EngineColor tint, float alpha) =>
        ToRaylib(new EngineColor(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a), alpha);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static bool Outside(Vector2 centre, float reach, int width, int height) =>
        centre.X + reach < -CullMargin || centre.Y + reach < -CullMargin
        || centre.X - reach > width + CullMargin || centre.Y - reach > height + CullMargin;

    /// <summary>
    /// Draws a sprite, and its edge band when it has one: the whole shape in the edge colour, then the
    /// fill inset by the band, its corners following the outline's at the band's distance.
    /// <paramref name="unit"/> is the pixels of one unit of the element's size.
    /// </summary>
    private void DrawSprite(Sprite sprite, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, float unit, RlColor fill, RlColor edge)
    {
        if (sprite.Shape == SpriteShape.Picture)
        {
            DrawPicture(sprite, anchor, offset, size, rotation, fill);
            return;
        }

        if (!sprite.HasEdge)
        {
            DrawShape(sprite.Shape, sprite.Roundness, sprite.Thickness, anchor, offset, size, rotation, fill);
            return;
        }

        var shorter = MathF.Min(size.X, size.Y);
        var band = MathF.Min(sprite.EdgeWidth * unit, shorter / 2f);
        DrawShape(sprite.Shape, sprite.Roundness, 0f, anchor, offset, size, rotation, edge);
        var inner = size - new Vector2(2f * band);
        var innerShorter = MathF.Min(inner.X, inner.Y);
        var roundness = sprite.Shape == SpriteShape.RoundedRectangle && innerShorter > 0f
            ? MathF.Max((Math.Clamp(sprite.Roundness, 0f, 1f) * shorter / 2f) - band, 0f) / (innerShorter / 2f)
            : sprite.Roundness;
        DrawShape(sprite.Shape, roundness, 0f, anchor, offset, inner, rotation, fill);
    }

    /// <summary>
    /// Each layer of the picture as a shape of its own, its frame stretched onto the size box and
    /// its colours tinted by <paramref name="tint"/>. A layer turns about its own centre, and the
    /// whole picture about the anchor.
    /// </summary>
    private void DrawPicture(Sprite picture, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, RlColor tint)
    {
        if (tint.A == 0 || picture.PictureSize.X <= 0 || picture.PictureSize.Y <= 0)
        {
            return;
        }

        // A picture's shapes reach past its frame (a hill runs off the edge); on the interface it is
        // shown through its own rectangle, within the view's. The scissor is in window pixels.
        var clipped = _clipPictures && rotation == 0 && _view.Width > 0;
        if (clipped)
        {
            var corner = anchor + offset - (size / 2f);
            var clipLeft = Math.Max((int)MathF.Floor(corner.X), 0);
            var clipTop = Math.Max((int)MathF.Floor(corner.Y), 0);
            var clipRight = Math.Min((int)MathF.Ceiling(corner.X + size.X), _view.Width);
            var clipBottom = Math.Min((int)MathF.Ceiling(corner.Y + size.Y), _view.Height);
            if (clipRight <= clipLeft || clipBottom <= clipTop)
            {
                return;
            }

            Raylib.BeginScissorMode(_view.X + clipLeft, _view.Y + clipTop, clipRight - clipLeft, clipBottom - clipTop);
        }

        var scale = size / picture.PictureSize;
        var turn = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        foreach (var layer in picture.Layers)
        {
            // The frame is y up; the screen is y down, and turns clockwise.
            var local = offset + new Vector2(layer.Centre.X * scale.X, -layer.Centre.Y * scale.Y);
            var centre = anchor + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
            var layerSize = new Vector2(MathF.Abs(layer.Size.X * scale.X), MathF.Abs(layer.Size.Y * scale.Y));
            var top = Multiply(tint, layer.Fill);
            var bottom = layer.BottomFill is { } b ? Multiply(tint, b) : top;
            DrawShape(layer.Shape, layer.Roundness, layer.Thickness, centre, Vector2.Zero, layerSize, rotation - layer.Rotation, top, bottom);
        }

        if (clipped)
        {
            Raylib.BeginScissorMode(_view.X, _view.Y, _view.Width, _view.Height);
        }
    }

    private static RlColor Multiply(RlColor tint, EngineColor c) =>
        new(ToByte(tint.R / 255f * c.r), ToByte(tint.G / 255f * c.g), ToByte(tint.B / 255f * c.b), ToByte(tint.A / 255f * c.a));

    /// <summary>
    /// Draws a shape of <paramref name="size"/> pixels whose centre is <paramref name="offset"/> away from
    /// <paramref name="anchor"/>, turned about the anchor by <paramref name="rotation"/> degrees clockwise.
    /// </summary>
    private void DrawShape(SpriteShape shape, float roundness, float thickness, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, RlColor color) =>
        DrawShape(shape, roundness, thickness, anchor, offset, size, rotation, color, color);

    /// <summary>The same, a rectangle shading from <paramref name="color"/> at its top edge to <paramref name="bottom"/> at its bottom.</summary>
    private void DrawShape(SpriteShape shape, float roundness, float thickness, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, RlColor color, RlColor bottom)
    {
        var shaded = shape == SpriteShape.Rectangle && !bottom.Equals(color);
        if ((color.A == 0 && (!shaded || bottom.A == 0)) || size.X < 0.01f || size.Y < 0.01f)
        {
            return;
        }

        if (_record is not null)
        {
            RecordShape(shape, roundness, thickness, anchor, offset, size, rotation, color, shaded ? bottom : null);
        }

        if (shapes is not null)
        {
            DrawSmooth(shapes, shape, roundness, thickness, anchor, offset, size, rotation, color, bottom);
            return;
        }

        if (shaded && rotation == 0)
        {
            var at = anchor + offset - (size / 2f);
            Raylib.DrawRectangleGradientV((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y), color, bottom);
            return;
        }

        if (shape == SpriteShape.Rectangle)
        {
            // The one shape raylib turns by itself, about an origin given from its top-left corner.
            var origin = (size / 2f) - offset;
            Raylib.DrawRectanglePro(new Rectangle(anchor.X, anchor.Y, size.X, size.Y), origin, rotation, color);
            return;
        }

        var turned = rotation != 0;
        Vector2 centre;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(anchor.X, anchor.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            centre = offset;
        }
        else
        {
            centre = anchor + offset;
        }

        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                var rect = new Rectangle(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
                var corner = Math.Clamp(roundness, 0f, 1f);
                if (corner <= 0f)
                {
                    Raylib.DrawRectangleRec(rect, color);
                }
                else
                {
                    Raylib.DrawRectangleRounded(rect, corner, RoundedSegments, color);
                }

                break;
            case SpriteShape.Circle:
                DrawEllipse(centre, size, 0f, color);
                break;
            case SpriteShape.Ring:
                // The band is the sprite's thickness times the shorter side, so it grows with the ring.
                var band = thickness > 0 ? thickness : DefaultRingBand;
                var outer = MathF.Max(size.X, size.Y) / 2f;
                var inner = outer - (band * MathF.Min(size.X, size.Y));
                DrawEllipse(centre, size, MathF.Max(inner, 0f) / outer, color);
                break;
            case SpriteShape.Star:
                DrawStar(centre, MathF.Min(size.X, size.Y) / 2f, color);
                break;
        }

        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    private static void DrawSmooth(SmoothShapes shapes, SpriteShape shape, float roundness, float thickness, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, RlColor color, RlColor bottom)
    {
        var turned = rotation != 0;
        var centre = anchor + offset;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(anchor.X, anchor.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            centre = offset;
        }

        switch (shape)
        {
            case SpriteShape.Rectangle:
                shapes.Box(centre, size, 0f, color, bottom);
                break;
            case SpriteShape.RoundedRectangle:
                shapes.Box(centre, size, Math.Clamp(roundness, 0f, 1f) * MathF.Min(size.X, size.Y) / 2f, color, color);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                var outer = MathF.Max(size.X, size.Y) / 2f;
                var inner = 0f;
                if (shape == SpriteShape.Ring)
                {
                    var band = thickness > 0 ? thickness : DefaultRingBand;
                    inner = MathF.Max(outer - (band * MathF.Min(size.X, size.Y)), 0f) / outer;
                }

                var squashed = MathF.Abs(size.X - size.Y) > 0.5f;
                if (squashed)
                {
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(centre.X, centre.Y, 0f);
                    Rlgl.Scalef(size.X / (2f * outer), size.Y / (2f * outer), 1f);
                    centre = Vector2.Zero;
                }

                shapes.Ring(centre, outer, inner, color);
                if (squashed)
                {
                    Rlgl.PopMatrix();
                }

                break;
            case SpriteShape.Star:
                shapes.Star(centre, MathF.Min(size.X, size.Y) / 2f, color);
                break;
        }

        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    private void RecordShape(SpriteShape shape, float roundness, float thickness, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, RlColor color, RlColor? bottom)
    {
        var (kind, detail) = shape switch
        {
            SpriteShape.RoundedRectangle => ("rounded", Math.Clamp(roundness, 0f, 1f)),
            SpriteShape.Circle => ("disc", 0f),
            SpriteShape.Ring => ("ring", thickness > 0 ? thickness : DefaultRingBand),
            SpriteShape.Star => ("star", SmoothShapes.StarInner),
            _ => (bottom is null ? "rect" : "shade", 0f),
        };
        _record!.Shape(kind, anchor, offset, size, rotation, detail, color, bottom);
    }

    /// <summary>A five-pointed star, one point up, with hard edges: the fallback when the shaders are refused.</summary>
    internal static void DrawStar(Vector2 centre, float radius, RlColor color)
    {
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < 10; i++)
        {
            Raylib.DrawTriangle(centre, StarPoint(centre, radius, i), StarPoint(centre, radius, i + 1), color);
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 StarPoint(Vector2 centre, float radius, int i)
    {
        var angle = (90f + (36f * i)) * MathF.PI / 180f;
        var r = i % 2 == 0 ? radius : radius * SmoothShapes.StarInner;
        return centre + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
    }

    /// <summary>A disc (or a ring when <paramref name="innerFraction"/> is positive) filling the size box.</summary>
    private static void DrawEllipse(Vector2 centre, Vector2 size, float innerFraction, RlColor color)
    {
        var outer = MathF.Max(size.X, size.Y) / 2f;
        var squashed = MathF.Abs(size.X - size.Y) > 0.5f;
        if (squashed)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Scalef(size.X / (2f * outer), size.Y / (2f * outer), 1f);
            centre = Vector2.Zero;
        }

        // Zero segments lets raylib choose enough for the radius.
        if (innerFraction > 0f)
        {
            Raylib.DrawRing(centre, outer * innerFraction, outer, 0f, 360f, 0, color);
        }
        else
        {
            Raylib.DrawCircleSector(centre, outer, 0f, 360f, 0, color);
        }

        if (squashed)
        {
            Rlgl.PopMatrix();
        }
    }
}
