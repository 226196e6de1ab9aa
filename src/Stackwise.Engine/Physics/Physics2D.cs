using System.Numerics;

namespace Stackwise.Engine;

/// <summary>Hit tests from a screen point into the world.</summary>
public static class Physics2D
{
    /// <summary>
    /// The topmost active collider under the screen point (the one enabled last wins), or none.
    /// A point over a visible UI element hits nothing: the UI takes that press.
    /// </summary>
    public static BoxCollider2D? Raycast(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null || UIInput.IsOverUI(screenPoint))
        {
            return null;
        }

        var world = camera.ScreenToWorld(screenPoint);
        var colliders = World.Current.Render.Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].Contains(world))
            {
                return colliders[i];
            }
        }

        return null;
    }
}
