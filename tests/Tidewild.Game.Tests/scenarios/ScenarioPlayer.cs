using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>
/// The real game, headless: the world the desktop program makes, with every scene, stepped at 60 Hz and
/// steered through the gamepad stick the way a player pushes the joystick. Walking follows the
/// navigation surface's path so trees and posts are walked round, like a player would.
/// </summary>
internal sealed class ScenarioPlayer : IDisposable
{
    private readonly string dataFolder;
    private readonly bool ownsFolder;
    private readonly List<Vector3> path = new();

    public TestWorld Run { get; }
    public World World => Run.World;

    /// <param name="dataFolder">The player's data folder (save files); a fresh temporary one when not given.</param>
    public ScenarioPlayer(IKeyValueStore store, int firstScene = SceneNumbers.Boot, string? dataFolder = null)
    {
        ownsFolder = dataFolder is null;
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tidewild-scenario-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.dataFolder);
        var world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = this.dataFolder, Store = store, Seed = 7 });
        Run = new TestWorld(world, firstScene);
    }

    public Character Character => World.FindObjectOfType<Character>()!;
    public int Coins { get { World.MakeCurrent(); return UIManager.Instance.GetCoins(); } }
    public int Goods(int index) { World.MakeCurrent(); return UIManager.Instance.GetRes(index); }

    /// <summary>Lets go of the stick for some frames.</summary>
    public void Stand(int frames)
    {
        World.Input.GamepadStick = Vector2.Zero;
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>One frame; a break card that came up is closed at once, as a player would.</summary>
    private void Frame()
    {
        Run.Step();
        CloseBreakCard();
    }

    /// <summary>Closes the break card if one is up (the game asks for one every fifty seconds of play).</summary>
    public void CloseBreakCard()
    {
        var overlay = World.FindObjectOfType<OfferOverlay>();
        if (overlay != null && overlay.BreakVisible) overlay.CloseBreak();
    }

    /// <summary>Stands still until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StandUntil(Func<bool> done, int maxFrames)
    {
        World.Input.GamepadStick = Vector2.Zero;
        Run.StepUntil(() => { CloseBreakCard(); return done(); }, maxFrames);
    }

    /// <summary>Walks toward <paramref name="target"/> along the surface until <paramref name="arrived"/> holds, then lets go.</summary>
    public void WalkTo(Vector3 target, Func<bool> arrived, int maxFrames = 1800)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            CloseBreakCard();
            if (arrived()) { World.Input.GamepadStick = Vector2.Zero; Frame(); return; }
            var from = Character.Transform.Position;
            World.Navigation.PlanPath(from, target, 0.35f, path);
            var next = path.Count > 1 ? path[1] : target;
            var flat = new Vector2(next.X - from.X, next.Z - from.Z);
            World.Input.GamepadStick = flat.LengthSquared() > 1e-4f ? Vector2.Normalize(flat) : Vector2.Zero;
            Frame();
        }
        throw new TimeoutException($"Did not reach {target} from {Character.Transform.Position} within {maxFrames} frames");
    }

    public void Dispose()
    {
        Run.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
