using Tidewild.Engine;

namespace Tidewild.Desktop;

/// <summary>
/// Plays the game in place of the person at the window, so a journey can be watched and photographed on
/// a virtual screen: the script sets the frame's input, may ask for the frame to be saved, and ends the
/// run when it is done.
/// </summary>
public interface IPlayScript
{
    /// <summary>Sets this frame's input; called instead of reading the keyboard, mouse and gamepad.</summary>
    void BeforeStep(World world);

    /// <summary>A file to save this frame to, or null; asked once a frame after the frame is drawn.</summary>
    string? ScreenshotWanted();

    /// <summary>True once the script has nothing more to do: the window closes as if the player closed it.</summary>
    bool Finished { get; }
}
