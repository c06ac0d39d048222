/*
 * Builds three one-shot effects out of layered particle kinds. Each method starts an effect with
 * NewEffect, adds one ParticleKind per layer together with a mesh, a count and usually a size, and
 * returns the effect's game object for the caller to place. The meshes come from EffectMeshes,
 * where each is built once and shared, so the differences in colour, timing and motion have to sit
 * in the kinds. Nearly all those meshes are white and take their colour from the tint. The methods
 * share no state and can be called in any order.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The effects of something appearing or being caught: a wild monster spawning, a companion coming back, the catch flash.</summary>
public static partial class EffectTemplates
{
    /// <summary>A wild monster or a boss appearing, on the ground where it stands: a magic circle and a purple swirl rising (~1 s).</summary>
    public static GameObject EnemySpawn()
    {
        var fx = NewEffect("Spawn effect");
        // PeakAt and the fades are shares of the lifetime, not seconds: the circle swells until
        // 0.3 of its life, then settles from 1.1 to 1.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 1f, Spin = 90f, SizeStart = 0.2f, SizePeak = 1.1f, PeakAt = 0.3f, SizeEnd = 1f,
            ColorStart = Rgb("#c9a4ff"), ColorEnd = Rgb("#8a4dff"), FadeIn = 0.08f, FadeOut = 0.35f,
        }, EffectMeshes.MagicCircle, 1, 1.1f);
        // This mesh has height 0.02 built in and the magic circle 0.03, so neither needs an Origin
        // to lift it off the ground.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.9f, SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.3f,
            ColorStart = Rgb("#9c5cff", 0.7f), ColorEnd = Rgb("#6a2cff", 0.5f), FadeIn = 0.1f, FadeOut = 0.5f,
        }, EffectMeshes.GroundGlow, 1, 1.2f);
        // The tube has radius 1 and height 1, so the vector size makes it 0.55 in radius and 2.2
        // tall. It stands along Y from its foot, which is why it uses ground facing like the flat
        // shapes.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Delay = 0.1f, Life = 0.8f, SizeStart = 0.3f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.7f,
            ColorStart = Rgb("#d2b2ff", 0.7f), ColorEnd = Rgb("#8a4dff", 0.5f), FadeIn = 0.15f, FadeOut = 0.5f,
        }, EffectMeshes.Beam, 1, new Vector3(0.55f, 2.2f, 0.55f));
        // Eight sparkles at even angles start 45 degrees apart. The negative Outward draws them in
        // as they climb and swirl: at -0.5 over 0.9 s, the radius shrinks from 0.85 to about 0.4.
        // With the stagger the last one starts at 7 * 0.03 = 0.21 s, so it can outlast the circle
        // slightly.
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Ring, Extent = new Vector3(0.85f, 0f, 0.85f), EvenAngles = true, Stagger = 0.03f,
            Origin = new Vector3(0f, 0.1f, 0f), Life = new(0.7f, 0.9f), Outward = -0.5f, Rise = new(1.5f, 2.5f), Swirl = new(260f, 320f),
            Spin = new(-200f, 200f), SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.3f, SizeEnd = 0.2f,
            ColorStart = Rgb("#f0e2ff"), ColorEnd = Rgb("#9c5cff"), FadeOut = 0.3f,
        }, EffectMeshes.Sparkle, 8, 0.26f);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Disc, Extent = new Vector3(0.7f, 0f, 0.7f), DelayJitter = 0.3f,
            Life = new(0.5f, 0.7f), Rise = new(1f, 2f), SizeStart = 0.5f, SizePeak = 1f,
            ColorStart = Rgb("#e4ccff"), ColorEnd = Rgb("#a070ff"), FadeIn = 0.2f, FadeOut = 0.4f,
        }, EffectMeshes.Glow, 4, 0.16f);
        return fx.GameObject;
    }

    /// <summary>A companion coming back, on the ground where it appears: cyan rings and a column with sparkles rising (~1 s).</summary>
    public static GameObject Respawn()
    {
        var fx = NewEffect("Respawn effect");
        // Two rings, the second 0.18 s behind the first, so they overlap and the pair ends at 0.88
        // s. PeakAt 1 keeps them growing until they vanish.
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.7f, Stagger = 0.18f, SizeStart = 0.3f, SizePeak = 1.4f, PeakAt = 1f,
            ColorStart = Rgb("#e8fdff"), ColorEnd = Rgb("#4fdcff"), FadeOut = 0.5f,
        }, EffectMeshes.GroundRing, 2);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.9f, SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.3f,
            ColorStart = Rgb("#7ef0ff", 0.7f), ColorEnd = Rgb("#2fb8ff", 0.5f), FadeIn = 0.1f, FadeOut = 0.5f,
        }, EffectMeshes.GroundGlow, 1, 1.1f);
        fx.Add(new ParticleKind
        {
            Facing = ParticleFacing.Ground, Life = 0.75f, SizeStart = 0.2f, SizePeak = 1f, PeakAt = 0.25f, SizeEnd = 0.6f,
            ColorStart = Rgb("#c8f8ff", 0.8f), ColorEnd = Rgb("#4fdcff", 0.6f), FadeOut = 0.5f,
        }, EffectMeshes.Beam, 1, new Vector3(0.5f, 1.9f, 0.5f));
        // The effect's origin is on the ground, so this flash is raised to body height and pulled
        // toward the camera.
        fx.Add(new ParticleKind
        {
            Origin = new Vector3(0f, 0.6f, 0f), TowardCamera = 0.8f, Delay = 0.05f, Life = 0.3f, SizeStart = 0.3f, SizePeak = 1.2f, PeakAt = 0.35f, SizeEnd = 0.6f,
            ColorStart = Color.White, ColorEnd = Rgb("#8cf0ff", 0.7f), FadeOut = 0.6f,
        }, EffectMeshes.Glow, 1, 1f);
        fx.Add(new ParticleKind
        {
            Emission = ParticleEmission.Disc, Extent = new Vector3(0.6f, 0f, 0.6f), Origin = new Vector3(0f, 0.15f, 0f), DelayJitter = 0.3f,
            Life = new(0.6f, 0.9f), Rise = new(1.8f, 2.8f), Drag = 1f, Spin = new(-180f, 180f), RandomRoll = true,
            SizeStart = 0.4f, SizePeak = 1f, PeakAt = 0.25f, SizeEnd = 0.3f,
            ColorStart = Color.White, ColorEnd = Rgb("#4fdcff"), FadeOut = 0.35f,
        }, EffectMeshes.Sparkle, 8, 0.24f);
        return fx.GameObject;
    }

    /// <summary>The catch flash, centred on the caught monster: a red and white flash with rings and sparkles (~0.6 s).</summary>
    public static GameObject Pokeball()
    {
        var fx = NewEffect("Catch flash");
        // The effect is centred on the monster, so its layers are moved toward the camera to show
        // in front of the body.
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Life = 0.28f, SizeStart = 0.3f, SizePeak = 1.3f, PeakAt = 0.3f, SizeEnd = 0.8f,
            ColorStart = Color.White, ColorEnd = Rgb("#ffd0d0", 0.6f), FadeOut = 0.6f,
        }, EffectMeshes.Glow, 1, 1.5f);
        // Sits at 1.1 against 1 for the other layers, which keeps the ball in front of the glow.
        // It sets no tint because its mesh has its own red, white and dark colours, which a tint
        // would multiply.
        fx.Add(new ParticleKind
        {
            TowardCamera = 1.1f, Life = 0.45f, SizeStart = 0f, SizePeak = 1.1f, PeakAt = 0.25f, SizeEnd = 0f, FadeOut = 0.15f,
        }, EffectMeshes.CatchBall, 1, 0.5f);
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Life = 0.35f, SizeStart = 0.3f, SizePeak = 1.8f, PeakAt = 1f,
            ColorStart = Rgb("#ff4a4a"), ColorEnd = Rgb("#ff8080"), FadeOut = 0.6f,
        }, EffectMeshes.Halo, 1, 0.9f);
        // Starts 0.08 s after the red halo and peaks at 1.5 instead of 1.8, so it follows inside
        // it.
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Delay = 0.08f, Life = 0.35f, SizeStart = 0.2f, SizePeak = 1.5f, PeakAt = 1f, FadeOut = 0.6f,
        }, EffectMeshes.Halo, 1, 0.9f);
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Life = new(0.4f, 0.55f), Scatter = new(2.5f, 3.5f), Drag = 3f, Spin = new(-200f, 200f), RandomRoll = true,
            SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0.2f, FadeOut = 0.3f,
        }, EffectMeshes.Sparkle, 4, 0.26f);
        // Same motion as the kind above; a second kind is needed because the colours belong to the
        // kind, giving four untinted and four red sparkles.
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Life = new(0.4f, 0.55f), Scatter = new(2.5f, 3.5f), Drag = 3f, Spin = new(-200f, 200f), RandomRoll = true,
            SizeStart = 0.5f, SizePeak = 1f, PeakAt = 0.2f, SizeEnd = 0.2f,
            ColorStart = Rgb("#ff5a5a"), ColorEnd = Rgb("#ff3030"), FadeOut = 0.3f,
        }, EffectMeshes.Sparkle, 4, 0.26f);
        // The streak mesh points along +Y with its tail behind, so facing the velocity makes the
        // tail trail the flight.
        fx.Add(new ParticleKind
        {
            TowardCamera = 1f, Life = new(0.18f, 0.28f), Scatter = new(4f, 6f), Drag = 6f, Facing = ParticleFacing.Velocity,
            SizeEnd = 0.2f, PeakAt = 0.2f, FadeOut = 0.4f,
        }, EffectMeshes.Streak, 4, 0.45f);
        return fx.GameObject;
    }
}
