using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The pieces every scene is made of: the managers with the tuning applied, light, water, the camera,
/// the interface canvas with its joystick, islands and the player's avatar.
/// </summary>
public static partial class SceneKit
{
    /// <summary>Where the follow camera sits relative to the avatar, and where it looks (above the avatar's feet).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 12.5f, -9.5f);
    public static readonly Vector3 CameraLookHeight = new(0f, 1f, 0f);
    public const float CameraFieldOfView = 52f;

    /// <summary>The configuration singletons filled from the tuning data, and the per-scene managers.</summary>
    public static void AddManagers(TuningData tuning)
    {
        new GameObject(nameof(Config)).AddComponent<Config>().Apply(tuning);
        new GameObject(nameof(AdsConfig)).AddComponent<AdsConfig>().Apply(tuning);
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        new GameObject(nameof(LevelLoader)).AddComponent<LevelLoader>();
    }

    /// <summary>A warm sun from the upper left behind the camera, casting soft shadows.</summary>
    public static Light AddSun()
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.6f), Vector3.UnitY);
        return light;
    }

    /// <summary>The sea around the islands (one mesh), with paler shallows round each island.</summary>
    public static void AddWater(Vector2 center, IReadOnlyList<(Vector2 Center, float Radius)> shallows)
    {
        var water = new GameObject("Water");
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = WaterModel.Build(center, shallows: shallows);
        r.CastShadows = false;
    }

    /// <summary>The interface canvas with the floating joystick; the HUD goes on the same canvas.</summary>
    public static Canvas AddCanvas()
    {
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Joystick(canvas);
        return canvas;
    }

    /// <summary>
    /// An island: one merged mesh with its scenery, a solid top for things that fall on it, a walkable
    /// area for navigation and an obstacle for every tree, rock and mushroom.
    /// </summary>
    public static GameObject AddIsland(string name, Vector3 position, IslandShape shape, IReadOnlyList<SceneryItem> scenery, int seed, Transform? parent = null)
    {
        var built = IslandModel.Build(shape, scenery, seed);
        var island = IslandModel.CreateObject(name, built, parent);
        island.Transform.Position = position;

        var collider = island.AddComponent<MeshCollider>();
        collider.Mesh = new MeshBuilder()
            .ExtrudedPolygon(shape.Outline, -shape.CliffDepth, shape.TopHeight, Matrix4x4.Identity, Color.White, Color.White)
            .Build(name + " ground");

        var area = island.AddComponent<NavWalkableArea>();
        area.Points = shape.Outline.ToArray();
        area.TopHeight = shape.TopHeight;

        foreach (var o in built.Obstacles)
        {
            var obstacle = new GameObject(o.Kind + " obstacle", island.Transform);
            obstacle.Transform.LocalPosition = o.Position;
            obstacle.AddComponent<NavObstacle>().Radius = o.Radius;
        }
        return island;
    }

    /// <summary>
    /// The player's avatar standing at <paramref name="feet"/>: the model with its six hand-held objects,
    /// the character, its monster record, a navigation agent and a capsule tagged "Player"; and the main
    /// camera placed at its offset, following it.
    /// </summary>
    public static Character AddAvatar(Vector3 feet)
    {
        var avatar = World.Current.Instantiate(AvatarModel.Template("Player"), feet, Quaternion.Identity);
        avatar.Tag = Character.PlayerTag;
        var agent = avatar.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        var capsule = avatar.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = AvatarModel.Height;
        capsule.Center = new Vector3(0, AvatarModel.Height / 2f, 0);
        avatar.AddComponent<Pokemon>();

        var socket = AvatarModel.HandSocket(avatar);
        var weapons = new GameObject[WeaponModels.Count];
        var controllers = new string[WeaponModels.Count - 1];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = socket.Find(WeaponModels.ObjectName(i))!.GameObject;
        for (int i = 0; i < controllers.Length; i++) controllers[i] = WeaponModels.ControllerFor(i);
        var character = avatar.AddComponent<Character>();
        character.weapons = weapons;
        character.controllers = controllers;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        cam.Transform.Position = feet + CameraOffset;
        cam.Transform.LookAt(feet + CameraLookHeight);
        cam.AddComponent<CameraFollow>();
        return character;
    }
}
