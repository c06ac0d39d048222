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
    /// <param name="wildPool">
    /// Whether the fight manager gets the wild monsters of the fight pool: only a scene with spawn groups
    /// draws from it, so the lobby and the boot scene leave building them to the first island that does.
    /// </param>
    public static void AddManagers(TuningData tuning, bool wildPool = true)
    {
        new GameObject(nameof(Config)).AddComponent<Config>().Apply(tuning);
        new GameObject(nameof(AdsConfig)).AddComponent<AdsConfig>().Apply(tuning);
        var game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        game.coinsSpawnerPrefab = RewardTemplates.CoinsSpawner(PickupTemplates.For(World.Current));
        // A chest appears only once a group is beaten: its template is made after the first frame.
        var world = World.Current;
        LaterBuilds.Add(world, () => game.chestPrefab = ChestTemplate.Build(PickupTemplates.For(world)));
        game.movingTextsPrefab = FloatingTextTemplates.Build();
        new GameObject(nameof(LevelLoader)).AddComponent<LevelLoader>();
        AddFightManagers(tuning, wildPool);
        // The monster team moves itself under the avatar when the scene starts.
        new GameObject(nameof(PokemonManager)).AddComponent<PokemonManager>();
        // Keyboard cheats; they switch themselves off outside development builds.
        new GameObject("Debug keys").AddComponent<F2>();
        new GameObject("Offer debug keys").AddComponent<OfferDebugKeys>();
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
    public static void AddWater(Vector2 center, IReadOnlyList<(Vector2 Center, float Radius)> shallows) =>
        AddWater(WaterModel.Build(center, shallows: shallows));

    /// <summary>The sea, its mesh made before (<see cref="WaterModel.Build"/>).</summary>
    public static void AddWater(MeshData mesh)
    {
        var water = new GameObject("Water");
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        water.AddComponent<WaterMotion>();
    }

    /// <summary>The interface canvas with the floating joystick and, over it, the HUD.</summary>
    public static Canvas AddCanvas()
    {
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Joystick(canvas);
        HudBuilder.Build(canvas);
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
        AddIslandGroundAndObstacles(island, name, shape, built.Obstacles);
        return island;
    }

    /// <summary>The solid top, the walkable area and the obstacles of an island object.</summary>
    private static void AddIslandGroundAndObstacles(GameObject island, string name, IslandShape shape, IReadOnlyList<SceneryObstacle> obstacles) =>
        AddIslandTopAndObstacles(island, shape,
            new MeshBuilder()
                .ExtrudedPolygon(shape.Outline, -shape.CliffDepth, shape.TopHeight, Matrix4x4.Identity, Color.White, Color.White)
                .Build(name + " ground"),
            obstacles);

    /// <summary>As above, with the solid top's mesh made before.</summary>
    private static void AddIslandTopAndObstacles(GameObject island, IslandShape shape, MeshData top, IReadOnlyList<SceneryObstacle> obstacles)
    {
        var collider = island.AddComponent<MeshCollider>();
        collider.Mesh = top;

        var area = island.AddComponent<NavWalkableArea>();
        area.Points = shape.Outline.ToArray();
        area.TopHeight = shape.TopHeight;

        foreach (var o in obstacles)
        {
            var obstacle = new GameObject(o.Kind + " obstacle", island.Transform);
            obstacle.Transform.LocalPosition = o.Position;
            obstacle.AddComponent<NavObstacle>().Radius = o.Radius;
        }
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
        avatar.AddComponent<Pokemon>().modelHeight = AvatarModel.Height;

        var socket = AvatarModel.HandSocket(avatar);
        var weapons = new GameObject[WeaponModels.Count];
        var controllers = new string[WeaponModels.Count - 1];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = socket.Find(WeaponModels.ObjectName(i))!.GameObject;
        for (int i = 0; i < controllers.Length; i++) controllers[i] = WeaponModels.ControllerFor(i);
        RewardTemplates.AddPlayerSpawner(avatar, PickupTemplates.For(World.Current));
        var character = avatar.AddComponent<Character>();
        character.weapons = weapons;
        character.controllers = controllers;
        AddAvatarEffects(character);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        cam.Transform.Position = feet + CameraOffset;
        cam.Transform.LookAt(feet + CameraLookHeight);
        cam.AddComponent<CameraFollow>();
        cam.AddComponent<SeeThrough>();
        return character;
    }

    /// <summary>
    /// The avatar's own effects, held switched off and replayed by switching them on: the spark of a blow
    /// in front of it, the shockwave of its splash blow, and the golden rings of a level-up.
    /// </summary>
    public static void AddAvatarEffects(Character character)
    {
        var world = World.Current;
        GameObject Held(GameObject template, Vector3 at)
        {
            var fx = world.Instantiate(template, parent: character.Transform);
            fx.Transform.LocalPosition = at;
            fx.SetActive(false);
            return fx;
        }
        character.hitPrefab = Held(EffectTemplates.Hit(), new Vector3(0f, 1f, 0.9f));
        character.comboHitPrefab = Held(EffectTemplates.ComboHit(), new Vector3(0f, 0.1f, 1.2f));
        character.lvlupPrefab = Held(EffectTemplates.LevelUp(), Vector3.Zero);
    }

    /// <summary>
    /// A group of resource nodes of <paramref name="kind"/> standing at <paramref name="feet"/> (world points on
    /// island tops), in the model styles in turn and each turned at random. The group levels its nodes from the
    /// game level (or from <paramref name="certainLevel"/> when it is not 0); on creation every node is attached to
    /// the island below it, so build the islands first.
    /// </summary>
    public static ResController AddResourceNodes(SpawnRes.ResType kind, IReadOnlyList<Vector3> feet, int certainLevel = 0, int seed = 0)
    {
        var world = World.Current;
        var pickups = PickupTemplates.For(world);
        var group = new GameObject(kind + " nodes");
        var controller = group.AddComponent<ResController>();
        controller.resType = kind;
        controller.certainLevel = certainLevel;
        var random = new GameRandom(seed * 7919 + (int)kind);
        var templates = new Dictionary<int, GameObject>();
        for (int i = 0; i < feet.Count; i++)
        {
            int variant = i % 3;
            if (!templates.TryGetValue(variant, out var template))
                templates[variant] = template = NodeTemplates.Template(kind, variant, pickups, seed + variant);
            world.Instantiate(template, feet[i], MathUtil.Yaw(random.Range(0f, 360f)), group.Transform);
        }
        return controller;
    }
}
