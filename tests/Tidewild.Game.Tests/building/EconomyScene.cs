using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Player;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Building;

/// <summary>
/// The player's scene (<see cref="PlayerScene"/>) on a wider island with the avatar facing ahead, for the
/// economy's tests: nodes, spawners and goods. Extra objects are added by <c>build</c> while the scene is built.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    public const float IslandRadius = 12f;
    private PlayerScene scene = null!;

    public World World => scene.World;
    public TestWorld Test => scene.Test;
    public Character Character => scene.Character;
    public Animator Animator => scene.Animator;
    public GameObject Ground => scene.Ground;
    public PickupSet Pickups => scene.Pickups;

    public EconomyScene(Action<EconomyScene>? build = null, Vector3? avatarAt = null, Action<IKeyValueStore>? keys = null)
    {
        // The build step runs inside the player's scene's construction, so it takes the scene from there.
        scene = new PlayerScene(avatarAt, islandRadius: IslandRadius, facingCamera: false, seed: 7, keys: keys,
            build: player => { scene = player; build?.Invoke(this); });
    }

    /// <summary>
    /// A plain node of <paramref name="kind"/> at <paramref name="at"/>: <paramref name="parts"/> part objects with
    /// renderers, a trigger volume of radius 1.2, an obstacle of radius 0.4 and the kind's pickup.
    /// </summary>
    public SpawnRes AddNode(SpawnRes.ResType kind, int parts, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(kind + " node", parent);
        go.Transform.Position = at;
        var node = go.AddComponent<SpawnRes>();
        node.res = kind;
        node.itemPrefab = Pickups.For(kind);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        go.AddComponent<NavObstacle>().Radius = 0.4f;
        node.meshes = new GameObject[parts];
        for (int i = 0; i < parts; i++)
        {
            node.meshes[i] = new GameObject("Part" + i, go.Transform);
            node.meshes[i].AddComponent<MeshRenderer>();
        }
        return node;
    }

    /// <summary>Replaces the tuning of one node kind (the tuning arrays are this scene's own copy).</summary>
    public static void SetResConfig(SpawnRes.ResType kind, int partHP, int itemCount, int levelToChangeReses = 2, float nextLevelPercent = 0.5f)
    {
        var configs = (ResConfig[])Config.Instance.resConfigs.Clone();
        var old = configs[(int)kind];
        configs[(int)kind] = new ResConfig
        {
            name = old.name, partHP = partHP, itemCount = itemCount, levelToChangeReses = levelToChangeReses,
            nextLevelPercent = nextLevelPercent, materials = old.materials,
        };
        Config.Instance.resConfigs = configs;
    }

    public int Counter(int index) => scene.Counter(index);
    public void SetCounter(int index, int value) => scene.SetCounter(index, value);
    public void Push(float x, float y, int frames) => scene.Push(x, y, frames);
    public void Release() => scene.Release();
    public void Step(int frames = 1) => scene.Step(frames);
    public void StepSeconds(float s) => scene.StepSeconds(s);
    public int StepUntil(Func<bool> condition, int maxFrames = 3600) => scene.StepUntil(condition, maxFrames);

    public void Dispose() => scene.Dispose();
}
