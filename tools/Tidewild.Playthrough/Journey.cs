using System.Numerics;
using Tidewild.Desktop;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Playthrough;

/// <summary>
/// A journey told as a sequence of frames: each step of the sequence is one frame, and a step that names
/// a picture asks for that frame to be saved. The helpers walk like a player would, along the
/// navigation surface, so trees and posts are walked round.
/// </summary>
public abstract class Journey : IPlayScript
{
    private readonly List<Vector3> path = new();
    private IEnumerator<string?>? frames;
    private string? wanted;
    private World? world;

    protected Journey(string shotFolder) => ShotFolder = shotFolder;

    public string ShotFolder { get; }
    public bool Finished { get; private set; }
    protected World World => world!;
    protected Character Player => World.FindObjectOfType<Character>()!;

    /// <summary>The journey itself: yield null to let a frame pass, or a name to save that frame.</summary>
    protected abstract IEnumerable<string?> Frames();

    public void BeforeStep(World world)
    {
        this.world = world;
        // The break card that comes every fifty seconds of play is closed at once, as a player would.
        var overlay = world.FindObjectOfType<OfferOverlay>();
        if (overlay != null && overlay.BreakVisible) overlay.CloseBreak();
        frames ??= Frames().GetEnumerator();
        if (Finished) return;
        if (!frames.MoveNext()) { Finished = true; Console.WriteLine("journey: done"); return; }
        if (frames.Current is string name) wanted = Path.Combine(ShotFolder, name + ".png");
    }

    public string? ScreenshotWanted()
    {
        string? shot = wanted;
        wanted = null;
        return shot;
    }

    /// <summary>Stands still for a number of frames.</summary>
    protected IEnumerable<string?> Stand(int frameCount)
    {
        World.Input.GamepadStick = Vector2.Zero;
        for (int i = 0; i < frameCount; i++) yield return null;
    }

    /// <summary>Stands still until the condition holds, at most <paramref name="maxFrames"/>.</summary>
    protected IEnumerable<string?> StandUntil(Func<bool> done, int maxFrames, string what)
    {
        World.Input.GamepadStick = Vector2.Zero;
        for (int i = 0; i < maxFrames && !done(); i++) yield return null;
        if (!done()) Console.WriteLine($"journey: gave up waiting for {what}");
    }

    /// <summary>Walks toward <paramref name="target"/> until <paramref name="arrived"/> holds, then lets go.</summary>
    protected IEnumerable<string?> WalkTo(Vector3 target, Func<bool> arrived, string what, int maxFrames = 60 * 40)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (arrived()) break;
            var from = Player.Transform.Position;
            World.Navigation.PlanPath(from, target, 0.35f, path);
            var next = path.Count > 1 ? path[1] : target;
            var flat = new Vector2(next.X - from.X, next.Z - from.Z);
            World.Input.GamepadStick = flat.LengthSquared() > 1e-4f ? Vector2.Normalize(flat) : Vector2.Zero;
            yield return null;
        }
        World.Input.GamepadStick = Vector2.Zero;
        if (!arrived()) Console.WriteLine($"journey: did not reach {what}");
    }
}
