using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The glows round the player's side: the healing glow on a team member and the level-up column.</summary>
public static partial class EffectTemplates
{
    /// <summary>
    /// The healing glow, a child at a team member's feet while it heals: a pulsing green ring on the ground with
    /// plus signs and sparkles rising. Loops until the object is removed.
    /// </summary>
    public static GameObject Heal()
    {
        var fx = NewEffect("Healing glow", loop: true);
        // Sizes and colours that end where they start, so every new life of the ring and glow carries on seamlessly.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 1.2f, Spin = 30f, FadeOut = 0f,
            SizeStart = 0.9f, SizePeak = 1.06f, PeakAt = 0.5f, SizeEnd = 0.9f,
            ColorStart = Rgb("#8dff9a", 0.85f), ColorEnd = Rgb("#8dff9a", 0.85f),
        }, EffectMeshes.GroundRing, 1, 0.75f);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 1.2f, FadeOut = 0f,
            SizeStart = 1f, SizePeak = 0.9f, PeakAt = 0.5f, SizeEnd = 1f,
            ColorStart = Rgb("#6dff84", 0.6f), ColorEnd = Rgb("#6dff84", 0.6f),
        }, EffectMeshes.GroundGlow, 1, 0.8f);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Disc, Extent = new Vector3(0.5f, 0f, 0.5f), Origin = new Vector3(0f, 0.25f, 0f), TowardCamera = 0.5f,
            Stagger = 0.24f, Life = new(1.1f, 1.3f), Rise = new(0.8f, 1.2f), Size = new(0.85f, 1.15f),
            SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.8f,
            ColorStart = Rgb("#7dff8a"), ColorEnd = Rgb("#3fd65a"), FadeIn = 0.2f, FadeOut = 0.35f,
        }, EffectMeshes.Plus, 5, 0.4f);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Disc, Extent = new Vector3(0.55f, 0f, 0.55f), Origin = new Vector3(0f, 0.15f, 0f), TowardCamera = 0.5f,
            Delay = 0.12f, Stagger = 0.3f, Life = new(0.9f, 1.2f), Rise = new(0.6f, 1.2f), Spin = new(-180f, 180f), RandomRoll = true,
            SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.4f, SizeEnd = 0.3f,
            ColorStart = Rgb("#eaffea"), ColorEnd = Rgb("#7dff8a"), FadeIn = 0.15f, FadeOut = 0.35f,
        }, EffectMeshes.Sparkle, 4, 0.16f);
        return fx.GameObject;
    }

    /// <summary>The player going up a level, at its feet: golden rings rising round a column of light, sparkles spiralling up (~1.2 s).</summary>
    public static GameObject LevelUp()
    {
        var fx = NewEffect("Level-up effect");
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.5f, SizeStart = 0.3f, SizePeak = 1.8f, PeakAt = 1f,
            ColorStart = Rgb("#fff2b0"), ColorEnd = Rgb("#ffc21a"), FadeOut = 0.6f,
        }, EffectMeshes.Shockwave, 1);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 1.1f, SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0.9f,
            ColorStart = Rgb("#ffd84a", 0.75f), ColorEnd = Rgb("#ffb01a", 0.5f), FadeIn = 0.05f, FadeOut = 0.45f,
        }, EffectMeshes.GroundGlow, 1, 1.1f);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 1f, SizeStart = 0.2f, SizePeak = 1f, PeakAt = 0.25f, SizeEnd = 0.8f,
            ColorStart = Rgb("#fff0a0", 0.85f), ColorEnd = Rgb("#ffc21a", 0.6f), FadeOut = 0.5f,
        }, EffectMeshes.Beam, 1, new Vector3(0.65f, 2.6f, 0.65f));
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Origin = new Vector3(0f, 0.1f, 0f), Stagger = 0.18f, Life = 0.7f, Rise = 2.2f, Drag = 1.2f,
            Spin = 120f, SizeStart = 0.7f, SizePeak = 1.15f, PeakAt = 1f,
            ColorStart = Rgb("#fff6c8"), ColorEnd = Rgb("#ffc21a"), FadeIn = 0.1f, FadeOut = 0.5f,
        }, EffectMeshes.GroundRing, 3, 0.8f);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Ring, Extent = new Vector3(0.75f, 0f, 0.75f), EvenAngles = true, Stagger = 0.05f,
            Origin = new Vector3(0f, 0.1f, 0f), Life = new(0.8f, 1f), Rise = new(2f, 2.6f), Swirl = 220f,
            Spin = new(-200f, 200f), SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.2f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffc21a"), FadeOut = 0.3f,
        }, EffectMeshes.Sparkle, 6, 0.26f);
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 2f, 0f), Delay = 0.35f, Life = 0.45f, Spin = 90f,
            SizeStart = 0.2f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.3f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffd84a"), FadeOut = 0.5f,
        }, EffectMeshes.Flare, 1, 1.1f);
        return fx.GameObject;
    }
}
