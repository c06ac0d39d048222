using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The ground marks of the fight content: the healing spot's glowing pad and the first monster's spot.</summary>
public static class SpotModels
{
    public static readonly Color HealGreen = Color.Hex("#5ff08a");
    public static readonly Color HealPale = Color.Hex("#d8ffe2");
    public static readonly Color HealStone = Color.Hex("#e9f3ea");

    private static readonly Lazy<MeshData> HealPadMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Cylinder(8, 1.9f, 0.12f, Matrix4x4.Identity, HealStone, capColor: HealStone);
        b.Ring(24, 1.45f, 1.75f, 0.16f, Matrix4x4.Identity, HealGreen);
        // A plus sign on the pad reads as "healing" from any distance.
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.06f, 0.4f), HealGreen);
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.06f, 1.3f), HealGreen);
        return b.Build("healing pad");
    });

    private static readonly Lazy<MeshData> HealGlowMesh = new(() =>
        new MeshBuilder().Ring(24, 1.55f, 1.95f, 1.1f, Matrix4x4.Identity, HealPale).Build("healing glow"));

    private static readonly Lazy<MeshData> CatchSpotMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ring(24, 1.1f, 1.35f, 0.05f, Matrix4x4.Identity, Color.Hex("#ffd84a"));
        b.Ring(24, 0.4f, 0.55f, 0.05f, Matrix4x4.Identity, Color.Hex("#ffffff"));
        return b.Build("catch spot");
    });

    /// <summary>The healing spot: a pale pad with a green plus and a soft green wall of light round it that turns slowly.</summary>
    public static GameObject HealingSpot(Vector3 at, Transform parent)
    {
        var spot = new GameObject("Healing spot", parent);
        spot.Transform.Position = at;
        var pad = new GameObject("Pad", spot.Transform);
        pad.AddComponent<MeshRenderer>().Mesh = HealPadMesh.Value;
        var glow = new GameObject("Glow", spot.Transform);
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = HealGlowMesh.Value;
        r.Tint = Color.White.WithAlpha(0.35f);
        r.CastShadows = false;
        glow.AddComponent<Rotator>().direction = new Vector3(0f, 25f, 0f);
        spot.AddComponent<Heal>();
        return spot;
    }

    /// <summary>The first monster's spot: a golden ring on the ground.</summary>
    public static GameObject CatchSpot(Vector3 at)
    {
        var spot = new GameObject("First monster spot");
        spot.Transform.Position = at + Vector3.UnitY * 0.03f;
        var ring = new GameObject("Ring", spot.Transform);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = CatchSpotMesh.Value;
        r.CastShadows = false;
        return spot;
    }
}
