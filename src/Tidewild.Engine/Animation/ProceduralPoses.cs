using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The animator's poses, worked out from time alone (no clips): each fills one offset per
/// <see cref="PartRole"/> into an array indexed by the role. Pure functions, no allocation.
/// </summary>
public static class ProceduralPoses
{
    /// <summary>How many <see cref="PartRole"/>s there are (the length of every pose array).</summary>
    public const int RoleCount = 12;

    public static void Clear(PartOffset[] pose)
    {
        for (int i = 0; i < RoleCount; i++) pose[i] = PartOffset.None;
    }

    /// <summary>Standing still: a slow breath lifts the body and sways the arms a little; a tail wags lazily and wings beat slowly.</summary>
    public static void Idle(float seconds, SwingStyle hold, PartOffset[] pose)
    {
        Clear(pose);
        float breath = MathF.Sin(seconds * MathF.Tau / 2.6f);
        pose[(int)PartRole.Body] = PartOffset.FromEuler(new Vector3(0, 0.018f * breath, 0), new Vector3(1.5f * breath, 0, 0));
        pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-2f * breath, 0, 0));
        pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, hold.LeftArmHold + new Vector3(0, 0, -3f - 2f * breath));
        pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-8f, 0, 3f + 2f * breath));
        pose[(int)PartRole.Tail] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-3f * breath, 10f * MathF.Sin(seconds * MathF.Tau / 1.6f), 0));
        Wings(pose, 14f * MathF.Sin(seconds * MathF.Tau / 1.1f));
    }

    /// <summary>
    /// Running: legs and arms swing in opposition, the body bobs twice a stride and leans into the run;
    /// hind legs step with the front leg of the other side, a tail swings up and about, wings beat fast.
    /// </summary>
    public static void Run(float phase, SwingStyle hold, PartOffset[] pose)
    {
        Clear(pose);
        float s = MathF.Sin(phase);
        float bob = MathF.Abs(MathF.Cos(phase));
        pose[(int)PartRole.Body] = PartOffset.FromEuler(new Vector3(0, 0.06f * bob, 0), new Vector3(9f, 6f * s, 0));
        pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-6f, -4f * s, 0));
        pose[(int)PartRole.LegLeft] = PartOffset.FromEuler(new Vector3(0, 0.04f * MathF.Max(0, -MathF.Cos(phase)), 0), new Vector3(-38f * s, 0, 0));
        pose[(int)PartRole.LegRight] = PartOffset.FromEuler(new Vector3(0, 0.04f * MathF.Max(0, MathF.Cos(phase)), 0), new Vector3(38f * s, 0, 0));
        pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, hold.LeftArmHold * 0.6f + new Vector3(40f * s * (1f - Hold(hold)), 0, -6f));
        pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-10f - 32f * s, 0, 6f));
        pose[(int)PartRole.LegBackLeft] = pose[(int)PartRole.LegRight];
        pose[(int)PartRole.LegBackRight] = pose[(int)PartRole.LegLeft];
        pose[(int)PartRole.Tail] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-12f, 24f * MathF.Sin(phase * 2f), 0));
        Wings(pose, 10f + 36f * MathF.Sin(phase * 2f));
    }

    /// <summary>Both wings beaten by <paramref name="degrees"/> (positive lifts the tips).</summary>
    private static void Wings(PartOffset[] pose, float degrees)
    {
        pose[(int)PartRole.WingRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(0, 0, degrees));
        pose[(int)PartRole.WingLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(0, 0, -degrees));
    }

    private static float Hold(SwingStyle hold) => hold.LeftArmHold == Vector3.Zero ? 0f : 0.7f;

    /// <summary>
    /// An attack swing at <paramref name="progress"/> (0..1): ease into the wind-up, snap to the strike,
    /// settle back to rest. A mirrored swing comes from the other side (a backhand).
    /// </summary>
    public static void Attack(SwingStyle style, float progress, bool mirrored, PartOffset[] pose)
    {
        Clear(pose);
        float p = MathUtil.Clamp01(progress);
        // w = how far into the wind-up key, k = how far from wind-up to strike key.
        float w, k;
        if (p < style.WindupEnd) { w = SmoothStep(p / style.WindupEnd); k = 0f; }
        else if (p < style.StrikeEnd) { w = 1f; k = EaseIn((p - style.WindupEnd) / (style.StrikeEnd - style.WindupEnd)); }
        else { float r = 1f - SmoothStep((p - style.StrikeEnd) / (1f - style.StrikeEnd)); w = r; k = r; }
        bool settling = p >= style.StrikeEnd;

        Vector3 Key(Vector3 windup, Vector3 strike)
        {
            var v = settling ? strike * k : Vector3.Lerp(windup * w, strike, k);
            return mirrored ? new Vector3(v.X, -v.Y, -v.Z) : v;
        }
        Vector3 Move(Vector3 windup, Vector3 strike)
        {
            var v = settling ? strike * k : Vector3.Lerp(windup * w, strike, k);
            return mirrored ? new Vector3(-v.X, v.Y, v.Z) : v;
        }
        float wrist = settling ? style.WristStrike * k : style.WristWindup * w + (style.WristStrike - style.WristWindup * w) * k;
        float drop = style.BodyDropStrike * k;
        float wing = settling ? style.WingStrike * k : style.WingWindup * w + (style.WingStrike - style.WingWindup * w) * k;

        pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Move(style.ArmMoveWindup, style.ArmMoveStrike), Key(style.ArmWindup, style.ArmStrike));
        pose[(int)PartRole.HandRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(wrist, 0, 0));
        pose[(int)PartRole.Body] = PartOffset.FromEuler(new Vector3(0, -drop, 0) + Move(style.BodyMoveWindup, style.BodyMoveStrike), Key(style.BodyWindup, style.BodyStrike));
        pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, Key(style.BodyWindup, style.BodyStrike) * -0.4f + Key(style.HeadWindup, style.HeadStrike));
        pose[(int)PartRole.Tail] = PartOffset.FromEuler(Vector3.Zero, Key(style.TailWindup, style.TailStrike));
        Wings(pose, wing);
        pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, style.LeftArmHold + Key(style.LeftArmWindup, style.LeftArmStrike));
    }

    /// <summary>Bending down to pick something up and straightening again over <paramref name="progress"/> 0..1.</summary>
    public static void Pickup(float progress, PartOffset[] pose)
    {
        Clear(pose);
        float bend = MathF.Sin(MathUtil.Clamp01(progress) * MathF.PI); // down and back up
        bend = SmoothStep(bend);
        pose[(int)PartRole.Body] = PartOffset.FromEuler(new Vector3(0, -0.07f * bend, 0), new Vector3(55f * bend, 0, 0));
        pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-20f * bend, 0, 0));
        pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-45f * bend, 0, 8f * bend));
        pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-45f * bend, 0, -8f * bend));
        pose[(int)PartRole.LegLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-8f * bend, 0, 0));
        pose[(int)PartRole.LegRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-8f * bend, 0, 0));
    }

    /// <summary>
    /// Falling flat on the back over <paramref name="progress"/> 0..1 (it speeds up like a fall), or onto
    /// the side for a style that <see cref="SwingStyle.FallsSideways"/>. The drop toward the ground
    /// depends on each part's height, so the animator adds it per part (see <see cref="Animator.LyingHeight"/>);
    /// this gives the turns.
    /// </summary>
    public static void Die(float progress, SwingStyle style, PartOffset[] pose)
    {
        Clear(pose);
        float f = FallCurve(progress);
        pose[(int)PartRole.Tail] = PartOffset.FromEuler(Vector3.Zero, new Vector3(25f * f, 0, 0));
        Wings(pose, -35f * f);
        if (style.FallsSideways)
        {
            // Over onto its side, legs stiff and a little apart, head lolling toward the ground.
            pose[(int)PartRole.Body] = PartOffset.FromEuler(Vector3.Zero, new Vector3(0, 0, 84f * f));
            pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, new Vector3(12f * f, 0, 18f * f));
            pose[(int)PartRole.LegLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-22f * f, 0, 0));
            pose[(int)PartRole.LegRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-14f * f, 0, 0));
            pose[(int)PartRole.LegBackLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(22f * f, 0, 0));
            pose[(int)PartRole.LegBackRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(14f * f, 0, 0));
            pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-40f * f, 0, 0));
            pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-40f * f, 0, 0));
            return;
        }
        pose[(int)PartRole.Body] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-86f * f, 0, 0));
        pose[(int)PartRole.LegLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-86f * f, 0, 6f * f));
        pose[(int)PartRole.LegRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-86f * f, 0, -6f * f));
        pose[(int)PartRole.Head] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-10f * f, 20f * f, 0));
        pose[(int)PartRole.ArmLeft] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-20f * f, 0, -70f * f));
        pose[(int)PartRole.ArmRight] = PartOffset.FromEuler(Vector3.Zero, new Vector3(-20f * f, 0, 70f * f));
        pose[(int)PartRole.LegBackLeft] = pose[(int)PartRole.LegLeft];
        pose[(int)PartRole.LegBackRight] = pose[(int)PartRole.LegRight];
    }

    /// <summary>How far down a fall is at <paramref name="progress"/>: slow at first, then all at once, with a tiny bounce.</summary>
    public static float FallCurve(float progress)
    {
        float p = MathUtil.Clamp01(progress);
        if (p < 0.8f) { float q = p / 0.8f; return q * q; }
        float b = (p - 0.8f) / 0.2f;
        return 1f - 0.06f * MathF.Sin(b * MathF.PI);
    }

    public static float SmoothStep(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private static float EaseIn(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t;
    }
}
