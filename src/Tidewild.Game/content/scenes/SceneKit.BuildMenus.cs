using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// Build-menu zones: a round coloured mat with a rim of studs and a floating sign, and over it a trigger
// volume; standing still on it opens the weapon shop, the tool shop or the collection.
public static partial class SceneKit
{
    /// <summary>Radius of a build-menu mat; its trigger volume covers it.</summary>
    public const float BuildMatRadius = 1.15f;

    /// <summary>A build-menu zone of <paramref name="type"/> standing at <paramref name="position"/> (a world point on an island top).</summary>
    public static BuildMenu AddBuildMenu(BuildMenu.BuildType type, Vector3 position, Transform? parent = null)
    {
        var (color, icon, caption) = type switch
        {
            BuildMenu.BuildType.Weapons => (Color.Hex("#e8553a"), CreatureIcons.WeaponIcon(WeaponIndex.FirstCombat), "Weapons"),
            BuildMenu.BuildType.Tools => (Color.Hex("#3d8fd8"), CreatureIcons.WeaponIcon(WeaponIndex.StoneTool), "Tools"),
            _ => (Color.Hex("#45bf66"), FirstKindIcon(), "Team"),
        };
        var go = new GameObject("Build Menu " + type, parent);
        go.Transform.Position = position;
        var mat = new MeshBuilder()
            .Cylinder(20, BuildMatRadius, 0.08f, Matrix4x4.Identity, color.Scaled(0.7f))
            .Cylinder(20, BuildMatRadius - 0.16f, 0.1f, Matrix4x4.Identity, color)
            .Ring(20, BuildMatRadius - 0.42f, BuildMatRadius - 0.3f, 0.12f, Matrix4x4.Identity, Color.White.WithAlpha(1f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            mat.Cylinder(6, 0.09f, 0.09f, ModelParts.At(MathF.Sin(a) * (BuildMatRadius - 0.08f), 0.08f, MathF.Cos(a) * (BuildMatRadius - 0.08f)), UnlockModels.MarkerGold, topRadius: 0.06f);
        }
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mat.Build("BuildMat " + type);
        renderer.CastShadows = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(BuildMatRadius * 1.8f, PadTriggerHeight, BuildMatRadius * 1.8f);
        trigger.Center = new Vector3(0f, PadTriggerHeight * 0.5f, 0f);
        var (text, _) = CostSignTemplate.AddBoard(go.Transform, SignOffset, caption, icon);
        text.FontSize = 48f;
        var zone = go.AddComponent<BuildMenu>();
        zone.buildType = type;
        return zone;
    }

    private static string FirstKindIcon()
    {
        var kinds = Config.Instance.pokemonConfigs;
        return kinds.Length > 0 && kinds[0].sprites.Length > 0 ? kinds[0].sprites[0] : "icon_star";
    }
}
