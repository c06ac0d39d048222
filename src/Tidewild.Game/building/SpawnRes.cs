using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// A resource node (tree, rock or mushroom) that the player breaks by standing at it. Each hit takes hit
/// points from the current part; when a part breaks the node shows what is left, throws pickups that fly to
/// the player and add to the node's counter, and when the last part breaks it grants experience, stops
/// blocking walkers and goes away shortly after.
/// </summary>
public sealed partial class SpawnRes : Behaviour
{
    /// <summary>How fast a thrown pickup flies to the player, in units per second.</summary>
    public const float FollowSpeed = 20f;
    /// <summary>A pickup this close to the point above the player counts as collected.</summary>
    public const float CollectDistance = 0.1f;
    /// <summary>Height above the player's feet that pickups fly to.</summary>
    public const float TargetHeight = 1f;
    /// <summary>Seconds a thrown pickup flies under physics before it homes in.</summary>
    public const float ThrowSeconds = 0.5f;
    /// <summary>Seconds the hit effect stays.</summary>
    public const float FxLifetime = 3f;
    /// <summary>Seconds a used-up node stays after its first pickup reached the player.</summary>
    public const float RemoveDelay = 1f;
    /// <summary>
    /// The downward ray of <see cref="GetParent"/> starts this far above the node's origin, so a node standing
    /// exactly on the ground still finds the ground under it.
    /// </summary>
    public const float GroundRayLift = 0.25f;

    public GameObject? itemPrefab;
    public GameObject? fxPrefab;
    public GameObject[] meshes = Array.Empty<GameObject>();
    public ResType res;
    public int takenCount;
    public int hp;
    public int startHP;
    public int level;
    public ResConfig? resConfig;

    // Pickups thrown out and not yet collected, so none is left hanging in the air when the node goes.
    private readonly List<GameObject> inFlight = new();
    private bool removing;

    /// <summary>All parts are broken.</summary>
    public bool ResTaken() => takenCount >= meshes.Length;

    /// <summary>Sets the node up for level argument <paramref name="_level"/>: node level _level + 1, its hit points and its look.</summary>
    public void InitRes(int _level)
    {
        resConfig = Config.Instance.resConfigs[(int)res];
        level = _level + 1;
        hp = startHP = level * resConfig.partHP;
        var looks = resConfig.materials;
        if (looks.Length == 0) return;
        var tint = Color.Hex(looks[((_level % looks.Length) + looks.Length) % looks.Length]);
        foreach (var part in meshes)
        {
            if (part == null) continue;
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.Tint = tint;
        }
    }

    /// <summary>
    /// One hit of <paramref name="damage"/>. Damage beyond what the current part has left is not carried over.
    /// A used-up node takes no more hits (a late hit would otherwise throw pickups and grant experience again).
    /// </summary>
    public void TakeRes(int damage)
    {
        if (ResTaken()) return;
        hp -= damage;
        Sound.Play(GameSounds.HarvestHit(res), GameSounds.Vary(0.08f));
        var origin = Transform.Position;
        if (fxPrefab != null)
        {
            var fx = World.Spawn(fxPrefab, origin + Vector3.UnitY * (0.5f * PartsLeft), fxPrefab.Transform.Rotation);
            World.Release(fx, FxLifetime);
        }
        if (hp > 0) return;

        hp = startHP;
        if (takenCount < meshes.Length) takenCount++;
        Sound.Play(GameSounds.PartBreak, res == ResType.Stone ? 0.8f : res == ResType.Mushroom ? 1.3f : 1f);
        ShowRemainingParts();

        int items = resConfig == null ? 0 : resConfig.itemCount;
        if (GameManager.Instance.IsResX2()) items *= 2;
        var throwFrom = origin + Vector3.UnitY * PartsLeft;
        for (int i = 0; i < items; i++) StartRoutine(SpawnCor(throwFrom));

        if (ResTaken()) UsedUp(origin);
    }

    private int PartsLeft => meshes.Length - takenCount;

