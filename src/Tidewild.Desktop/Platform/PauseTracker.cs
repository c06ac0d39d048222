namespace Tidewild.Desktop.Platform;

/// <summary>
/// Turns the window's minimised and focused flags into application pause and resume events.
/// The game is paused while the window is minimised, or after it had focus and lost it. A window that
/// never had focus (a virtual screen with no window manager) is not a pause: nobody switched away from it.
/// </summary>
public sealed class PauseTracker
{
    private bool hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Feeds this frame's window flags; returns true when <see cref="Paused"/> changed.</summary>
    public bool Update(bool minimised, bool focused)
    {
        if (focused) hadFocus = true;
        bool paused = minimised || (hadFocus && !focused);
        if (paused == Paused) return false;
        Paused = paused;
        return true;
    }
}
