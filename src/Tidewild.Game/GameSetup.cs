using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>How a host wants the game set up.</summary>
public sealed record GameSetupOptions
{
    public required string DataFolder { get; init; }
    public bool DevelopmentBuild { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The key-value store to use; the host opens it (the SQLite store on the desktop).</summary>
    public required IKeyValueStore Store { get; init; }
    public int SystemMemoryMB { get; init; } = 8192;
    /// <summary>The tuning data; the shipped file when not given.</summary>
    public TuningData? Tuning { get; init; }
    /// <summary>Play as if no network were reachable: advertisement offers are hidden and none completes.</summary>
    public bool Offline { get; init; }
    /// <summary>The folder of the content records (cost sign records); the shipped one when not given.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>The host has already checked the content records (<see cref="ResourceRecords.LoadChecked"/>), so they are not read twice.</summary>
    public bool RecordsChecked { get; init; }
}

/// <summary>Creates a world with the game's scenes registered in build order.</summary>
public static class GameSetup
{
    /// <summary>
    /// Makes the world. The content records are checked first: a damaged one throws
    /// <see cref="TuningException"/> (file, field, line and column) before anything else is made.
    /// </summary>
    public static World CreateWorld(GameSetupOptions options)
    {
        string contentRoot = options.ContentRoot ?? ContentFolder.DefaultRoot;
        if (!options.RecordsChecked) ResourceRecords.LoadChecked(contentRoot);
        var platform = new PlatformServices
        {
            DataFolder = options.DataFolder,
            IsDevelopmentBuild = options.DevelopmentBuild,
            SystemMemoryMB = options.SystemMemoryMB,
        };
        // The game itself opens no connection: reachability is only what the offers are shown by.
        if (options.Offline) platform.NetworkReachable = () => false;
        var world = new World(options.Seed, options.Store, platform);
        world.Services.Set(new ContentLocation(contentRoot));
        world.Services.Set<ILevelTracking>(new LocalAnalyticsLog(options.DataFolder, platform.UtcNow));
        world.Services.Set<IMonetization>(new LocalMonetization(() => platform.NetworkReachable()));
        GameScenes.Register(world, options.Tuning ?? TuningData.LoadDefault());
        return world;
    }
}
