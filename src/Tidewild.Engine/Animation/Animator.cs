using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Poses a character's <see cref="AnimatedPart"/>s procedurally every LateUpdate, driven by parameters
/// the game sets: the bool "isRunning" chooses Idle or Run; triggers fire one-shots — "Attack" (or
/// "Attack1", "Attack2", … where an odd number swings from the other side), "Pickup", "Die" (falls and
/// stays down) and "Revive" (stands back up). <see cref="Controller"/> names the swing style.
/// </summary>
/// <remarks>
/// Triggers behave like latches: one set during a swing waits and fires when the swing ends (so two
/// quick taps chain into a combo) until <see cref="ResetTrigger"/> clears it. "Die" interrupts anything
/// and drops attack and pickup triggers set before or while dead; "Revive" means nothing while alive and is dropped.
/// Attacks and pickups move the upper body only, so the legs keep running underneath.
/// Deterministic (time comes from the frame clock) and free of allocation per frame once every
/// parameter name has been used once.
/// </remarks>
public sealed class Animator : Behaviour
{
    public const string RunningBool = "isRunning";
    public const string AttackTrigger = "Attack";
    public const string PickupTrigger = "Pickup";
    public const string DieTrigger = "Die";
    public const string ReviveTrigger = "Revive";

    /// <summary>Stride cycles per second while running.</summary>
    public float RunCycleRate = 1.9f;
    /// <summary>Seconds for a one-shot to blend in and out of the locomotion under it.</summary>
    public float BlendSeconds = 0.08f;
    public float PickupSeconds = 0.6f;
    public float DieSeconds = 0.7f;
    public float ReviveSeconds = 0.45f;
    /// <summary>Height above the animator's origin at which the body's and legs' pivots end up when lying dead.</summary>
    public float LyingHeight = 0.22f;
    /// <summary>Playback speed of every pose (1 = normal).</summary>
    public float Speed = 1f;
    /// <summary>
    /// How far the poses move parts, relative to a character of the avatar's size (1): a bob or a lunge
    /// of a creature twice as big travels twice as far. Turns are not scaled.
    /// </summary>
    public float MotionScale = 1f;

    private string controller = "Axe";
    private SwingStyle style = SwingStyle.Axe;

    private string[] boolNames = new string[4];
    private bool[] boolValues = new bool[4];
    private int boolCount;
    private string[] triggerNames = new string[8];
    private bool[] triggerSet = new bool[8];
    private int triggerCount;

    private AnimatedPart[]? parts;
    private PartOffset[] locomotion = new PartOffset[ProceduralPoses.RoleCount];
    private PartOffset[] oneShot = new PartOffset[ProceduralPoses.RoleCount];
    private PartOffset[] idlePose = new PartOffset[ProceduralPoses.RoleCount];
    private PartOffset[] runPose = new PartOffset[ProceduralPoses.RoleCount];
    private PartOffset[] fall = new PartOffset[ProceduralPoses.RoleCount];

    private float idleTime, runPhase, runWeight, dieWeight;
    private SwingStyle swing = SwingStyle.Axe;
    private bool swingMirrored;

    /// <summary>The controller name; picks the swing style (see <see cref="SwingStyle.ForController"/>). A swing already under way finishes in its own style.</summary>
    public string Controller
    {
        get => controller;
        set { controller = value ?? ""; style = SwingStyle.ForController(controller); }
    }

    /// <summary>The style the current controller swings with.</summary>
    public SwingStyle Style => style;
    public AnimatorPose CurrentPose { get; private set; } = AnimatorPose.Idle;
    /// <summary>Seconds since the current pose began.</summary>
    public float PoseTime { get; private set; }
    /// <summary>The number after "Attack" of the swing under way (0 for a plain "Attack").</summary>
    public int AttackVariant { get; private set; }
    /// <summary>0..1 through the swing under way; 0 when not attacking.</summary>
    public float AttackProgress => CurrentPose == AnimatorPose.Attack ? MathUtil.Clamp01(PoseTime / swing.Duration) : 0f;
    /// <summary>True during the one frame in which a swing reaches its strike (the moment to deal the hit).</summary>
    public bool AttackImpactThisFrame { get; private set; }
    public bool IsDead => CurrentPose == AnimatorPose.Die;

