using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keeps the player and the companion in view: whatever stands between the camera and them (a trading
/// stand, a tree, the gate's arch) turns see-through while it does, and solid again after. Islands, the sea
/// and the monsters themselves are never faded, nor is anything spawned from a pool (pickups, coins, effects):
/// those are small, quick and meant to be seen, and there can be thousands of them, so only the scene's own
/// props are looked at (<see cref="RenderRegistry.Scenery"/>). Runs on the camera, after it has moved.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    /// <summary>How much of an object in the way still shows.</summary>
    public const float FadedAlpha = 0.3f;
    /// <summary>Objects bigger than this (islands, the sea, merged scenery) are the ground, not in the way.</summary>
    public const float MaxRadius = 6f;
    /// <summary>How fast the fading eases, per second.</summary>
    public const float FadeRate = 8f;

    private readonly Dictionary<MeshRenderer, float> faded = new();
    private readonly Dictionary<MeshRenderer, bool> ignored = new();
    private readonly List<MeshRenderer> done = new();
    private readonly List<Vector3> targets = new(2);

    protected override void LateUpdate()
    {
        targets.Clear();
        var character = GameManager.Instance.character;
        if (character != null) targets.Add(character!.Transform.Position + Vector3.UnitY * 0.9f);
        var companion = PokemonManager.Instance.Companion();
        if (companion != null && companion!.GameObject.ActiveInHierarchy) targets.Add(companion.Transform.Position + Vector3.UnitY * 0.6f);
        var eye = Transform.Position;
        float step = 1f - MathF.Exp(-FadeRate * Time.DeltaTime);

        var renderers = World.Render.Scenery;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
            bool tracked = faded.ContainsKey(r);
            // Something already see-through of its own (an effect) is left to itself.
            if (!tracked && r.Tint.A < 0.999f) continue;
            bool inWay = InTheWay(r, eye) && !Ignored(r);
            if (!inWay && !tracked) continue;
            float alpha = faded.TryGetValue(r, out float a) ? a : 1f;
            alpha += ((inWay ? FadedAlpha : 1f) - alpha) * step;
            if (!inWay && alpha > 0.99f) alpha = 1f;
            faded[r] = alpha;
            r.Tint = r.Tint.WithAlpha(alpha);
        }
        // Forget the ones that are whole again (or gone).
        done.Clear();
        foreach (var (r, a) in faded)
            if (a >= 1f || r.IsDestroyed) done.Add(r);
        foreach (var r in done) faded.Remove(r);
        // Now and then, forget renderers that are gone (pickups and effects come and go all the time).
        if (Time.FrameCount % 600 == 0)
        {
            done.Clear();
            foreach (var r in ignored.Keys) if (r.IsDestroyed) done.Add(r);
            foreach (var r in done) ignored.Remove(r);
        }
    }

    private bool InTheWay(MeshRenderer r, Vector3 eye)
    {
        var bounds = r.Mesh!.LocalBounds;
        var scale = r.Transform.LossyScale;
        float radius = bounds.Size.Length() * 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (radius > MaxRadius || radius < 0.2f) return false;
        var center = r.Transform.TransformPoint(bounds.Center);
        for (int t = 0; t < targets.Count; t++)
        {
            var to = targets[t] - eye;
            float length = to.Length();
            if (length < 1e-3f) continue;
            var dir = to / length;
            float along = Vector3.Dot(center - eye, dir);
            // Only what stands clearly in front of the target, not what is behind or beside it.
            if (along <= 0f || along >= length - 0.2f) continue;
            float off = (center - (eye + dir * along)).Length();
            if (off < radius * 0.75f) return true;
        }
        return false;
    }

    /// <summary>The player, monsters and their bars are never faded; found once per renderer.</summary>
    private bool Ignored(MeshRenderer r)
    {
        if (ignored.TryGetValue(r, out bool skip)) return skip;
        skip = false;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Character>() != null || go.GetComponent<Pokemon>() != null || go.GetComponent<Enemy>() != null
                || go.GetComponent<Boss>() != null) { skip = true; break; }
        }
        ignored[r] = skip;
        return skip;
    }
}
