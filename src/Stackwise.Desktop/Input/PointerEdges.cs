namespace Stackwise.Desktop;

/// <summary>What the game is told about the pointer for one frame.</summary>
internal readonly record struct PointerFeed(bool Pressed, bool Released, bool Held);

/// <summary>
/// Turns the window's polled button state into the edges the game is fed. A press and a release
/// that arrive between two frames leave no press in raylib's state: only a release, or on X11
/// nothing at all, which the raw button count (<see cref="X11Clicks"/>) still sees. Such a click is
/// replayed as a press in this frame and a release in the next, so quick clicks and taps are not lost.
/// </summary>
internal struct PointerEdges
{
    private bool _downFed;
    private bool _releaseOwed;
    private bool _pressOwed;

    /// <summary>True while a replayed click still owes the game a frame.</summary>
    public readonly bool IsOwing => _releaseOwed || _pressOwed;

    /// <param name="pressed">Raylib saw the button go down since the last frame.</param>
    /// <param name="released">Raylib saw the button go up since the last frame.</param>
    /// <param name="held">Raylib sees the button down now.</param>
    /// <param name="rawClicks">Whole clicks (a press and its release) the window system delivered since the last frame.</param>
    public PointerFeed Next(bool pressed, bool released, bool held, int rawClicks = 0)
    {
        if (_releaseOwed)
        {
            // The replayed press ends first; a press that came meanwhile is fed on the next frame.
            _releaseOwed = false;
            _downFed = false;
            _pressOwed |= pressed || (!held && rawClicks > 0);
            return new PointerFeed(false, true, false);
        }

        if (_pressOwed)
        {
            _pressOwed = false;
            pressed = true;
        }

        var quick = !_downFed && !pressed && (released || (!held && rawClicks > 0));
        if (quick)
        {
            _downFed = true;
            _releaseOwed = true;
            return new PointerFeed(true, false, true);
        }

        if (pressed)
        {
            _downFed = true;
        }

        if (released || (!held && !pressed))
        {
            released = _downFed;
            _downFed = false;
        }

        return new PointerFeed(pressed, released, _downFed);
    }
}