    public void SetBool(string name, bool value)
    {
        int i = BoolSlot(name, create: true); // may grow the arrays, so look the slot up before indexing
        boolValues[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = BoolSlot(name, create: false);
        return i >= 0 && boolValues[i];
    }

    public void SetTrigger(string name)
    {
        int i = TriggerSlot(name, create: true);
        triggerSet[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = TriggerSlot(name, create: false);
        if (i >= 0) triggerSet[i] = false;
    }

    /// <summary>True while a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = TriggerSlot(name, create: false);
        return i >= 0 && triggerSet[i];
    }

    /// <summary>Finds the parts under this object again (after parts were added or removed).</summary>
    public void RefreshParts()
    {
        parts = GetComponentsInChildren<AnimatedPart>(includeInactive: true);
        foreach (var p in parts) if (!p.HasRest) p.CaptureRest();
    }

    protected internal override void Awake() => RefreshParts();

    protected internal override void OnDisable()
    {
        // A disabled animator leaves the model standing in its rest pose rather than frozen mid-swing.
        if (parts is null) return;
        foreach (var p in parts) if (p != null) p.ApplyRest();
    }

    protected internal override void LateUpdate() => Advance(World.Time.DeltaTime);

    /// <summary>Moves the animation on by <paramref name="seconds"/> and poses the parts.</summary>
    internal void Advance(float seconds)
    {
        float dt = MathF.Max(0f, seconds) * Speed;
        AttackImpactThisFrame = false;
        bool running = GetBool(RunningBool);

        // Time runs on in the current pose; a finished one-shot hands back to locomotion.
        float before = PoseTime;
        PoseTime += dt;
        idleTime = (idleTime + dt) % 1000f;
        runWeight = MoveTowards(runWeight, running ? 1f : 0f, dt * 7f);
        if (runWeight > 0f) runPhase = (runPhase + dt * RunCycleRate * MathF.Tau) % MathF.Tau;
        if (CurrentPose == AnimatorPose.Attack)
        {
            float hit = swing.StrikeEnd * swing.Duration;
            if (before < hit && PoseTime >= hit) AttackImpactThisFrame = true;
            if (PoseTime >= swing.Duration) EnterLocomotion(running);
        }
        else if (CurrentPose == AnimatorPose.Pickup && PoseTime >= PickupSeconds) EnterLocomotion(running);

        ConsumeTriggers(running);
        if (CurrentPose is AnimatorPose.Idle or AnimatorPose.Run) SetPose(running ? AnimatorPose.Run : AnimatorPose.Idle, keepTime: true);
        dieWeight = CurrentPose == AnimatorPose.Die ? MoveTowards(dieWeight, 1f, dt / 0.12f) : MoveTowards(dieWeight, 0f, dt / ReviveSeconds);

        Pose();
    }

    private void ConsumeTriggers(bool running)
    {
        if (CurrentPose == AnimatorPose.Die)
        {
            // The dead do not swing or pick things up, now or after they stand up again.
            ClearOneShotTriggers();
            if (Take(ReviveTrigger)) EnterLocomotion(running);
            return;
        }
        Take(ReviveTrigger);
        if (Take(DieTrigger))
        {
            ClearOneShotTriggers();
            SetPose(AnimatorPose.Die, keepTime: false);
            return;
        }
        if (CurrentPose is AnimatorPose.Attack or AnimatorPose.Pickup) return;
        for (int i = 0; i < triggerCount; i++)
        {
            if (!triggerSet[i] || !TryAttackNumber(triggerNames[i], out int variant)) continue;
            triggerSet[i] = false;
            swing = style;
            AttackVariant = variant;
            swingMirrored = (variant & 1) == 1;
            SetPose(AnimatorPose.Attack, keepTime: false);
            return;
        }
        if (Take(PickupTrigger)) SetPose(AnimatorPose.Pickup, keepTime: false);
    }

    private void EnterLocomotion(bool running) => SetPose(running ? AnimatorPose.Run : AnimatorPose.Idle, keepTime: false);

    private void SetPose(AnimatorPose pose, bool keepTime)
    {
        // Staying in the same locomotion pose keeps its clock; any change restarts it (the stride itself blends smoothly).
        if (pose == CurrentPose && keepTime) return;
        PoseTime = 0f;
        CurrentPose = pose;
    }

    /// <summary>Works out this frame's offsets and writes them onto the parts.</summary>
    private void Pose()
    {
        if (parts is null) RefreshParts();
        ProceduralPoses.Idle(idleTime, style, idlePose);
        ProceduralPoses.Run(runPhase, style, runPose);
        float run = SmoothStep(runWeight);
        for (int r = 0; r < ProceduralPoses.RoleCount; r++) locomotion[r] = PartOffset.Lerp(idlePose[r], runPose[r], run);

        float oneShotWeight = 0f;
        if (CurrentPose == AnimatorPose.Attack)
        {
            ProceduralPoses.Attack(swing, PoseTime / swing.Duration, swingMirrored, oneShot);
            oneShotWeight = Envelope(PoseTime, swing.Duration);
        }
        else if (CurrentPose == AnimatorPose.Pickup)
        {
            ProceduralPoses.Pickup(PoseTime / PickupSeconds, oneShot);
            oneShotWeight = Envelope(PoseTime, PickupSeconds);
        }
        if (oneShotWeight > 0f)
        {
            // Arms and wrist take the swing; body and head add it to the stride; legs keep running.
            for (int r = 0; r < ProceduralPoses.RoleCount; r++)
            {
                var role = (PartRole)r;
                if (role is PartRole.ArmLeft or PartRole.ArmRight or PartRole.HandRight)
                    locomotion[r] = PartOffset.Lerp(locomotion[r], oneShot[r], oneShotWeight);
                else
                    locomotion[r] = PartOffset.Add(locomotion[r], oneShot[r], oneShotWeight);
            }
        }

        float fallAmount = 0f;
        if (dieWeight > 0f)
        {
            fallAmount = CurrentPose == AnimatorPose.Die ? ProceduralPoses.FallCurve(PoseTime / DieSeconds) : 1f;
            ProceduralPoses.Die(CurrentPose == AnimatorPose.Die ? PoseTime / DieSeconds : 1f, style, fall);
            for (int r = 0; r < ProceduralPoses.RoleCount; r++) locomotion[r] = PartOffset.Lerp(locomotion[r], fall[r], dieWeight);
        }

        foreach (var part in parts!)
        {
            if (part.IsDestroyed) continue;
            var o = locomotion[(int)part.Role];
            var pos = part.RestPosition + o.Position * MotionScale;
            if (dieWeight > 0f && part.Role is PartRole.Body or PartRole.LegLeft or PartRole.LegRight or PartRole.LegBackLeft or PartRole.LegBackRight)
                pos.Y -= MathF.Max(0f, part.RestPosition.Y - LyingHeight) * fallAmount * dieWeight;
            part.Transform.LocalPosition = pos;
            part.Transform.LocalRotation = part.RestRotation * o.Rotation;
        }
    }

    /// <summary>Weight of a one-shot of <paramref name="length"/> seconds at time t: fades in, holds, fades out.</summary>
    private float Envelope(float t, float length)
    {
        float blend = MathF.Max(BlendSeconds, 1e-4f);
        return MathUtil.Clamp01(MathF.Min(t / blend, (length - t) / blend));
    }

    private static float SmoothStep(float t) => ProceduralPoses.SmoothStep(t);

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? MathF.Min(v + step, target) : MathF.Max(v - step, target);

    private bool Take(string trigger)
    {
        int i = TriggerSlot(trigger, create: false);
        if (i < 0 || !triggerSet[i]) return false;
        triggerSet[i] = false;
        return true;
    }

    private void ClearOneShotTriggers()
    {
        for (int i = 0; i < triggerCount; i++)
            if (triggerNames[i] == PickupTrigger || TryAttackNumber(triggerNames[i], out _)) triggerSet[i] = false;
    }

    /// <summary>"Attack" → 0, "Attack3" → 3; anything else is not an attack trigger.</summary>
    internal static bool TryAttackNumber(string name, out int number)
    {
        number = 0;
        if (!name.StartsWith(AttackTrigger, StringComparison.Ordinal)) return false;
        for (int i = AttackTrigger.Length; i < name.Length; i++)
        {
            char c = name[i];
            if (c < '0' || c > '9' || number > 100_000) return false;
            number = number * 10 + (c - '0');
        }
        return true;
    }

    private int BoolSlot(string name, bool create)
    {
        for (int i = 0; i < boolCount; i++) if (string.Equals(boolNames[i], name, StringComparison.Ordinal)) return i;
        if (!create) return -1;
        if (boolCount == boolNames.Length) { Array.Resize(ref boolNames, boolCount * 2); Array.Resize(ref boolValues, boolCount * 2); }
        boolNames[boolCount] = name;
        return boolCount++;
    }

    private int TriggerSlot(string name, bool create)
    {
        for (int i = 0; i < triggerCount; i++) if (string.Equals(triggerNames[i], name, StringComparison.Ordinal)) return i;
        if (!create) return -1;
        if (triggerCount == triggerNames.Length) { Array.Resize(ref triggerNames, triggerCount * 2); Array.Resize(ref triggerSet, triggerCount * 2); }
        triggerNames[triggerCount] = name;
        return triggerCount++;
    }
}
