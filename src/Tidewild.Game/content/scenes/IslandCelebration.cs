using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The moment an island opens: a burst of confetti and a ring of light over the new island, its sound,
/// and a short camera move that swings toward it and back. With reduced flashing the light ring and the
/// sparkles are left out and the confetti is fewer.
/// </summary>
public static class IslandCelebration
{
    public const float EffectSeconds = 3f;
    private static readonly string[] ConfettiColours = ["#ff5d73", "#ffc93c", "#45bf66", "#3d8fd8", "#b66dff"];

    public static void Play(Island island)
    {
        var world = World.Current;
        bool gentle = world.Settings.ReducedFlashing;
        var at = island.Transform.Position + Vector3.UnitY * 0.3f;
        var template = Effect(gentle);
        var fx = world.Instantiate(template, at, Quaternion.Identity);
        EngineObject.Destroy(template);
        EngineObject.Destroy(fx, EffectSeconds);
        var camera = world.FindObjectOfType<CameraFollow>();
        if (camera != null) camera!.LookTowards(island.Transform.Position, CameraFollow.CelebrationSeconds);
    }

    private static GameObject Effect(bool gentle)
    {
        var root = GameObject.NewTemplate("Island opening effect");
        var burst = root.AddComponent<ParticleBurst>();
        if (!gentle)
        {
            burst.Add(new ParticleKind
            {
                Facing = ParticleFacing.Ground, Life = 0.9f, SizeStart = 0.5f, SizePeak = 6f, PeakAt = 1f,
                ColorStart = Color.Hex("#fff6c8"), ColorEnd = Color.Hex("#ffc21a"), FadeOut = 0.7f,
            }, EffectMeshes.Shockwave, 1, 1.4f);
            burst.Add(new ParticleKind
            {
                Emission = ParticleEmission.Disc, Extent = new Vector3(3f, 0f, 3f), Stagger = 0.03f, Life = new(0.6f, 0.9f),
                Rise = new(3f, 5f), Drag = 1.5f, Spin = new(-200f, 200f), SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.2f,
                ColorStart = Color.White, ColorEnd = Color.Hex("#ffd84a"), FadeOut = 0.4f,
            }, EffectMeshes.Sparkle, 10, 0.5f);
        }
        foreach (string hex in ConfettiColours)
        {
            burst.Add(new ParticleKind
            {
                Emission = ParticleEmission.Disc, Extent = new Vector3(2.5f, 0f, 2.5f), Stagger = 0.02f, Life = new(1.6f, 2.3f),
                Outward = new(1f, 3f), Rise = new(7f, 10f), Gravity = 9f, Drag = 0.6f, RandomRoll = true, Spin = new(-400f, 400f),
                SizeStart = 1f, SizePeak = 1f, SizeEnd = 0.8f, ColorStart = Color.Hex(hex), ColorEnd = Color.Hex(hex), FadeOut = 0.3f,
            }, EffectMeshes.Star, gentle ? 3 : 7, 0.35f);
        }
        return root;
    }
}
