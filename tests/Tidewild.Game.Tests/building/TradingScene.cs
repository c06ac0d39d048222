using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Player;

namespace Tidewild.Game.Tests.Building;

/// <summary>
/// The player's island with one trading post whose mat is at <see cref="MatAt"/>; the avatar (with a
/// capsule, so the post's trigger volume sees it) starts off the mat. Goods are handed out and read
/// through the HUD counters.
/// </summary>
internal sealed class TradingScene : IDisposable
{
    public static readonly Vector3 MatAt = new(-4f, 0f, -7f);
    public static readonly Vector3 OffTheMat = new(-7f, 0f, -5f);
    public const float Delay = 0.5f;
    public const int DelayFrames = 30;

    private readonly PlayerScene scene;

    public World World => scene.World;
    public Swap Swap { get; }
    public Character Character => scene.Character;

    public TradingScene(SwapItem kind, int giveCount, int maxObjCount = 20)
    {
        scene = new PlayerScene(avatarAt: OffTheMat);
        World.MakeCurrent();
        Swap = SceneKit.AddSwapStation(MatAt, kind, giveCount, Delay, maxObjCount);
        Step(); // the station's set-up
    }

    public UIManager Hud => UIManager.Instance;
    public int Held(int counter) => scene.Counter(counter);
    public void Give(int counter, int amount) => scene.SetCounter(counter, scene.Counter(counter) + amount);

    /// <summary>Steps onto the mat; the first exchange happens in the same frame.</summary>
    public void Enter() { Warp(MatAt); Step(); }
    public void Leave() { Warp(OffTheMat); Step(); }

    private void Warp(Vector3 at)
    {
        World.MakeCurrent();
        Assert.True(Character.GetComponent<NavAgent>()!.Warp(at));
    }

    public void Step(int frames = 1) => scene.Push(0f, 0f, frames);

    /// <summary>Steps until the exchange routine has ended; returns the frames it took.</summary>
    public int StepUntilExchangeEnds(int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Swap.cor is null || !Swap.cor.IsRunning) return i;
            Step();
        }
        throw new TimeoutException("The exchange did not end");
    }

    public List<Rigidbody> Flying() => World.FindObjectsOfType<Rigidbody>();

    public void Dispose() => scene.Dispose();
}
