using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keeps the partly paid unlocking costs of islands and lobby objects between visits. Its creation step
/// registers nothing; the accessor finds it.
/// </summary>
public sealed class SaveManager : Singleton<SaveManager>
{
    protected override void Awake() { }

    /// <summary>Writes the saved island costs into the scene's zones (none carry a cost yet).</summary>
    public void StartData() { }

    /// <summary>Writes the saved lobby costs into the lobby objects (none carry a cost yet).</summary>
    public void StartLobbyData() { }
}
