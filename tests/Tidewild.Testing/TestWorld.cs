using Tidewild.Engine;

namespace Tidewild.Testing;

/// <summary>
/// A headless world for tests: one empty scene (or the scenes you add), fixed 60 Hz frames, exceptions
/// from game code thrown straight into the test. Every stepping helper has a frame cap; nothing sleeps.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public List<string> Log { get; } = new();

    // Worlds whose data folder was left at the platform's shared default get one of their own, so
    // tests that write save files never meet another test's files.
    private static readonly string SharedDefaultFolder = new PlatformServices().DataFolder;
    private string? ownFolder;

    private void GiveOwnDataFolder()
    {
        if (World.Platform.DataFolder != SharedDefaultFolder) return;
        ownFolder = Path.Combine(Path.GetTempPath(), "tidewild-test-" + Guid.NewGuid().ToString("N"));
        World.Platform.DataFolder = ownFolder;
    }

    public TestWorld(int seed = 1, IKeyValueStore? store = null, Action<World>? scene = null)
    {
        World = new World(seed, store) { PropagateExceptions = true };
        World.Platform.LogSink = Log.Add;
        GiveOwnDataFolder();
        World.Scenes.Add("Test", scene ?? (_ => { }));
        World.LoadSceneNow(0);
    }

    /// <summary>Wraps a world whose scenes the caller registered; loads <paramref name="firstScene"/>.</summary>
    public TestWorld(World world, int firstScene)
    {
        World = world;
        World.PropagateExceptions = true;
        World.Platform.LogSink = Log.Add;
        GiveOwnDataFolder();
        World.LoadSceneNow(firstScene);
    }

    public GameObject Add(string name) { World.MakeCurrent(); return new GameObject(name); }

    public T Add<T>(string name) where T : Component, new() => Add(name).AddComponent<T>();

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 36000, float dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Step(dt);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not reached within {maxFrames} frames");
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownFolder is null || !Directory.Exists(ownFolder)) return;
        try { Directory.Delete(ownFolder, recursive: true); } catch (IOException) { }
    }
}
