namespace Stackwise.Desktop;

/// <summary>What the resting loop asks of the window.</summary>
internal interface IRestingWindow
{
    /// <summary>The last poll brought a close request. Raylib forgets it at the next poll.</summary>
    bool CloseAsked { get; }

    /// <summary>Something would change on screen: input, focus, a new size, or scheduled work.</summary>
    bool HasNews();

    void Sleep();

    void Poll();
}

/// <summary>
/// How the idle window waits without drawing, and the close request it must never miss. Raylib
/// shows a close request (the window manager's close button) only until its next poll, which every
/// frame's end and every slice of rest make; so the request is kept here from the poll that brought
/// it until the loop ends, whichever poll that was.
/// </summary>
internal sealed class RestWait(IRestingWindow window)
{
    public bool CloseRequested { get; private set; }

    /// <summary>Call after every poll of the window (raylib's end of frame polls too).</summary>
    public void AfterPoll() => CloseRequested |= window.CloseAsked;

    /// <summary>Waits until there is news or the window is to close.</summary>
    public void Rest()
    {
        AfterPoll();
        while (!CloseRequested && !window.HasNews())
        {
            window.Sleep();
            window.Poll();
            AfterPoll();
        }
    }
}
