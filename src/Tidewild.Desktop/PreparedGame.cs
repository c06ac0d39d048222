using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Desktop;

/// <summary>The game as set up for the window: its world, the scene to start in and the creature icons.</summary>
/// <param name="SceneLoaded">Whether that scene is already loaded (the program loads it with the setup); if not, the window loads it.</param>
/// <param name="ReadyAt">Milliseconds after the process started when the setup was done (a development figure).</param>
/// <param name="Settled">Whether the loaded scene was also stepped through its settling frames (see <see cref="SceneCover"/>), so its first frame may show.</param>
public sealed record PreparedGame(World World, int Scene, IReadOnlyDictionary<string, CreatureIcon> CreatureIcons, bool SceneLoaded, double ReadyAt = 0, bool Settled = false);

/// <summary>
/// The game could not be set up (broken tuning data, a damaged progress file, a scene not in the build):
/// what to tell the player, and whether it was the command line, which is answered with the usage and status 2.
/// </summary>
public sealed class GameSetupException(string message, bool badCommandLine) : Exception(message)
{
    public bool BadCommandLine { get; } = badCommandLine;
}
