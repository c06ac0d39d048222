using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;

namespace Tidewild.Desktop.Settings;

/// <summary>
/// Puts the player's settings into effect on the desktop and keeps settings.json up to date: full screen
/// follows the setting (and F11 changes the setting), a new quality level is handed to the host, and
/// every change is written at once. Loudness is read by the audio player each frame; the interface size
/// by the canvases.
/// </summary>
public sealed class SettingsApplier
{
    private readonly PlayerSettings settings;
    private readonly string folder;
    private readonly Action<string> report;
    private int seenRevision;
    private string appliedQuality;

    public SettingsApplier(PlayerSettings settings, string folder, Action<string> report)
    {
        this.settings = settings;
        this.folder = folder;
        this.report = report;
        seenRevision = settings.Revision;
        appliedQuality = settings.Quality;
    }

    /// <summary>The level a quality setting stands for ("auto" asks the graphics renderer).</summary>
    public static QualityLevel LevelOf(string quality, string? glRenderer) =>
        QualityLevels.TryParse(quality, out var level) ? level : QualityLevels.ForRenderer(glRenderer);

    /// <summary>Called once the window is open: a full-screen setting takes the screen.</summary>
    public void WindowOpened()
    {
        if (settings.FullScreen != IsFullScreen()) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11 turns full screen on or off, through the setting, so it is remembered.</summary>
    public void ToggleFullScreen()
    {
        settings.FullScreen = !settings.FullScreen;
        settings.Changed();
    }

    /// <summary>Applies and stores what changed since the last frame; returns the new quality setting when it changed.</summary>
    public string? Frame()
    {
        if (settings.Revision == seenRevision) return null;
        seenRevision = settings.Revision;
        if (settings.FullScreen != IsFullScreen()) Raylib.ToggleBorderlessWindowed();
        string? error = SettingsFile.Save(folder, settings);
        if (error is not null) report(error);
        if (settings.Quality == appliedQuality) return null;
        appliedQuality = settings.Quality;
        return appliedQuality;
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
