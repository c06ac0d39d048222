/*
 * Builds one-shot and looping particle effects for blows, a defeat and a stun as template objects.
 * Each method gets a root with a ParticleBurst from NewEffect, adds one ParticleKind per layer
 * with its mesh, count and scale, and returns the root for the caller to instantiate. The methods
 * share no state and don't depend on each other. A one-shot effect lasts as long as its slowest
 * layer, delay plus longest life, so a change to one layer's timing can change the whole length.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The effects of blows landing: a hit, the splash combo hit, a defeat and the stun stars.</summary>
public static partial class EffectTemplates
{
    /// <summary>A blow landing, centred on the point struck: a bright flash and ring, streaks and star shards flying off (~0.4 s).</summary>
    public static GameObject Hit()
    {
        var fx = NewEffect("Hit effect");
        // The origin is the point struck, at or in a body, so each layer here is shifted towards
        // the camera to keep that body from covering it. This flash swells to its peak a quarter
        // of the way through its 0.2 s, then shrinks.
        fx.Add(new ParticleKind
        {
            TowardCamera = 0.9f, Life = 0.2f, SizeStart = 0.4f, SizePeak = 1.1f, PeakAt = 0.25f, SizeEnd = 0.6f,
            ColorStart = Rgb("#ffd23f", 0.85f), ColorEnd = Rgb("#ffa040", 0.5f), FadeOut = 0.6f,
        }, EffectMeshes.Glow, 1, 1.3f);
        fx.Add(new ParticleKind
        {
            TowardCamera = 0.9f, Life = 0.2f, RandomRoll = true, Spin = 240f, SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.3f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffe27a"), FadeOut = 0.45f,
        }, EffectMeshes.Flare, 1, 1.5f);
        // PeakAt of 1 puts the largest size at the very end of life, so the ring is still
        // spreading as it fades instead of closing again.
        fx.Add(new ParticleKind
        {
            TowardCamera = 0.9f, Life = 0.28f, SizeStart = 0.3f, SizePeak = 1.35f, PeakAt = 1f,
            ColorStart = Rgb("#fff6c0"), ColorEnd = Rgb("#ffa030"), FadeOut = 0.7f,
        }, EffectMeshes.Halo, 1, 1.1f);
        // Facing along the velocity makes each streak point the way it flies. Drag brakes them
        // hard: even undamped, the fastest would cover only 9 x 0.26 = 2.34 units.
        fx.Add(new ParticleKind
        {
            TowardCamera = 0.9f, Life = new(0.18f, 0.26f), Scatter = new(6f, 9f), Drag = 6f, Facing = ParticleFacing.Velocity,
            SizeStart = 1f, SizePeak = 1f, SizeEnd = 0.2f, PeakAt = 0.2f,
            ColorStart = Rgb("#fffbe0"), ColorEnd = Rgb("#ffb040"), FadeOut = 0.4f,
        }, EffectMeshes.Streak, 6, 0.8f);
        // These shards outlive the other layers, so their 0.42 s upper limit sets the effect's
        // length. They shrink to size 0, so they don't pop out of sight at the end of life.
        fx.Add(new ParticleKind
        {
            TowardCamera = 0.9f, Life = new(0.32f, 0.42f), Scatter = new(3f, 4.5f), Rise = 1.5f, Gravity = 9f, Drag = 2f,
            Spin = new(-360f, 360f), RandomRoll = true, Size = new(0.8f, 1.2f),
            SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0f,
            ColorStart = Rgb("#fffbe0"), ColorEnd = Rgb("#ffd060"), FadeOut = 0.15f,
        }, EffectMeshes.Sparkle, 4, 0.34f);
        return fx.GameObject;
    }

    /// <summary>The fourth, splash blow hitting a whole group, on the ground at its centre: a shock wave with dust and sparks (~0.6 s).</summary>
    public static GameObject ComboHit()
    {
        var fx = NewEffect("Combo hit effect");
        // The root stands on the ground here, so both waves lie flat at the origin without any
        // shift towards the camera.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.45f, SizeStart = 0.3f, SizePeak = 2.3f, PeakAt = 1f,
            ColorStart = Rgb("#fff2b0"), ColorEnd = Rgb("#ffb040", 0.9f), FadeOut = 0.5f,
        }, EffectMeshes.Shockwave, 1);
        // This second ring follows the shock wave 0.08 s later and runs until 0.08 + 0.45 = 0.53
        // s, which makes it the last layer to finish.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Delay = 0.08f, Life = 0.45f, SizeStart = 0.2f, SizePeak = 2.8f, PeakAt = 1f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffe090"), FadeOut = 0.6f,
        }, EffectMeshes.GroundRing, 1);
        // Raised half a unit because the root is on the ground; at the origin itself the lower
        // half of the flash would sink into the floor. The flare below uses the same height, so
        // the two stay centred on each other.
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.5f, 0f), TowardCamera = 0.8f, Life = 0.25f, SizeStart = 0.4f, SizePeak = 1.2f, PeakAt = 0.25f, SizeEnd = 0.6f,
            ColorStart = Rgb("#ffd23f", 0.9f), ColorEnd = Rgb("#ffa040", 0.5f), FadeOut = 0.6f,
        }, EffectMeshes.Glow, 1, 1.5f);
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.5f, 0f), TowardCamera = 0.9f, Life = 0.24f, RandomRoll = true, Spin = 180f,
            SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.3f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffe27a"), FadeOut = 0.45f,
        }, EffectMeshes.Flare, 1, 1.9f);
        // Even angles set the five puffs 72 degrees apart, so the dust spreads to all sides
        // instead of bunching up. Drag slows them as they move outwards.
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Ring, Extent = new Vector3(0.5f, 0f, 0.5f), EvenAngles = true, TowardCamera = 0.3f,
            Origin = new Vector3(0f, 0.25f, 0f), Life = new(0.4f, 0.5f), Outward = new(3.5f, 4.5f), Rise = new(0.3f, 0.6f), Drag = 4f,
            Spin = new(-90f, 90f), RandomRoll = true, Size = new(0.8f, 1.2f), SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.4f,
            ColorStart = Rgb("#f4e6c8", 0.85f), ColorEnd = Rgb("#d8c49c", 0.6f), FadeOut = 0.6f,
        }, EffectMeshes.Puff, 5, 0.26f);
        // Gravity of 14 turns a rise of 4 to 6 units per second downwards after about 0.29 to 0.43
        // s, so most streaks arc over within their life. A lower gravity or shorter life would
        // leave them only climbing.
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.4f, 0f), Facing = ParticleFacing.Velocity, TowardCamera = 0.5f,
            Life = new(0.35f, 0.5f), Outward = new(3f, 5f), Rise = new(4f, 6f), Gravity = 14f,
            SizeEnd = 0.3f, PeakAt = 0.3f, ColorStart = Rgb("#fffbe0"), ColorEnd = Rgb("#ffb040"), FadeOut = 0.4f,
        }, EffectMeshes.Streak, 6, 0.9f);
        return fx.GameObject;
    }

    /// <summary>A wild monster defeated, at its feet: a puff of smoke with little stars flying out of it (~0.8 s).</summary>
    public static GameObject Death()
    {
        var fx = NewEffect("Death effect");
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.6f, 0f), TowardCamera = 0.8f, Life = 0.22f, SizeStart = 0.4f, SizePeak = 1.2f, PeakAt = 0.4f,
            ColorStart = Color.White, ColorEnd = Rgb("#fff0c0", 0.7f), FadeOut = 0.6f,
        }, EffectMeshes.Glow, 1, 1.2f);
        // The puffs start spread through a small flattened volume round the body's middle, not at
        // one point, so they read as a cloud from the first frame.
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Sphere, Extent = new Vector3(0.3f, 0.2f, 0.3f), TowardCamera = 0.5f,
            Origin = new Vector3(0f, 0.55f, 0f), Life = new(0.55f, 0.75f), Scatter = new(1.2f, 2.2f), Rise = new(0.6f, 1.2f), Drag = 3f,
            Spin = new(-60f, 60f), RandomRoll = true, Size = new(0.8f, 1.2f), SizeStart = 0.5f, SizePeak = 1.3f, PeakAt = 0.3f, SizeEnd = 0.6f,
            ColorStart = Rgb("#ffffff", 0.95f), ColorEnd = Rgb("#d4d2e2", 0.85f), FadeOut = 0.45f,
        }, EffectMeshes.Puff, 6, 0.42f);
        // The stars start 0.05 s late, after the flash and smoke have begun, and can live 0.75 s,
        // so they end the effect at 0.8 s. They shrink to nothing and need only a short fade.
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.7f, 0f), TowardCamera = 1f, Delay = 0.05f, Life = new(0.6f, 0.75f), Scatter = new(2.5f, 3.5f), Rise = new(2.5f, 3.5f),
            Gravity = 7f, Drag = 1.5f, Spin = new(-300f, 300f), RandomRoll = true,
            SizeStart = 0.4f, SizePeak = 1.1f, PeakAt = 0.2f, SizeEnd = 0f,
            ColorStart = Rgb("#fff27a"), ColorEnd = Rgb("#ffe066"), FadeOut = 0.1f,
        }, EffectMeshes.Star, 5, 0.28f);
        return fx.GameObject;
    }

    /// <summary>Little stars circling round the origin, to be placed just above a stunned monster's head. Loops.</summary>
    public static GameObject Stunned()
    {
        var fx = NewEffect("Stun marker", loop: true);
        // One turn of the circle and of each star's roll takes exactly one life, so every new life carries on seamlessly.
        const float turn = 1.2f;
        // At 360 / 1.2 = 300 degrees per second, a star is back at its starting angle when its
        // life ends. Both colours match and FadeOut is 0, since any difference between start and
        // end would show as a blink on each loop. The three stars sit 120 degrees apart.
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Ring, Extent = new Vector3(0.38f, 0f, 0.38f), EvenAngles = true,
            Life = turn, Swirl = 360f / turn, Spin = 360f / turn, FadeOut = 0f,
            ColorStart = Rgb("#ffe45c"), ColorEnd = Rgb("#ffe45c"),
        }, EffectMeshes.Star, 3, 0.17f);
        // The ring turns against the stars. Its size goes 0.95, 1.05, 0.95, so the pulse also
        // joins up where one life follows another; keep SizeStart and SizeEnd equal.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = turn, Spin = -360f / turn, FadeOut = 0f,
            SizeStart = 0.95f, SizePeak = 1.05f, PeakAt = 0.5f, SizeEnd = 0.95f,
            ColorStart = Rgb("#fff2a0", 0.55f), ColorEnd = Rgb("#fff2a0", 0.55f),
        }, EffectMeshes.GroundRing, 1, 0.4f);
        return fx.GameObject;
    }
}
