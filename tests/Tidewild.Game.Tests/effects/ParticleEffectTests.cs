using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>Every fight effect by name, with a maker for a fresh template.</summary>
    private static readonly Dictionary<string, Func<GameObject>> Effects = new()
    {
        ["Hit"] = EffectTemplates.Hit,
        ["ComboHit"] = EffectTemplates.ComboHit,
        ["Death"] = EffectTemplates.Death,
        ["EnemySpawn"] = EffectTemplates.EnemySpawn,
        ["Respawn"] = EffectTemplates.Respawn,
        ["Heal"] = EffectTemplates.Heal,
        ["Pokeball"] = EffectTemplates.Pokeball,
        ["Stunned"] = EffectTemplates.Stunned,
        ["LevelUp"] = EffectTemplates.LevelUp,
        ["Fire strike"] = () => EffectTemplates.BossStrike(WeaponElement.Fire, new Vector2(4f, 3f)),
        ["Thunder strike"] = () => EffectTemplates.BossStrike(WeaponElement.Thunder, new Vector2(8f, 2f)),
        ["Water strike"] = () => EffectTemplates.BossStrike(WeaponElement.Water, new Vector2(1f, 1f)),
        // An area of no size still gets a small, proper strike.
        ["Empty strike"] = () => EffectTemplates.BossStrike(WeaponElement.Fire, Vector2.Zero),
    };

    private static readonly string[] Looping = { "Heal", "Stunned" };

    public static IEnumerable<object[]> AllEffects() => Effects.Keys.Select(k => new object[] { k });
    public static IEnumerable<object[]> OneShotEffects() => Effects.Keys.Except(Looping).Select(k => new object[] { k });

    private static TestWorld WorldWithCamera()
    {
        var tw = new TestWorld(seed: 7);
        var cam = tw.Add("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = SceneKit.CameraOffset;
        cam.Transform.LookAt(SceneKit.CameraLookHeight);
        return tw;
    }

    private static int Showing(ParticleBurst fx) => fx.renderers.Count(r => r.IsActiveAndEnabled);

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Every_effect_is_a_new_inactive_template_of_a_few_particles_sharing_meshes_built_once(string name)
    {
        using var tw = WorldWithCamera();
        var first = Effects[name]();
        var second = Effects[name]();
        Assert.NotSame(first, second);
        Assert.True(first.IsTemplate);
        var fx = first.GetComponent<ParticleBurst>()!;
        Assert.InRange(fx.particles.Length, 3, 16);
        Assert.Equal(Looping.Contains(name), fx.loop);
        // The game removes an effect three seconds after it starts: a one-shot play is over well before that.
        if (!fx.loop) Assert.InRange(fx.duration, 0.3f, 2f);
        var otherMeshes = second.GetComponent<ParticleBurst>()!.renderers.Select(r => r.Mesh).ToArray();
        for (int i = 0; i < fx.renderers.Length; i++)
        {
            Assert.False(fx.renderers[i].Enabled);
            Assert.False(fx.renderers[i].CastShadows);
            Assert.Same(fx.renderers[i].Mesh, otherMeshes[i]);
            Assert.InRange(fx.renderers[i].Mesh!.TriangleCount, 1, 200);
        }
    }

    [Theory]
    [MemberData(nameof(OneShotEffects))]
    public void A_one_shot_effect_shows_while_it_plays_and_ends_with_nothing_showing(string name)
    {
        using var tw = WorldWithCamera();
        var fx = tw.World.Instantiate(Effects[name](), new Vector3(2f, 0f, 1f), Quaternion.Identity).GetComponent<ParticleBurst>()!;
        int most = 0;
        for (int frame = 0; frame * TestWorld.Frame < fx.duration + 0.1f; frame++)
        {
            tw.Step();
            most = Math.Max(most, Showing(fx));
        }
        Assert.True(most >= fx.particles.Length / 2, $"at most {most} of {fx.particles.Length} particles showed");
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, Showing(fx));
        Assert.DoesNotContain(tw.World.Render.Renderers, r => fx.renderers.Contains(r));
    }

    [Fact]
    public void Switching_an_effect_off_and_on_replays_it_from_its_start()
    {
        using var tw = WorldWithCamera();
        // The avatar keeps its hit effect as an inactive child and replays it by switching it on.
        var avatar = tw.Add("Avatar");
        var hit = tw.World.Instantiate(EffectTemplates.Hit(), Vector3.Zero, Quaternion.Identity, avatar.Transform);
        hit.SetActive(false);
        var fx = hit.GetComponent<ParticleBurst>()!;

        List<int> Play(int frames)
        {
            var shown = new List<int>();
            for (int i = 0; i < frames; i++) { tw.Step(); shown.Add(Showing(fx)); }
            return shown;
        }

        int whole = (int)MathF.Ceiling(fx.duration / TestWorld.Frame) + 2;
        hit.SetActive(true);
        var firstPlay = Play(whole);
        Assert.Equal(0, firstPlay[^1]);

        hit.SetActive(false);
        hit.SetActive(true);
        Assert.Equal(0f, fx.Age);
        Assert.True(fx.IsPlaying);
        var secondPlay = Play(whole);
        // Each play draws its own random lives, so only the opening, before the first particle runs out, repeats exactly.
        Assert.Equal(firstPlay.Take(8), secondPlay.Take(8));
        Assert.Equal(fx.particles.Length, secondPlay[0]);
        Assert.Equal(0, secondPlay[^1]);

        // Switched off halfway and on again, it starts over rather than carrying on.
        Play(whole / 2);
        hit.SetActive(false);
        hit.SetActive(true);
        Assert.Equal(firstPlay.Take(5), Play(5));

        // A preview jumping into a finished play starts a new one at that moment.
        Play(whole);
        fx.Seek(0.05f);
        Assert.Equal(0.05f, fx.Age);
        Assert.True(fx.IsPlaying);
        Assert.Equal(fx.particles.Length, Showing(fx));
    }

    [Fact]
    public void The_healing_glow_keeps_going_with_its_ring_always_showing_and_new_plus_signs_rising()
    {
        using var tw = WorldWithCamera();
        var member = tw.Add("Team member");
        var fx = tw.World.Instantiate(EffectTemplates.Heal(), Vector3.Zero, Quaternion.Identity, member.Transform).GetComponent<ParticleBurst>()!;
        var ring = fx.renderers[0];
        var plus = Enumerable.Range(0, fx.particles.Length).First(i => fx.renderers[i].Mesh == EffectMeshes.Plus);
        var heights = new List<float>();
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            tw.Step();
            Assert.True(ring.IsActiveAndEnabled, $"the ring went out at frame {frame}");
            if (frame % 6 == 0 && fx.renderers[plus].IsActiveAndEnabled) heights.Add(fx.particles[plus].LocalPosition.Y);
        }
        Assert.True(fx.IsPlaying);
        Assert.True(Showing(fx) >= 3);
        // A plus sign that rose and was launched again starts low once more: its height falls back many times over ten seconds.
        int restarts = heights.Zip(heights.Skip(1)).Count(p => p.Second < p.First - 0.3f);
        Assert.True(restarts >= 6, $"the plus sign started over {restarts} times");
    }

    [Fact]
    public void A_camera_facing_particle_faces_the_camera_under_a_turned_parent()
    {
        using var tw = WorldWithCamera();
        var monster = tw.Add("Monster");
        monster.Transform.Rotation = MathUtil.Yaw(90f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var fx = tw.World.Instantiate(EffectTemplates.Stunned(), new Vector3(0f, 1.5f, 0f), null, monster.Transform).GetComponent<ParticleBurst>()!;
        // Turned itself too, so the effect's turn in the world is made of two turns that do not commute.
        fx.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        tw.Step(20);
        var camera = tw.World.Render.MainCamera!.Transform;
        var star = fx.particles[0].LocalToWorld;
        var facing = Vector3.Normalize(new Vector3(star.M31, star.M32, star.M33));
        Assert.True(Vector3.Dot(facing, camera.Forward) > 0.999f, $"the star faces {facing}, the camera looks along {camera.Forward}");
    }

    [Fact]
    public void Reduced_flashing_plays_fewer_and_dimmer_glows_with_no_run_of_bolts()
    {
        (int Bolts, int Glows, float Whitest) Play(bool gentle)
        {
            using var tw = WorldWithCamera();
            tw.World.Settings.ReducedFlashing = gentle;
            var fx = tw.World.Instantiate(Effects["Thunder strike"](), Vector3.Zero, Quaternion.Identity).GetComponent<ParticleBurst>()!;
            var shown = new HashSet<int>();
            float whitest = 0f;
            for (int frame = 0; frame * TestWorld.Frame < fx.duration + 0.1f; frame++)
            {
                tw.Step();
                for (int i = 0; i < fx.renderers.Length; i++)
                {
                    if (!fx.renderers[i].IsActiveAndEnabled) continue;
                    shown.Add(i);
                    var c = fx.renderers[i].Tint;
                    if (!fx.kinds[i].Solid) whitest = MathF.Max(whitest, MathF.Min(c.R, MathF.Min(c.G, c.B)) * c.A);
                }
            }
            int bolts = shown.Count(i => fx.renderers[i].Mesh == EffectMeshes.Bolt);
            return (bolts, shown.Count(i => !fx.kinds[i].Solid), whitest);
        }

        var normal = Play(gentle: false);
        var gentle = Play(gentle: true);
        Assert.Equal(5, normal.Bolts); // four round the area in turn and one in the middle
        Assert.Equal(2, gentle.Bolts); // the first of the run and the middle one, together: nothing strobes
        Assert.True(gentle.Glows < normal.Glows, $"{gentle.Glows} glows against {normal.Glows}");
        Assert.True(gentle.Whitest < normal.Whitest * 0.6f, $"whitest {gentle.Whitest} against {normal.Whitest}");
    }

    [Fact]
    public void Playing_every_effect_at_once_allocates_nothing_per_frame()
    {
        using var tw = WorldWithCamera();
        var effects = Effects.Values.Select((make, i) => tw.World.Instantiate(make(), new Vector3(i, 0f, 0f), Quaternion.Identity)).ToList();
        // A first play sizes the engine's lists for every particle; the replay is what a fight does again and again.
        tw.StepSeconds(2.2f);
        foreach (var fx in effects) { fx.SetActive(false); fx.SetActive(true); }
        tw.Step();
        // A one-time cost of the runtime (a method compiled again, a type first touched) can land in any
        // window; what a frame allocates lands in every one, so the quietest of three windows must be 0.
        long fewest = long.MaxValue;
        for (int window = 0; window < 3 && fewest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            tw.StepSeconds(0.5f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
