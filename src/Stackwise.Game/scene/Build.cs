using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Small builders the scene composer uses for world sprites, texts and interface pieces.</summary>
internal static class Build
{
    public static SceneObject Node(string name, Transform? parent, float x = 0, float y = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static SpriteRenderer Sprite(string name, Transform? parent, float x, float y, Vector2 size, Sprite sprite, Color color, int order)
    {
        var obj = Node(name, parent, x, y);
        var r = obj.AddBehaviour<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    public static TextRenderer Text(string name, Transform? parent, float x, float y, float size, float maxWidth, Color color, int order)
    {
        var obj = Node(name, parent, x, y);
        var t = obj.AddBehaviour<TextRenderer>();
        t.FontSize = size;
        t.MaxWidth = maxWidth;
        t.Color = color;
        t.SortingOrder = order;
        return t;
    }

    public static UIImage Image(string name, Transform parent, float x, float y, float width, float height, Sprite sprite, Color color, bool raycast = false)
    {
        var obj = Node(name, parent, x, y);
        var image = obj.AddBehaviour<UIImage>();
        image.Size = new Vector2(width, height);
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static UIText Label(string name, Transform parent, float x, float y, float width, float size, string text, Color color, bool bold = true)
    {
        var obj = Node(name, parent, x, y);
        var label = obj.AddBehaviour<UIText>();
        label.Size = new Vector2(width, size * 1.3f);
        label.FontSize = size;
        label.Text = text;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    public static UIButton Button(UIImage face)
    {
        face.RaycastTarget = true;
        return face.SceneObject.AddBehaviour<UIButton>();
    }
}
