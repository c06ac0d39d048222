using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The tutorial's guide arrow and its targets, added after the tutorial island is built: a glowing ring at
/// the trees, at the pad of the second island, at the first monster and at the gate, in that order. Each
/// ring goes once its step is done; the arrow at the player's feet points at the first one still standing.
/// </summary>
public static class TutorialArrow
{
    private static readonly Color RingColor = Color.Hex("#ffd84a");
    private static readonly Color ArrowColor = Color.Hex("#ffc93c");
    private static readonly Color ArrowRim = Color.Hex("#f29a2e");
    /// <summary>How far in front of the player the arrow floats.</summary>
    public const float ArrowReach = 1.7f;

    public static HelpArrow? Build()
    {
        var world = World.Current;
        var character = world.FindObjectOfType<Character>();
        if (character == null) return null;
        var steps = new GameObject("Guide steps").AddComponent<GuideSteps>();
        var targets = new List<Transform?>();

        var wood = world.FindObjectsOfType<ResController>(includeInactive: true).FirstOrDefault(r => r.resType == SpawnRes.ResType.Wood);
        var zone = world.FindObjectOfType<UnlockingZone>(includeInactive: true);
        var first = world.FindObjectOfType<FirstPokemon>(includeInactive: true);
        var portal = first != null ? first.portal : null;

        if (wood != null)
        {
            var marker = Marker("Guide target: trees", Centre(wood.Transform));
            steps.Add(marker, () => Prefs.GetInt(ProgressKeys.Resource(CounterIndex.Wood)) > 0 || (zone != null && zone.unlock));
            targets.Add(marker.Transform);
        }
        if (zone != null)
        {
            var marker = Marker("Guide target: pad", zone.Transform.Position);
            steps.Add(marker, () => zone == null || zone.unlock);
            targets.Add(marker.Transform);
        }
        if (first != null)
        {
            var marker = Marker("Guide target: first monster", first.Transform.Position);
            steps.Add(marker, () => first == null || (portal != null && portal.ActiveSelf));
            targets.Add(marker.Transform);
        }
        if (portal != null) targets.Add(Marker("Guide target: gate", portal.Transform.Position).Transform);

        var guide = new GameObject("Guide arrow");
        guide.Transform.Position = character.Transform.Position;
        var arrow = new GameObject("Arrow", guide.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.25f, ArrowReach);
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = ArrowMesh();
        r.CastShadows = false;
        var help = guide.AddComponent<HelpArrow>();
        help.arrow = arrow.Transform;
        help.player = character.Transform;
        help.lookingArrows = targets.ToArray();
        return help;
    }

    private static Vector3 Centre(Transform group)
    {
        if (group.ChildCount == 0) return group.Position;
        var sum = Vector3.Zero;
        for (int k = 0; k < group.ChildCount; k++) sum += group.GetChild(k).Position;
        return sum / group.ChildCount;
    }

    /// <summary>A slowly turning ring of light on the ground with a small beacon over it.</summary>
    private static GameObject Marker(string name, Vector3 at)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
        var ring = new GameObject("Ring", marker.Transform);
        var r = ring.AddComponent<MeshRenderer>();
        var b = new MeshBuilder().Ring(24, 1.15f, 1.4f, 0.06f, Matrix4x4.Identity, RingColor);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            b.Box(new Vector3(MathF.Cos(a) * 1.55f, 0.03f, MathF.Sin(a) * 1.55f), new Vector3(0.18f, 0.06f, 0.18f), ArrowRim);
        }
        r.Mesh = b.Build(name);
        r.CastShadows = false;
        ring.AddComponent<Rotator>().direction = new Vector3(0f, 40f, 0f);
        return marker;
    }

    /// <summary>A flat chevron arrow pointing along +z, gold with an orange rim.</summary>
    private static MeshData ArrowMesh()
    {
        var outline = new[]
        {
            new Vector2(0f, 0.55f), new Vector2(0.45f, 0.05f), new Vector2(0.2f, 0.05f), new Vector2(0.2f, -0.45f),
            new Vector2(-0.2f, -0.45f), new Vector2(-0.2f, 0.05f), new Vector2(-0.45f, 0.05f),
        };
        // The outline is in the ground plane (x, z): its tip points forward.
        return new MeshBuilder().ExtrudedPolygon(outline, 0f, 0.12f, Matrix4x4.Identity, ArrowColor, ArrowRim).Build("Guide arrow");
    }
}
