using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The attack areas of a boss: a bright outline on the ground that shows where the strike will land, and
/// a fill that grows inside it until the strike. Circles are round spots; lines are lanes that start at
/// the boss and reach outwards. Each is a trigger volume that tells its boss when the player stands inside.
/// </summary>
public static class BossAreaTemplates
{
    public const float GroundLift = 0.04f;
    private const float FillAlpha = 0.5f, RimAlpha = 0.85f;

    /// <summary>The colour of an element's areas: fire orange, thunder yellow, water blue.</summary>
    public static Color ElementColor(WeaponElement element) => element switch
    {
        WeaponElement.Fire => Color.Hex("#ff5a2a"),
        WeaponElement.Thunder => Color.Hex("#ffd62a"),
        _ => Color.Hex("#2aa8ff"),
    };

    private static readonly Lazy<MeshData> UnitDisc = new(() =>
        new MeshBuilder().Cylinder(28, 1f, 0.02f, Matrix4x4.Identity, Color.White).Build("area fill disc"));
    private static readonly Lazy<MeshData> UnitLane = new(() =>
        new MeshBuilder().Box(new Vector3(0f, 0.01f, 0.5f), new Vector3(1f, 0.02f, 1f), Color.White).Build("area fill lane"));

    /// <summary>A round area of <paramref name="radius"/> standing at <paramref name="center"/>, built inactive under <paramref name="parent"/>.</summary>
    public static GameObject Circle(Boss boss, Vector3 center, float radius, WeaponElement element, Transform parent)
    {
        var area = new GameObject("Boss circle", parent);
        area.Transform.Position = center + Vector3.UnitY * GroundLift;
        var color = ElementColor(element);
        var rim = new GameObject("Rim", area.Transform);
        Draw(rim, new MeshBuilder().Ring(32, radius - 0.14f, radius, 0.03f, Matrix4x4.Identity, color).Build("area rim"), RimAlpha);
        var fill = new GameObject("Fill", area.Transform);
        var fillRenderer = Draw(fill, UnitDisc.Value, FillAlpha, color);
        fill.Transform.LocalScale = new Vector3(radius, 1f, radius);
        var trigger = area.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = MathF.Max(0.2f, radius - 0.3f); // the player's own radius makes up the rest
        trigger.Height = 3f;
        trigger.Center = new Vector3(0f, 1f, 0f);
        return Finish(area, boss, fillRenderer, EffectTemplates.BossStrike(element, new Vector2(radius * 2f, radius * 2f)));
    }

    /// <summary>A lane <paramref name="width"/> wide from <paramref name="start"/> reaching <paramref name="length"/> along <paramref name="yawDegrees"/>.</summary>
    public static GameObject Lane(Boss boss, Vector3 start, float yawDegrees, float width, float length, WeaponElement element, Transform parent)
    {
        var area = new GameObject("Boss lane", parent);
        area.Transform.Position = start + Vector3.UnitY * GroundLift;
        area.Transform.Rotation = MathUtil.Yaw(yawDegrees);
        var color = ElementColor(element);
        var rim = new GameObject("Rim", area.Transform);
        var outline = new MeshBuilder();
        float t = 0.12f;
        outline.Box(new Vector3(-width / 2f + t / 2f, 0.015f, length / 2f), new Vector3(t, 0.03f, length), color);
        outline.Box(new Vector3(width / 2f - t / 2f, 0.015f, length / 2f), new Vector3(t, 0.03f, length), color);
        outline.Box(new Vector3(0f, 0.015f, length - t / 2f), new Vector3(width, 0.03f, t), color);
        Draw(rim, outline.Build("lane rim"), RimAlpha);
        var fill = new GameObject("Fill", area.Transform);
        var fillRenderer = Draw(fill, UnitLane.Value, FillAlpha, color);
        fill.Transform.LocalScale = new Vector3(width, 1f, length);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(MathF.Max(0.2f, width - 0.5f), 3f, length);
        trigger.Center = new Vector3(0f, 1f, length / 2f);
        var strike = EffectTemplates.BossStrike(element, new Vector2(width, length));
        return Finish(area, boss, fillRenderer, strike, new Vector3(0f, 0f, length / 2f));
    }

    private static MeshRenderer Draw(GameObject go, MeshData mesh, float alpha, Color? tint = null)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Tint = (tint ?? Color.White).WithAlpha(alpha);
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return r;
    }

    private static GameObject Finish(GameObject area, Boss boss, MeshRenderer fill, GameObject strikeTemplate, Vector3 strikeAt = default)
    {
        var strike = World.Current.Instantiate(strikeTemplate, parent: area.Transform);
        strike.Transform.LocalPosition = strikeAt;
        strike.SetActive(false);
        var a = area.AddComponent<BossArea>();
        a.boss = boss;
        a.areaFill = fill;
        a.particle = strike;
        area.SetActive(false);
        return area;
    }
}
