using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A small particle effect: every particle is a child object drawing a shared little mesh, launched and
/// animated by the rules of its <see cref="ParticleKind"/> (launch speeds, gravity, drag, swirl, spin, size,
/// colour and fade over its life, shown through the renderer's tint).
/// </summary>
/// <remarks>
/// The effect plays from its beginning whenever it is enabled, so an object that is switched off and on
/// plays it again. A one-shot effect hides every particle once it is over and then only checks a flag each
/// frame; a looping one launches each particle again, with fresh random values, whenever its life runs out.
/// Poses are worked out from each particle's age rather than stepped, so a frame costs the same whatever
/// its length, and nothing is allocated while playing. Particles are laid out in the effect's own space,
/// so an effect parented to a moving object goes with it.
/// </remarks>
public sealed class ParticleBurst : Behaviour
{
    /// <summary>Launch the particles again whenever their life runs out, until the effect is removed.</summary>
    public bool loop;
    /// <summary>Seconds from the start until the last particle of a one-shot play is gone.</summary>
    public float duration;

    // One entry per particle, filled by Add while the template is built.
    public Transform[] particles = Array.Empty<Transform>();
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public ParticleKind[] kinds = Array.Empty<ParticleKind>();
    public Vector3[] scales = Array.Empty<Vector3>();
    /// <summary>Each particle's place among the particles of its kind, and how many that kind has.</summary>
    public int[] slots = Array.Empty<int>();
    public int[] slotCounts = Array.Empty<int>();

    private Particle[] states = Array.Empty<Particle>();
    private float age;
    private bool finished;

    /// <summary>Seconds since the current play started.</summary>
    public float Age => age;
    /// <summary>True until a one-shot play is over; a loop always plays.</summary>
    public bool IsPlaying => loop || !finished;

    /// <summary>What one particle drew at its launch, and whether it is showing.</summary>
    private struct Particle
    {
        public float Delay, LaunchedAt, Life;
        public Vector3 Start, Velocity, SpinAxis;
        public float Roll, Spin, Swirl, Size;
        public bool Shown;
    }

    /// <summary>The camera and effect turns every particle of this frame is posed with.</summary>
    private struct View
    {
        public Quaternion Root, InverseRoot, Camera, CameraYaw;
        public Vector3 CameraForward;
        public bool HasCamera;
    }

