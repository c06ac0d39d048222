using System.Numerics;
using Tidewild.Engine;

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
}

/// <summary>Creates a world with the game's scenes registered in build order.</summary>
public static class GameSetup
{
    public static World CreateWorld(GameSetupOptions options)
    {
        var platform = new PlatformServices
        {
            DataFolder = options.DataFolder,
            IsDevelopmentBuild = options.DevelopmentBuild,
            SystemMemoryMB = options.SystemMemoryMB,
        };
        var world = new World(options.Seed, options.Store, platform);
        // Placeholder scene until the real scenes are registered: a lit box in front of a camera.
        world.Scenes.Add("Boot", w =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 10, -12);
            cam.Transform.LookAt(Vector3.Zero);
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>();
            sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.5f), Vector3.UnitY);
        });
        return world;
    }
}
