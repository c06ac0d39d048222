using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// A showroom of every creature model, for judging them side by side: the twenty kinds at their three
/// stages in rows of five, each kind with its name and element under it, and the bosses along the back.
/// It is lit by the same sun as the islands and seen from the game's camera angle. It is not a level:
/// the host adds it only when asked (see <see cref="GameScenes.AddGallery"/>).
/// </summary>
public static class GalleryScene
{
    public const int KindsPerRow = 5;
    private const float CellWidth = 4.2f, RowDepth = 2.9f, BossSpacing = 4.4f, BossRowGap = 4.2f;
    /// <summary>Models are turned from facing away (+z) to show the camera their faces, a little from the side.</summary>
    private const float ShowYaw = 205f;
    private static readonly float[] StageOffsets = { -1.25f, -0.1f, 1.3f };
    private static readonly Color LabelBack = Color.Hex("#15263a").WithAlpha(0.55f);

    public static void Build(TuningData tuning)
    {
        SceneKit.AddSun();
        int rows = (MonsterModels.KindCount + KindsPerRow - 1) / KindsPerRow;
        float width = KindsPerRow * CellWidth;
        float bossZ = rows * RowDepth + BossRowGap;
        AddFloor(width, bossZ);

        var yaw = MathUtil.Yaw(ShowYaw);
        for (int kind = 0; kind < MonsterModels.KindCount; kind++)
        {
            int row = kind / KindsPerRow, column = kind % KindsPerRow;
            // The first row is at the back, so the grid reads from the top of the picture down.
            var cell = new Vector3((column + 0.5f) * CellWidth, 0f, (rows - 1 - row) * RowDepth + 1f);
            for (int stage = 0; stage < MonsterModels.StageCount; stage++)
                World.Current.Instantiate(MonsterModels.Template(kind, stage), cell + new Vector3(StageOffsets[stage], 0, 0), yaw);
            bool tuned = kind < tuning.pokemonConfigs.Length;
            string name = tuned ? tuning.pokemonConfigs[kind].name : "Kind " + kind;
            AddLabel(cell + new Vector3(0, 0, -1.15f), name, MonsterModels.Element(kind).ToString().ToLowerInvariant(), tuned ? tuning.pokemonConfigs[kind].sprites : []);
        }

        for (int boss = 0; boss < BossModels.Count; boss++)
        {
            var at = new Vector3(width * 0.5f + (boss - (BossModels.Count - 1) * 0.5f) * BossSpacing, 0f, bossZ);
            World.Current.Instantiate(BossModels.Template(boss), at, yaw);
            AddLabel(at + new Vector3(0, 0, -2f), BossModels.Name(boss), BossModels.Element(boss).ToString().ToLowerInvariant() + " · " + BossModels.Style(boss).ToString().ToLowerInvariant(),
                [CreatureIcons.BossIcon(boss)]);
        }

        AddCamera(new Vector3(width * 0.5f, 0.8f, bossZ * 0.5f - 0.6f), bossZ + 6f);
    }

    /// <summary>A camera at the game's angle, far enough back to see the whole grid.</summary>
    private static void AddCamera(Vector3 lookAt, float depth)
    {
        var go = new GameObject("Gallery Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.Background = Color.Hex("#8fd3e8");
        var forward = Vector3.Normalize(SceneKit.CameraLookHeight - SceneKit.CameraOffset);
        float distance = depth * 1.3f;
        go.Transform.Position = lookAt - forward * distance;
        go.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>A grassy stage with a sandy rim under the whole grid.</summary>
    private static void AddFloor(float width, float depth)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(width * 0.5f, -0.3f, depth * 0.5f), new Vector3(width + 3f, 0.6f, depth + 6f), Palette.Sand);
        b.Box(new Vector3(width * 0.5f, -0.25f, depth * 0.5f), new Vector3(width + 1.6f, 0.6f, depth + 4.6f), Palette.Grass);
        var floor = new GameObject("Gallery floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Gallery floor");
    }

    /// <summary>A name and a smaller line under it, with the menu icons, on a dark plate in front of the models.</summary>
    private static void AddLabel(Vector3 at, string name, string detail, IReadOnlyList<string> icons)
    {
        const float iconSize = 54f, textWidth = 215f;
        float width = textWidth + icons.Count * (iconSize + 4f) + 16f;
        var holder = new GameObject("Label " + name);
        holder.Transform.Position = at;
        var canvas = UiFactory.WorldCanvas(holder.Transform, Vector3.Zero, new Vector2(width, 84f), 110f, name + " label");
        UiFactory.Panel(canvas, Anchor.Center, new Vector2(width, 80f), LabelBack, 24f, Vector2.Zero, "Plate");
        HudStyle.Label(canvas, name, Anchor.TopLeft, new Vector2(textWidth, 46f), 36f, new Vector2(10f, -4f));
        HudStyle.Label(canvas, detail, Anchor.BottomLeft, new Vector2(textWidth, 34f), 26f, new Vector2(8f, 6f), color: Color.Hex("#ffe9a8"));
        for (int i = 0; i < icons.Count; i++)
            UiFactory.Icon(canvas, icons[i], Anchor.Left, new Vector2(iconSize), new Vector2(textWidth + 8f + i * (iconSize + 4f), 0f), "Icon " + i);
    }
}
