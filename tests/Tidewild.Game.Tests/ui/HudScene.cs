using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Ui;

/// <summary>
/// A scene built the way the game builds one: the managers of <see cref="SceneKit.AddManagers"/>, the
/// canvas with the joystick and the real HUD, a round walkable island and the avatar. The scenes before
/// <c>sceneNumber</c> stay empty. The first frame has run when the constructor returns, so every
/// start-up step has happened.
/// </summary>
internal sealed class HudScene : IDisposable
{
    private readonly TestWorld tw;

    public World World => tw.World;
    public IKeyValueStore Store { get; }
    public UIManager Ui { get; private set; } = null!;
    public Character Character { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;

    public HudScene(int sceneNumber = SceneNumbers.FirstIsland, IKeyValueStore? store = null, bool devBuild = false,
        bool online = true, float islandRadius = 10f, Action<TuningData>? tune = null, Func<DateTime>? utcNow = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        var tuning = TuningData.LoadDefault();
        tune?.Invoke(tuning);
        var platform = new PlatformServices { IsDevelopmentBuild = devBuild, NetworkReachable = () => online };
        if (utcNow is not null) platform.UtcNow = utcNow;
        var world = new World(seed: 1, store: Store, platform: platform);
        // The game's own offers, as the game setup gives them.
        world.Services.Set<IMonetization>(new LocalMonetization(() => platform.NetworkReachable()));
        for (int i = 0; i < sceneNumber; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Island", w =>
        {
            SceneKit.AddManagers(tuning);
            var canvas = SceneKit.AddCanvas();
            Joystick = canvas.GetComponentInChildren<Joystick>()!;
            Ui = World.Current.FindObjectOfType<UIManager>()!;
            new GameObject("Island").AddComponent<NavWalkableArea>().Radius = islandRadius;
            Character = SceneKit.AddAvatar(Vector3.Zero);
        });
        tw = new TestWorld(world, sceneNumber);
        tw.Step();
    }

    public void Step(int frames = 1) => tw.Step(frames);
    public void StepSeconds(float seconds) => tw.StepSeconds(seconds);
    public int StepUntil(Func<bool> condition, int maxFrames = 3600) => tw.StepUntil(condition, maxFrames);

    /// <summary>Holds a key down for one frame, then lets it go.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        tw.Step();
        World.Input.SetKey(key, false);
    }

    /// <summary>Presses and releases the pointer on the middle of a widget, a frame each.</summary>
    public void Click(Component widget)
    {
        World.Input.MousePosition = widget.GetComponent<RectTransform>()!.PixelRect.Center;
        World.Input.SetMouseButton(MouseButton.Left, true);
        tw.Step();
        World.Input.SetMouseButton(MouseButton.Left, false);
        tw.Step();
    }

    public static IKeyValueStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    public TestWorld Run => tw;

    public OfferOverlay Overlay => World.FindObjectOfType<OfferOverlay>()!;

    /// <summary>Watches the rewarded offer on screen to its end.</summary>
    public void WatchOffer()
    {
        Assert.True(Overlay.RewardedVisible, "a rewarded offer is on screen");
        StepUntil(() => !Overlay.RewardedVisible, (int)(OfferOverlay.WatchSeconds * 60) + 30);
    }

    public void Dispose() => tw.Dispose();
}
