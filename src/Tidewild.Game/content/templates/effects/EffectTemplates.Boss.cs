/*
 * Builds the one-shot strike shown over a boss's attack area, fitted to that area's size.
 * BossStrike makes the burst, lays a ground glow over the area, then works out a piece scale and
 * half extents and hands them to one of three helpers chosen by element. Each helper only appends
 * layers to the burst it is given, so the glow is common to all elements. BossAreaTemplates
 * instantiates the result under the area object, switched off until it is needed.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The strike of a boss attack over its area, drawn in the boss's element.</summary>
public static partial class EffectTemplates
{
    /// <summary>
    /// These colours serve the strike only. The outline and fill on the ground take theirs from
    /// BossAreaTemplates.ElementColor, which has its own values, so a change of palette has to be
    /// made in both places.
    /// </summary>
    private static readonly Color FireColor = Color.Hex("#ff6a2a");
    private static readonly Color ThunderColor = Color.Hex("#ffe45c");
    private static readonly Color WaterColor = Color.Hex("#5ac8ff");

    /// <summary>
    /// The strike of a boss attack area of <paramref name="size"/> (x by z), centred on the origin on the ground:
    /// the area lights up in the element's colour while flames leap (fire), bolts strike (thunder) or water
    /// splashes up (water) over it (~0.8 s).
    /// </summary>
    public static GameObject BossStrike(WeaponElement element, Vector2 size)
    {
        var fx = NewEffect("Boss strike");
        // Each side is at least 0.5, so a zero or negative size still gives a visible glow and the
        // square root below never gets a negative product. A size of (0, 6) becomes (0.5, 6). The
        // vector's Y is the depth along z.
        var area = new Vector2(MathF.Max(size.X, 0.5f), MathF.Max(size.Y, 0.5f));
        var color = ElementColor(element);
        // The mesh is scaled by the area's own sides and SizePeak is 1, so the glow at its largest
        // matches the area. A higher peak would light ground outside it.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.8f, SizeStart = 0.85f, SizePeak = 1f, PeakAt = 0.15f,
            ColorStart = Color.Lerp(color, Color.White, 0.35f).WithAlpha(0.8f), ColorEnd = color.WithAlpha(0.5f), FadeIn = 0.06f, FadeOut = 0.5f,
        }, EffectMeshes.AreaGlow, 1, new Vector3(area.X, 1f, area.Y));
        // Bigger areas get bigger pieces, so a handful still covers them.
        float scale = Math.Clamp(MathF.Sqrt(area.X * area.Y) / 3f, 0.8f, 1.6f);
        // Half extents are measured from the centre: a 4 by 6 area gives (2, 0, 3), and its scale
        // is sqrt(24) / 3 = 1.63, clamped to 1.6. Y stays 0, so pieces spread over the ground and
        // get their height from Origin.
        var half = new Vector3(area.X * 0.5f, 0f, area.Y * 0.5f);
        // Fire and any unlisted element end in flames, just as ElementColor falls back to the fire
        // colour, so glow and pieces agree. A new element needs a case in both switches.
        switch (element)
        {
            case WeaponElement.Thunder: AddBolts(fx, half, scale); break;
            case WeaponElement.Water: AddSplashes(fx, half, scale); break;
            default: AddFlames(fx, half, scale); break;
        }
        return fx.GameObject;
    }

    private static Color ElementColor(WeaponElement element) => element switch
    {
        WeaponElement.Thunder => ThunderColor,
        WeaponElement.Water => WaterColor,
        _ => FireColor,
    };

    private static void AddFlames(ParticleBurst fx, Vector3 half, float scale)
    {
        // Using 80% of the half extents keeps the flames' feet inside the edge, and the jittered
        // delay stops all nine leaping at once. No colours are set, so ParticleKind's defaults
        // apply, not the element's.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Upright, Emission = ParticleEmission.Box, Extent = half * 0.8f, DelayJitter = 0.25f,
            Life = new(0.4f, 0.55f), Rise = new(0.3f, 0.8f), Size = new(0.8f, 1.3f),
            SizeStart = 0.2f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.15f, FadeOut = 0.35f,
        }, EffectMeshes.Flame, 9, 1.2f * scale);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Box, Extent = half * 0.8f, DelayJitter = 0.3f, Origin = new Vector3(0f, 0.3f, 0f),
            TowardCamera = 0.3f, Life = new(0.4f, 0.6f), Rise = new(2f, 3.5f), Scatter = new(0.3f, 0.8f),
            SizeStart = 1f, SizePeak = 1f, SizeEnd = 0.3f,
            ColorStart = Color.Hex("#ffd060"), ColorEnd = Color.Hex("#ff3a1a"), FadeOut = 0.4f,
        }, EffectMeshes.Glow, 5, 0.16f * scale);
    }

    private static void AddBolts(ParticleBurst fx, Vector3 half, float scale)
    {
        // Bolts and their flashes share even places round a ring inside the area (and one in the middle), so each flash lands under its bolt.
        var ring = half * 0.55f;
        // The stagger makes the four bolts strike in turn, at 0.05, 0.18, 0.31 and 0.44 s; the
        // last is gone by 0.7 s.
        var bolt = new ParticleKind
        {
            Facing = ParticleFacing.Upright, Emission = ParticleEmission.Ring, Extent = ring, EvenAngles = true,
            Delay = 0.05f, Stagger = 0.13f, Life = new(0.2f, 0.26f), FadeOut = 0.5f,
            ColorStart = Color.Hex("#fffbd6"), ColorEnd = ThunderColor,
        };
        fx.Add(bolt, EffectMeshes.Bolt, 4, 4.5f * scale);
        // The copy changes only emission and delay, so a larger bolt strikes the middle at once,
        // ahead of the ring.
        fx.Add(bolt with { Emission = ParticleEmission.Point, Delay = 0f }, EffectMeshes.Bolt, 1, 5f * scale);
        // Extent, even angles, delay, stagger and the count of 4 must stay equal to the bolts'
        // values; changing one side alone parts the flashes from their bolts in place or time.
        var flash = new ParticleKind
        {
            Emission = ParticleEmission.Ring, Extent = ring, EvenAngles = true, Origin = new Vector3(0f, 0.25f, 0f), TowardCamera = 1f,
            Delay = 0.05f, Stagger = 0.13f, Life = 0.3f, SizeStart = 0.4f, SizePeak = 1.2f, PeakAt = 0.25f, SizeEnd = 0.6f,
            ColorStart = Color.White, ColorEnd = ThunderColor.WithAlpha(0.7f), FadeOut = 0.6f,
        };
        fx.Add(flash, EffectMeshes.Glow, 4, 1f * scale);
        fx.Add(flash with { Emission = ParticleEmission.Point, Delay = 0f }, EffectMeshes.Glow, 1, 1.2f * scale);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Box, Extent = half * 0.7f, Origin = new Vector3(0f, 0.2f, 0f), DelayJitter = 0.5f,
            Life = new(0.25f, 0.35f), Scatter = new(2f, 3.5f), Rise = 2f, Gravity = 8f, Spin = new(-300f, 300f), RandomRoll = true,
            SizeStart = 0.6f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0.2f,
            ColorStart = Color.White, ColorEnd = ThunderColor, FadeOut = 0.3f,
        }, EffectMeshes.Sparkle, 4, 0.22f * scale);
    }

    private static void AddSplashes(ParticleBurst fx, Vector3 half, float scale)
    {
        var ring = half * 0.45f;
        // The wave has a single scale for both axes, so it goes by the longer half side: a 4 by 6
        // area gives 3 x 1.05 = 3.15. On a narrow lane it therefore spreads past the long sides.
        float reach = MathF.Max(half.X, half.Z);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.65f, Stagger = 0.15f, SizeStart = 0.2f, SizePeak = 1f, PeakAt = 1f,
            ColorStart = Color.Hex("#e6f8ff"), ColorEnd = WaterColor, FadeOut = 0.55f,
        }, EffectMeshes.Shockwave, 2, reach * 1.05f);
        var splash = new ParticleKind
        {
            Facing = ParticleFacing.Upright, Emission = ParticleEmission.Ring, Extent = ring, EvenAngles = true, DelayJitter = 0.12f,
            Life = new(0.45f, 0.55f), SizeStart = 0.2f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.4f,
            ColorStart = Color.Hex("#f0fbff"), ColorEnd = Color.Hex("#8fdcff"), FadeOut = 0.45f,
        };
        fx.Add(splash, EffectMeshes.Splash, 3, 1.2f * scale);
        // Without jitter the larger middle splash rises at once, while the three round it follow
        // at slightly uneven times.
        fx.Add(splash with { Emission = ParticleEmission.Point, DelayJitter = 0f }, EffectMeshes.Splash, 1, 1.6f * scale);
        // Drops leave at 4 to 6 units per second and gravity of 14 turns them after about 0.29 to
        // 0.43 s, well within the shortest life of 0.55 s, so they are seen falling back. Facing
        // the velocity tips them over along the arc.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Velocity, Emission = ParticleEmission.Disc, Extent = half * 0.6f, Origin = new Vector3(0f, 0.3f, 0f),
            DelayJitter = 0.15f, Life = new(0.55f, 0.75f), Outward = new(0.8f, 2f), Rise = new(4f, 6f), Gravity = 14f,
            SizeStart = 0.6f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0.3f,
            ColorStart = Color.White, ColorEnd = Color.Hex("#a8e4ff"), FadeOut = 0.2f,
        }, EffectMeshes.Drop, 8, 0.32f * scale);
    }
}