    /// <summary>
    /// Trees and mushrooms lose their last parts one by one; a stone shows only the one stage that is left
    /// (its parts are ever smaller versions of the rock, the biggest last).
    /// </summary>
    private void ShowRemainingParts()
    {
        int count = meshes.Length;
        for (int i = 0; i < count; i++)
        {
            if (meshes[i] == null) continue;
            bool shown = res == ResType.Stone ? i == count - takenCount - 1 : i < count - takenCount;
            meshes[i].SetActive(shown);
        }
    }

    private void UsedUp(Vector3 origin)
    {
        var obstacle = GetComponent<NavObstacle>();
        if (obstacle != null) obstacle.Enabled = false;
        var config = Config.Instance;
        int perLevel = res switch
        {
            ResType.Wood => config.woodExp,
            ResType.Stone => config.stoneExp,
            _ => config.mushroomExp,
        };
        int exp = perLevel * level;
        GameManager.Instance.GrantExpWithText(exp, origin + Vector3.UnitY * 2f);
    }

    /// <summary>Makes the node a child of whatever lies below it, so it follows its island's growth and movement.</summary>
    public void GetParent()
    {
        var down = -Transform.Up;
        var ray = new Ray(Transform.Position - down * GroundRayLift, down);
        if (Physics.Raycast(ray, float.PositiveInfinity, out var hit)) Transform.SetParent(hit.Transform);
    }

    /// <summary>Throws one pickup from <paramref name="pos"/>; after a short flight it homes in on the player.</summary>
    public IEnumerator SpawnCor(Vector3 pos)
    {
        if (itemPrefab == null) yield break;
        var item = World.Spawn(itemPrefab, pos, itemPrefab.Transform.Rotation);
        inFlight.Add(item);
        var body = item.GetComponent<Rigidbody>();
        // One draw per axis, in the order x, y, z.
        float x = Rng.Range(-2f, 2f), y = Rng.Range(8f, 10f), z = Rng.Range(-2f, 2f);
        if (body != null) body.AddForce(new Vector3(x, y, z), ForceMode.VelocityChange);
        yield return Wait.Seconds(ThrowSeconds);
        if (body != null) body.IsKinematic = true;
        yield return FollowPlayer(item);
    }

    /// <summary>Flies the pickup to the point above the player; on arrival it is counted and removed.</summary>
    private IEnumerator FollowPlayer(GameObject item)
    {
        yield return Homing.Toward(item, PlayerTransform, TargetHeight, FollowSpeed, CollectDistance);
        if (item == null) yield break;
        Collect(item);
        if (ResTaken() && !removing)
        {
            removing = true;
            StartRoutine(RemoveAfterDelay());
        }
    }

    private static Transform? PlayerTransform()
    {
        var character = GameManager.Instance.character;
        return character != null ? character!.Transform : null;
    }

    private void Collect(GameObject item)
    {
        for (int i = 0; i < inFlight.Count; i++)
            if (ReferenceEquals(inFlight[i], item)) { inFlight.RemoveAt(i); break; }
        var landedAt = item.Transform.Position;
        World.Release(item);
        UIManager.Instance.GetRes((int)res, 1);
        GameSounds.PickupLanded();
        PickupFlights.Launch((int)res, landedAt);
    }

    /// <summary>
    /// Removes the used-up node. Pickups still on their way are counted and removed with it: their routines
    /// end with the node, and they would otherwise hang in the air uncounted.
    /// </summary>
    private IEnumerator RemoveAfterDelay()
    {
        yield return Wait.Seconds(RemoveDelay);
        for (int i = inFlight.Count - 1; i >= 0; i--)
            if (inFlight[i] != null) Collect(inFlight[i]);
        inFlight.Clear();
        EngineObject.Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Character.PlayerTag)) return;
        var character = GameManager.Instance.character;
        if (character != null) character.GetRes(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Character.PlayerTag)) return;
        var character = GameManager.Instance.character;
        if (character != null) character.ResTaken(this);
    }
}
