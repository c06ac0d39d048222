using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Harvesting: while the player stands still inside a resource node, the matching tool comes out and hits
/// the node on a fixed rhythm; when the player has left (or used up) the last node, the weapon of choice
/// comes back.
/// </summary>
public sealed partial class Character
{
    /// <summary>Seconds from the swing's start to the hit.</summary>
    public const float HarvestSwingSeconds = 0.4f;
    /// <summary>Seconds after a hit before the next swing can start.</summary>
    public const float HarvestRecoverSeconds = 0.3f;
    public const string PickupTrigger = "Pickup";
    public static readonly string HarvestAttackTrigger = "Attack" + 1;

    // The nodes the player is counted in. Each node is counted out once, whether the player leaves it or
    // it is used up while the player stands in it; counting a node out twice would put the tool away while
    // the player still stands in another node, and a node removed with the player inside would never be
    // counted out at all.
    private readonly List<SpawnRes> nodesInside = new();
    private readonly List<(SpawnRes Node, Routine Routine)> harvests = new();
    // One swing at a time: standing among several nodes, the tool goes from one to the next on the same
    // rhythm instead of hitting them all at once (which cleared a grove in a moment, before any of its
    // breaks or texts could be seen).
    private float nextSwingAt = float.NegativeInfinity;
    // The nodes waiting for a swing, in the order they started waiting: the swings go round them in turn.
    private readonly List<SpawnRes> turns = new();

    /// <summary>The player entered a resource node: count it and start hitting it.</summary>
    public void GetRes(SpawnRes spawnRes)
    {
        if (spawnRes == null || IndexOf(nodesInside, spawnRes) >= 0) return;
        nodesInside.Add(spawnRes);
        resActive = true;
        resCount++;
        // Leaving and coming back while the earlier routine still waits lets that routine carry on, rather
        // than running two that would hit the node twice as fast.
        for (int i = harvests.Count - 1; i >= 0; i--)
        {
            if (!harvests[i].Routine.IsRunning) harvests.RemoveAt(i);
            else if (ReferenceEquals(harvests[i].Node, spawnRes)) return;
        }
        harvests.Add((spawnRes, StartRoutine(HarvestCor(spawnRes))));
    }

    /// <summary>Counts <paramref name="spawnRes"/> out, if the player is still counted in it.</summary>
    public void ResTaken(SpawnRes spawnRes)
    {
        int i = IndexOf(nodesInside, spawnRes);
        if (i < 0) return;
        nodesInside.RemoveAt(i);
        ResTaken();
    }

    /// <summary>One node fewer; after the last one the tool is put away and the stored weapon comes back.</summary>
    public void ResTaken()
    {
        if (!resActive) return;
        resCount--;
        if (resCount > 0) return;
        resCount = 0;
        resAnimatorActive = false;
        resActive = false;
        GetWeapon(Prefs.GetInt(ProgressKeys.ActiveWeapon));
    }

    /// <summary>Hits one node while the player stands still at it, until it is used up or the player has left every node.</summary>
    private IEnumerator HarvestCor(SpawnRes spawnRes)
    {
        while (true)
        {
            if (spawnRes == null || spawnRes.ResTaken())
            {
                ResTaken(spawnRes!);
                yield break;
            }
            if (!resActive) yield break;

            while (GetPlayerDirection())
            {
                if (!resActive) yield break;
                yield return null;
            }

            while (true)
            {
                if (IndexOf(turns, spawnRes) < 0) turns.Add(spawnRes);
                DropGoneTurns();
                if (!IsFighting() && resActive && Time.Now >= nextSwingAt && turns.Count > 0 && ReferenceEquals(turns[0], spawnRes))
                {
                    nextSwingAt = Time.Now + HarvestSwingSeconds + HarvestRecoverSeconds;
                    turns.RemoveAt(0);
                    if (spawnRes.res == SpawnRes.ResType.Stone) GetWeapon(WeaponIndex.StoneTool);
                    else if (spawnRes.res == SpawnRes.ResType.Wood) GetWeapon(WeaponIndex.WoodTool);
                    resAnimatorActive = true;
                    FaceTowards(spawnRes.Transform.Position);
                    if (_animator != null) _animator.SetTrigger(spawnRes.res == SpawnRes.ResType.Mushroom ? PickupTrigger : HarvestAttackTrigger);
                    break;
                }
                if (!resActive) yield break;
                yield return null;
            }
            yield return Wait.Seconds(HarvestSwingSeconds);

            if (hitPrefab != null)
            {
                hitPrefab.SetActive(false);
                hitPrefab.SetActive(true);
            }
            if (spawnRes != null) spawnRes.TakeRes(pokemon != null ? pokemon.damage : 0);
            yield return Wait.Seconds(HarvestRecoverSeconds);
        }
    }

    /// <summary>Forgets waiting turns of nodes that are gone, used up or no longer stood in.</summary>
    private void DropGoneTurns()
    {
        for (int i = turns.Count - 1; i >= 0; i--)
            if (turns[i] == null || turns[i].ResTaken() || IndexOf(nodesInside, turns[i]) < 0) turns.RemoveAt(i);
    }

    private bool IsFighting() => pokemon != null && pokemon.fight;

    /// <summary>Turns the avatar about the vertical axis to face a point (it never leans).</summary>
    private void FaceTowards(Vector3 point)
    {
        var flat = MathUtil.Flat(point - Transform.Position);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private static int IndexOf(List<SpawnRes> nodes, SpawnRes node)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (ReferenceEquals(nodes[i], node)) return i;
        return -1;
    }
}