    /// <summary>
    /// Adds <paramref name="count"/> particles of <paramref name="kind"/>, each a child drawing
    /// <paramref name="mesh"/> at <paramref name="scale"/> (its size before the kind's size over life).
    /// Meant for building templates; the particles stay hidden until the effect plays.
    /// </summary>
    public ParticleBurst Add(ParticleKind kind, MeshData mesh, int count, Vector3 scale)
    {
        int first = particles.Length;
        int n = first + count;
        Array.Resize(ref particles, n);
        Array.Resize(ref renderers, n);
        Array.Resize(ref kinds, n);
        Array.Resize(ref scales, n);
        Array.Resize(ref slots, n);
        Array.Resize(ref slotCounts, n);
        // Made with the template, so every copy (and every reuse of a pooled one) has its own at the right size.
        Array.Resize(ref states, n);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(mesh.Name + " " + i, Transform);
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.Enabled = false;
            particles[first + i] = go.Transform;
            renderers[first + i] = r;
            kinds[first + i] = kind;
            scales[first + i] = scale;
            slots[first + i] = i;
            slotCounts[first + i] = count;
        }
        float last = kind.Delay + kind.Stagger * (count - 1) + kind.DelayJitter + kind.Life.Max;
        duration = MathF.Max(duration, last);
        return this;
    }

    /// <inheritdoc cref="Add(ParticleKind, MeshData, int, Vector3)"/>
    public ParticleBurst Add(ParticleKind kind, MeshData mesh, int count, float scale = 1f) => Add(kind, mesh, count, new Vector3(scale));

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        if (finished) return;
        age += Time.DeltaTime;
        PoseAll();
    }

    /// <summary>
    /// Starts a new play and jumps it <paramref name="seconds"/> in, posing every particle there (for previews
    /// and tests; the game only switches effects on and off).
    /// </summary>
    public void Seek(float seconds)
    {
        Restart();
        age = MathF.Max(0f, seconds);
        PoseAll();
    }

    private void Restart()
    {
        int n = particles.Length;
        if (states.Length != n) states = new Particle[n];
        var random = World.Random;
        age = 0f;
        finished = false;
        for (int i = 0; i < n; i++)
        {
            var kind = kinds[i];
            states[i].Delay = kind.Delay + kind.Stagger * slots[i] + (kind.DelayJitter > 0f ? random.Range(0f, kind.DelayJitter) : 0f);
            states[i].LaunchedAt = states[i].Delay;
            Launch(i, random);
            states[i].Shown = false;
            renderers[i].Enabled = false;
        }
        PoseAll();
    }

    /// <summary>Draws particle <paramref name="i"/>'s start, speeds, spin and size from its kind.</summary>
    private void Launch(int i, GameRandom random)
    {
        var kind = kinds[i];
        ref var p = ref states[i];
        p.Life = MathF.Max(0.01f, kind.Life.Draw(random));
        var offset = EmissionPoint(kind, slots[i], slotCounts[i], random);
        p.Start = kind.Origin + offset;

        var across = new Vector3(offset.X, 0f, offset.Z);
        Vector3 outward;
        if (across.LengthSquared() > 1e-6f) outward = Vector3.Normalize(across);
        else
        {
            float a = random.Range(0f, MathF.Tau);
            outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        p.Velocity = outward * kind.Outward.Draw(random) + RandomDirection(random) * kind.Scatter.Draw(random) + Vector3.UnitY * kind.Rise.Draw(random);
        p.SpinAxis = RandomDirection(random);
        p.Roll = kind.RandomRoll ? random.Range(0f, 360f) : 0f;
        p.Spin = kind.Spin.Draw(random);
        p.Swirl = kind.Swirl.Draw(random);
        p.Size = kind.Size.Draw(random);
    }

    private static Vector3 EmissionPoint(ParticleKind kind, int slot, int count, GameRandom random)
    {
        var e = kind.Extent;
        switch (kind.Emission)
        {
            case ParticleEmission.Sphere:
                return random.InsideUnitSphere() * e;
            case ParticleEmission.Box:
                return new Vector3(random.Range(-1f, 1f) * e.X, random.Range(-1f, 1f) * e.Y, random.Range(-1f, 1f) * e.Z);
            case ParticleEmission.Disc:
            case ParticleEmission.Ring:
            {
                float a = kind.EvenAngles ? MathF.Tau * slot / Math.Max(1, count) : random.Range(0f, MathF.Tau);
                // The square root spreads points evenly over a disc instead of crowding its middle.
                float r = kind.Emission == ParticleEmission.Ring ? 1f : MathF.Sqrt(random.Value);
                return new Vector3(MathF.Cos(a) * e.X * r, 0f, MathF.Sin(a) * e.Z * r);
            }
            default:
                return Vector3.Zero;
        }
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        var v = random.InsideUnitSphere();
        float length = v.Length();
        return length > 1e-4f ? v / length : Vector3.UnitY;
    }

    private void PoseAll()
    {
        var view = CurrentView();
        bool gentle = World.Settings.ReducedFlashing;
        bool anyLeft = false;
        for (int i = 0; i < states.Length; i++)
        {
            ref var p = ref states[i];
            if (gentle && LeftOutWhenGentle(i)) { Show(i, false); continue; }
            if (age < p.Delay) { Show(i, false); anyLeft = true; continue; }
            if (loop)
            {
                while (age - p.LaunchedAt >= p.Life)
                {
                    p.LaunchedAt += p.Life;
                    Launch(i, World.Random);
                }
            }
            float t = age - p.LaunchedAt;
            if (t > p.Life) { Show(i, false); continue; }
            anyLeft = true;
            Pose(i, t, view, gentle);
            Show(i, true);
        }
        if (!loop && !anyLeft) finished = true;
    }

    private View CurrentView()
    {
        var view = new View { Root = WorldTurn(Transform) };
        view.InverseRoot = Quaternion.Inverse(view.Root);
        var camera = World.Render.MainCamera;
        if (camera == null) return view;
        view.HasCamera = true;
        view.Camera = camera!.Transform.Rotation;
        view.CameraForward = Vector3.Transform(Vector3.UnitZ, view.Camera);
        var flat = new Vector3(view.CameraForward.X, 0f, view.CameraForward.Z);
        view.CameraYaw = flat.LengthSquared() > 1e-6f ? MathUtil.LookRotation(flat, Vector3.UnitY) : Quaternion.Identity;
        return view;
    }

    /// <summary>The turn of <paramref name="t"/> in the world, composed from its parents' turns the way its drawing matrix is.</summary>
    private static Quaternion WorldTurn(Transform t)
    {
        var turn = t.LocalRotation;
        for (var p = t.Parent; p != null; p = p.Parent) turn = p.LocalRotation * turn;
        return turn;
    }

    /// <summary>Glowing particles keep this share of their opacity when the player asks for reduced flashing.</summary>
    public const float GentleOpacity = 0.55f;

    /// <summary>
    /// With reduced flashing, every other glowing particle of a kind is left out, and of a quick run of short
    /// flashes one after another (bolts striking in turn) only the first plays, so nothing strobes.
    /// Solid debris plays as it is.
    /// </summary>
    private bool LeftOutWhenGentle(int i)
    {
        var kind = kinds[i];
        if (kind.Solid || slots[i] == 0) return false;
        if (kind.Stagger > 0f && kind.Life.Max < 0.4f) return true;
        return slots[i] % 2 == 1;
    }

    private void Pose(int i, float t, in View view, bool gentle)
    {
        var kind = kinds[i];
        ref var p = ref states[i];
        var particle = particles[i];
        float u = t / p.Life;

        // Flight under gravity with drag (dv/dt = g - k v), solved in closed form from the launch.
        var g = new Vector3(0f, -kind.Gravity, 0f);
        Vector3 position, velocity;
        if (kind.Drag > 1e-4f)
        {
            float k = kind.Drag;
            float decay = MathF.Exp(-k * t);
            var terminal = g / k;
            position = p.Start + terminal * t + (p.Velocity - terminal) * ((1f - decay) / k);
            velocity = terminal + (p.Velocity - terminal) * decay;
        }
        else
        {
            position = p.Start + p.Velocity * t + g * (0.5f * t * t);
            velocity = p.Velocity + g * t;
        }
        if (p.Swirl != 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Swirl * t * MathUtil.Deg2Rad);
            var axis = new Vector3(kind.Origin.X, 0f, kind.Origin.Z);
            position = axis + Vector3.Transform(position - axis, turn);
            velocity = Vector3.Transform(velocity, turn);
        }
        if (kind.TowardCamera != 0f && view.HasCamera)
            position -= Vector3.Transform(view.CameraForward, view.InverseRoot) * kind.TowardCamera;
        particle.LocalPosition = position;
        particle.LocalScale = scales[i] * (p.Size * SizeAt(kind, u));
        particle.LocalRotation = Turn(kind.Facing, p.Roll + p.Spin * t, p.SpinAxis, velocity, view);

        // Reduced flashing: no white-hot start (the colour begins halfway to its settled one) and dimmer glows.
        var start = gentle && !kind.Solid ? Color.Lerp(kind.ColorStart, kind.ColorEnd, 0.5f) : kind.ColorStart;
        var color = Color.Lerp(start, kind.ColorEnd, u);
        if (!kind.Solid)
        {
            float fadeIn = kind.FadeIn > 0f ? MathF.Min(1f, u / kind.FadeIn) : 1f;
            float fadeOut = kind.FadeOut > 0f ? MathF.Min(1f, (1f - u) / kind.FadeOut) : 1f;
            if (gentle) fadeOut *= GentleOpacity;
            // Kept just under opaque so the renderer always draws it with the see-through things.
            color = color.WithAlpha(MathF.Min(0.99f, color.A * fadeIn * fadeOut));
        }
        renderers[i].Tint = color;
    }

    private static float SizeAt(ParticleKind kind, float u)
    {
        if (u < kind.PeakAt)
        {
            float x = u / kind.PeakAt;
            return kind.SizeStart + (kind.SizePeak - kind.SizeStart) * (1f - (1f - x) * (1f - x));
        }
        float y = kind.PeakAt >= 1f ? 1f : (u - kind.PeakAt) / (1f - kind.PeakAt);
        return kind.SizePeak + (kind.SizeEnd - kind.SizePeak) * (y * y * (3f - 2f * y));
    }

    /// <summary>The particle's turn relative to the effect, for its facing.</summary>
    private static Quaternion Turn(ParticleFacing facing, float degrees, Vector3 spinAxis, Vector3 velocity, in View view)
    {
        float radians = degrees * MathUtil.Deg2Rad;
        switch (facing)
        {
            case ParticleFacing.Ground:
                return Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
            case ParticleFacing.Free:
                return Quaternion.CreateFromAxisAngle(spinAxis, radians);
            case ParticleFacing.Upright:
                return view.HasCamera ? view.InverseRoot * view.CameraYaw : Quaternion.Identity;
            case ParticleFacing.Velocity when view.HasCamera:
            {
                var along = Vector3.Transform(velocity, view.Root);
                var side = view.CameraForward - Vector3.Dot(view.CameraForward, along) * along / MathF.Max(along.LengthSquared(), 1e-8f);
                // Flying almost straight at the camera or away from it, a streak is drawn facing the camera instead.
                if (along.LengthSquared() > 1e-6f && side.LengthSquared() > 0.05f)
                {
                    var y = Vector3.Normalize(along);
                    var z = Vector3.Normalize(side);
                    var x = Vector3.Cross(y, z);
                    var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
                    return view.InverseRoot * Quaternion.CreateFromRotationMatrix(basis);
                }
                goto default;
            }
            default:
                var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
                return view.HasCamera ? view.InverseRoot * view.Camera * roll : roll;
        }
    }

    private void Show(int i, bool shown)
    {
        if (states[i].Shown == shown) return;
        states[i].Shown = shown;
        renderers[i].Enabled = shown;
    }
}
