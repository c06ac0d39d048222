using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The record kept in a save file: the remaining unlocking costs of an island level or of the lobby,
/// matched to the scene's zones or lobby objects by position. "None" (null) and an empty array are
/// different things: none means nothing was saved, so the islands start from their base costs.
/// </summary>
public sealed class SaveData
{
    /// <summary>Island costs last read from the island file; none when there were none.</summary>
    public static int[]? globalIslandsResourcesCosts
    {
        get => Memory.Islands;
        set => Memory.Islands = value;
    }

    /// <summary>Lobby costs last read from the lobby file; none when there were none.</summary>
    public static int[]? globalLobbyObjectsCosts
    {
        get => Memory.Lobby;
        set => Memory.Lobby = value;
    }

    public int[]? islandsResourcesCosts;
    public int[]? lobbyObjectsCosts;

    /// <summary>An island record; the flag is there only to tell this constructor from the lobby one.</summary>
    public SaveData(int[]? islandsResourcesCosts, bool island)
    {
        _ = island;
        this.islandsResourcesCosts = islandsResourcesCosts;
    }

    /// <summary>A lobby record.</summary>
    public SaveData(int[]? lobbyObjectsCosts) => this.lobbyObjectsCosts = lobbyObjectsCosts;

    /// <summary>A record holding both arrays (what a file decodes into).</summary>
    internal SaveData(int[]? islandsResourcesCosts, int[]? lobbyObjectsCosts)
    {
        this.islandsResourcesCosts = islandsResourcesCosts;
        this.lobbyObjectsCosts = lobbyObjectsCosts;
    }

    // The last-read arrays live as long as the world that read them (one game run), and two worlds
    // running side by side (tests) never see each other's.
    private static LastRead Memory
    {
        get
        {
            var services = World.Current.Services;
            if (services.TryGet<LastRead>(out var memory)) return memory;
            var created = new LastRead();
            services.Set(created);
            return created;
        }
    }

    private sealed class LastRead
    {
        public int[]? Islands;
        public int[]? Lobby;
    }
}
