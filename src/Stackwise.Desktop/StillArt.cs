using System.Numerics;
using Raylib_cs;
using Stackwise.Engine;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// The world's still art at the back of the draw order (backdrop, board panel, slots), drawn once
/// into a texture and copied onto the view each frame. Which renderers count is found, not named:
/// the longest run of sprites at the back that stood exactly as they were in the frame before.
/// Any change in that run draws the texture again, so the picture is always the one the scene holds.
/// </summary>
internal sealed class StillArt : IDisposable
{
    // Below this many shapes the copy costs about what drawing them does.
    private const int MinimumRun = 4;
    private const int MaximumRun = 256;

    private State[] _now = new State[MaximumRun];
    private State[] _before = new State[MaximumRun];
    private int _nowCount;
    private int _beforeCount;
    private int _cached;
    private (Vector3 At, float Size, GameView View, uint Background) _cachedFor;
    private RenderTexture2D _target;
    private GameView _targetView;

    /// <summary>How many renderers at the front of <paramref name="world"/> the texture holds (0: none).</summary>
    public int Update(IReadOnlyList<Renderer2D> world, Camera camera, GameView view, RlColor background, SceneRenderer renderer)
    {
        (_now, _before) = (_before, _now);
        _beforeCount = _nowCount;
        _nowCount = 0;
        while (_nowCount < world.Count && _nowCount < MaximumRun && world[_nowCount] is SpriteRenderer sprite)
        {
            _now[_nowCount++] = State.Of(sprite);
        }

        var same = 0;
        while (same < _nowCount && same < _beforeCount && _now[same] == _before[same])
        {
            same++;
        }

        var key = (camera.Transform.Position, camera.OrthographicSize, view, (uint)((background.R << 24) | (background.G << 16) | (background.B << 8) | background.A));
        if (_cached > 0 && same >= _cached && key == _cachedFor)
        {
            return _cached;
        }

        _cached = same >= MinimumRun && Redraw(camera, view, background, renderer, same) ? same : 0;
        _cachedFor = key;
        return _cached;
    }

    /// <summary>Copies the texture onto the view; the caller's origin is the view's top left.</summary>
    public void Draw()
    {
        // A plain copy: the texture holds final colours over the view's own background.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(
            _target.Texture,
            new Rectangle(0, 0, _targetView.Width, -_targetView.Height),
            new Rectangle(0, 0, _targetView.Width, _targetView.Height),
            Vector2.Zero,
            0f,
            RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private bool Redraw(Camera camera, GameView view, RlColor background, SceneRenderer renderer, int count)
    {
        if (_targetView.Width != view.Width || _targetView.Height != view.Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(view.Width, view.Height);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                _target = default;
                return false;
            }

            _targetView = view;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        renderer.DrawWorldRange(camera, 0, count, cull: false);
        Raylib.EndTextureMode();
        return true;
    }

    private void Release()
    {
        if (_targetView.Width > 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
        _targetView = default;
    }

    /// <summary>Everything about a sprite renderer that its picture depends on.</summary>
    private readonly record struct State(SpriteRenderer Renderer, Sprite? Sprite, Vector3 Position, Vector3 Scale, float Rotation, Vector2 Size, Vector2 Pivot, Stackwise.Engine.Color Color)
    {
        public static State Of(SpriteRenderer r)
        {
            var t = r.Transform;
            return new State(r, r.Sprite, t.Position, t.LossyScale, t.RotationZ, r.Size, r.Pivot, r.Color);
        }
    }
}
