using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// Rectangles, rounded rectangles, discs, rings and stars with edges smoothed by their signed distance,
/// worked out per pixel in a small shader: one pass, no multisampling and no supersampling, and the
/// same soft edge on every driver. Each shape is four quads, one per corner quadrant, whose texture
/// coordinates run in corner-radius units from the corner circle's centre; the distance then needs
/// nothing per shape, so shapes in a row share one draw call. A ring's inner edge is a uniform.
/// </summary>
internal sealed unsafe class SmoothShapes : IDisposable
{
    // The quads reach this many pixels past the shape, room for the soft edge.
    private const float Margin = 1.5f;

    // Sharper corners than this are drawn with a corner this round, far below what the eye sees.
    private const float MinimumRadius = 0.5f;

    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 corner;
        out vec4 tint;
        void main()
        {
            corner = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Distance to a rounded box, measured from the corner circle in radius units: negative inside.
    private const string Fill =
        """
        #version 330
        in vec2 corner;
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            float d = length(max(corner, 0.0)) + min(max(corner.x, corner.y), 0.0) - 1.0;
            float coverage = clamp(0.5 - d / max(fwidth(d), 1e-5), 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    private const string RingFill =
        """
        #version 330
        in vec2 corner;
        in vec4 tint;
        uniform float inner;
        out vec4 finalColor;
        void main()
        {
            float r = length(corner);
            float d = max(r - 1.0, inner - r);
            float coverage = clamp(0.5 - d / max(fwidth(d), 1e-5), 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    // Distance to a five-pointed star of outer radius 1, its inner corners at StarInner, one point up:
    // the nearest of its ten edges, negative inside (an odd number of edges crossed going right).
    private const string StarFill =
        """
        #version 330
        in vec2 corner;
        in vec4 tint;
        out vec4 finalColor;
        const float StarInner = 0.48;
        vec2 vertexAt(int i)
        {
            float a = radians(90.0 + 36.0 * float(i));
            float r = (i % 2 == 0) ? 1.0 : StarInner;
            return vec2(cos(a), sin(a)) * r;
        }
        void main()
        {
            vec2 p = corner;
            float d = 1e9;
            bool inside = false;
            for (int i = 0; i < 10; i++)
            {
                vec2 a = vertexAt(i);
                vec2 b = vertexAt((i + 1) % 10);
                vec2 e = b - a;
                vec2 w = p - a;
                vec2 q = w - e * clamp(dot(w, e) / dot(e, e), 0.0, 1.0);
                d = min(d, dot(q, q));
                if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) * e.x / e.y)
                {
                    inside = !inside;
                }
            }

            d = sqrt(d) * (inside ? -1.0 : 1.0);
            float coverage = clamp(0.5 - d / max(fwidth(d), 1e-5), 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    /// <summary>The inner corners of a star, as a fraction of its outer radius; the shader's StarInner.</summary>
    public const float StarInner = 0.48f;

    private readonly Shader _fill;
    private readonly Shader _ring;
    private readonly Shader _star;
    private readonly int _innerLocation;
    private int _active;
    private float _inner = -1f;

    private SmoothShapes(Shader fill, Shader ring, Shader star)
    {
        _fill = fill;
        _ring = ring;
        _star = star;
        _innerLocation = Raylib.GetShaderLocation(ring, "inner");
    }

    /// <summary>The shaders compiled for this window; null when the driver refused them.</summary>
    public static SmoothShapes? TryLoad()
    {
        var fill = Raylib.LoadShaderFromMemory(Vertex, Fill);
        var ring = Raylib.LoadShaderFromMemory(Vertex, RingFill);
        var star = Raylib.LoadShaderFromMemory(Vertex, StarFill);
        Shader[] all = [fill, ring, star];
        if (all.All(s => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()))
        {
            return new SmoothShapes(fill, ring, star);
        }

        foreach (var shader in all)
        {
            Raylib.UnloadShader(shader);
        }

        return null;
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="centre"/> with corners of
    /// <paramref name="radius"/>, shading from <paramref name="color"/> at its top edge to
    /// <paramref name="bottom"/> at its bottom edge (the same colour for a plain box).
    /// </summary>
    public void Box(Vector2 centre, Vector2 size, float radius, RlColor color, RlColor bottom)
    {
        var half = size / 2f;
        var r = Math.Clamp(radius, MinimumRadius, MathF.Max(MathF.Min(half.X, half.Y), MinimumRadius));
        Use(_fill);
        Quadrants(centre, half, r, color, bottom);
    }

    /// <summary>A ring (a disc when <paramref name="innerFraction"/> is 0) of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 centre, float radius, float innerFraction, RlColor color)
    {
        Use(_ring);
        if (innerFraction != _inner)
        {
            // The uniform changes for the shapes still waiting in the batch too, so they go first.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(_ring, _innerLocation, innerFraction, ShaderUniformDataType.Float);
            _inner = innerFraction;
        }

        Quadrants(centre, new Vector2(radius), radius, color, color);
    }

    /// <summary>A five-pointed star of outer <paramref name="radius"/>, one point up.</summary>
    public void Star(Vector2 centre, float radius, RlColor color)
    {
        Use(_star);
        var reach = radius + Margin;
        var uv = reach / radius;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);

        // Screen y runs down, the star's up: the texture coordinates turn it over.
        Corner(centre.X - reach, centre.Y - reach, -uv, uv, color);
        Corner(centre.X - reach, centre.Y + reach, -uv, -uv, color);
        Corner(centre.X + reach, centre.Y + reach, uv, -uv, color);
        Corner(centre.X + reach, centre.Y - reach, uv, uv, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Back to raylib's own shader, before text or textures are drawn.</summary>
    public void End()
    {
        if (_active != 0)
        {
            Raylib.EndShaderMode();
            _active = 0;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_fill);
        Raylib.UnloadShader(_ring);
        Raylib.UnloadShader(_star);
    }

    private void Use(Shader shader)
    {
        if (_active != (int)shader.Id)
        {
            Raylib.BeginShaderMode(shader);
            _active = (int)shader.Id;
        }
    }

    private static void Quadrants(Vector2 centre, Vector2 half, float radius, RlColor top, RlColor bottom)
    {
        // From the box's centre (0) to past its edge, in corner units: where the corner circle's centre is 0.
        var inner = new Vector2((radius - half.X) / radius, (radius - half.Y) / radius);
        var outer = new Vector2((radius + Margin) / radius, (radius + Margin) / radius);
        var reach = half + new Vector2(Margin);

        // A shaded box takes its colours per row of vertices: the middle row halfway between, and
        // the outer rows a margin's worth past the edges, so the edges show exactly the two colours.
        var spread = reach.Y / MathF.Max(half.Y, 1e-3f);
        var middle = Mix(top, bottom, 0.5f);
        var far0 = Mix(middle, top, spread);
        var far1 = Mix(middle, bottom, spread);

        Rlgl.CheckRenderBatchLimit(16);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var q = 0; q < 4; q++)
        {
            var sx = q is 0 or 3 ? 1f : -1f;
            var sy = q < 2 ? 1f : -1f;
            var far = centre + new Vector2(sx * reach.X, sy * reach.Y);

            // Screen y runs down: the quadrants with sy > 0 are the lower ones.
            var edge = sy > 0 ? far1 : far0;

            // Counter-clockwise on screen whichever quadrant, so that no quad is culled as a back face.
            if (sx * sy > 0)
            {
                Corner(centre.X, centre.Y, inner.X, inner.Y, middle);
                Corner(centre.X, far.Y, inner.X, outer.Y, edge);
                Corner(far.X, far.Y, outer.X, outer.Y, edge);
                Corner(far.X, centre.Y, outer.X, inner.Y, middle);
            }
            else
            {
                Corner(centre.X, centre.Y, inner.X, inner.Y, middle);
                Corner(far.X, centre.Y, outer.X, inner.Y, middle);
                Corner(far.X, far.Y, outer.X, outer.Y, edge);
                Corner(centre.X, far.Y, inner.X, outer.Y, edge);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>, which may reach past 1.</summary>
    private static RlColor Mix(RlColor a, RlColor b, float t)
    {
        static byte Channel(byte from, byte to, float t) => (byte)Math.Clamp(MathF.Round(from + ((to - from) * t)), 0f, 255f);
        return new RlColor(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }
}
