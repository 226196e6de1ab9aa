using System.Numerics;

namespace Stackwise.Engine;

/// <summary>Keys the game may ask about; the host maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Backspace,
    F1,
}

/// <summary>
/// The primary pointer (left mouse button or first touch) and keys, as fed by the host for the coming
/// frame. Positions are screen pixels, origin at the top left, y down.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> KeysDown = [];
    private static readonly System.Text.StringBuilder Typed = new();

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public static bool PointerUp { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>The pointer is over the game's view, so what lies under it shows that it does.</summary>
    public static bool PointerInView { get; private set; }

    public static bool KeyDown(Key key) => KeysDown.Contains(key);

    /// <summary>The characters typed in this frame, in order (the keyboard layout already applied).</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>Feeds the pointer for the next frame; press and release may both happen in one frame.</summary>
    public static void FeedPointer(Vector2 position, bool pressed, bool released, bool held, bool inView = true)
    {
        PointerPosition = position;
        PointerInView = inView;
        PointerDown |= pressed;
        PointerUp |= released;
        PointerHeld = held;
    }

    public static void FeedKey(Key key) => KeysDown.Add(key);

    /// <summary>Feeds typed text for the next frame; a key held down repeats as several characters.</summary>
    public static void FeedText(string text)
    {
        if (text.Length > 0)
        {
            Typed.Append(text);
            TypedText = Typed.ToString();
        }
    }

    internal static void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        KeysDown.Clear();
        if (Typed.Length > 0)
        {
            Typed.Clear();
            TypedText = "";
        }
    }

    internal static void Reset()
    {
        EndFrame();
        PointerHeld = false;
        PointerInView = false;
        PointerPosition = Vector2.Zero;
    }
}
