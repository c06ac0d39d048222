using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The fight orchestration: the group being fought and the team's fighting members, paired so that
/// every fighter has an opponent, and re-paired whenever somebody dies or the team changes. It routes the
/// player's splash blow, points the team at a boss, and remembers the fight button's press. One fight
/// runs at a time: a group fight and a boss fight never share the team.
/// </summary>
public sealed class FightManager : Singleton<FightManager>
{
    /// <summary>Wild-monster templates for groups that have none of their own.</summary>
    public GameObject[] enemyPrefabs = [];
    /// <summary>The group of the current or last group fight.</summary>
    public EnemySpawn? enemySpawn;
    /// <summary>That group's living monsters.</summary>
    public Enemy?[] enemys = [];
    /// <summary>The team's living members, player record first.</summary>
    public Pokemon?[] pokemons = [];
    public Boss? boss;
    /// <summary>The fight (catch) button has been pressed.</summary>
    public bool fight;
    /// <summary>A group fight is running.</summary>
    public bool attack;

    private readonly List<Enemy> enemyList = new();
    private readonly List<Pokemon> memberList = new();

    /// <summary>
    /// A group starts its fight; refused (false) while another group or the boss holds the team.
    /// </summary>
    public bool StartFight(Enemy?[] _enemys, EnemySpawn _enemySpawn)
    {
        if (BusyWithOther(_enemySpawn) || (boss != null && boss!.IsEngaged)) return false;
        enemySpawn = _enemySpawn;
        SetEnemies(_enemys);
        attack = true;
        StartFight();
        return true;
    }

    /// <summary>True while a group fight runs for a group other than <paramref name="group"/>.</summary>
    public bool BusyWithOther(EnemySpawn group) => attack && enemySpawn != null && enemySpawn != group;

    /// <summary>
    /// Pairs every fighter with an opponent: member i with monster i; spare monsters pick a member at
    /// random (who turns to the latest of them), spare members pick a monster at random. With nobody on
    /// one side the group's fight ends.
    /// </summary>
    public void StartFight()
    {
        if (!attack) return;
        int e = enemyList.Count, p = memberList.Count;
        if (e == 0 || p == 0)
        {
            if (enemySpawn != null) enemySpawn!.EndFight();
            return;
        }
        for (int i = 0; i < Math.Max(e, p); i++)
        {
            if (i < e && i < p) Pair(memberList[i], enemyList[i]);
            else if (i < e) Pair(memberList[Rng.Range(0, p)], enemyList[i]);
            else Pair(memberList[i], enemyList[Rng.Range(0, e)]);
        }
    }

    private static void Pair(Pokemon member, Enemy monster)
    {
        member.Target(monster.Transform, true);
        monster.Target(member.Transform);
    }

    /// <summary>
    /// The team changed: keeps its living members (a member that is down is not handed to the pairing),
    /// then re-pairs a running group fight, or points newcomers at a boss the team is fighting.
    /// </summary>
    public void GetPokemons(Pokemon?[] _pokemons)
    {
        memberList.Clear();
        foreach (var member in _pokemons)
            if (member != null && !member.IsDown) memberList.Add(member);
        pokemons = memberList.ToArray();
        if (attack) StartFight();
        else if (boss != null && boss!.IsEngaged) BossFight();
    }

    /// <summary>A wild monster died: it leaves the fight; the last one's death wins it.</summary>
    public void RestartFight(Enemy enemy)
    {
        if (!RemoveSame(enemyList, enemy)) return;
        enemys = enemyList.ToArray();
        if (enemyList.Count > 0)
        {
            StartFight();
            return;
        }
        attack = false;
        GameManager.Instance.CreateChest(false);
        if (enemySpawn != null) enemySpawn!.EndFight();
    }

    /// <summary>A team member died: it leaves the pairing; with nobody left the group's fight ends.</summary>
    public void RestartFight(Pokemon pokemon)
    {
        if (!RemoveSame(memberList, pokemon)) return;
        pokemons = memberList.ToArray();
        if (memberList.Count > 0)
        {
            StartFight();
            return;
        }
        attack = false;
        if (enemySpawn != null) enemySpawn!.EndFight();
    }

    /// <summary>Every member fights the scene's boss.</summary>
    public void BossFight()
    {
        if (boss == null) boss = World.FindObjectOfType<Boss>();
        if (boss == null) return;
        foreach (var member in memberList)
            if (member != null) member.Target(boss!.Transform, true);
    }

    /// <summary>The team went back to the player: no group fight runs.</summary>
    public void AttackEnd() => attack = false;

    /// <summary>The player's fourth blow: the whole group fought, or else the boss.</summary>
    public void SplashAttack(int damage)
    {
        if (enemySpawn != null && attack) enemySpawn!.Splash(damage);
        else if (boss != null && !boss!.IsDying) boss.TakeDamage(damage);
    }

    /// <summary>Clears the known group's fight flag, if a group is known (none may have been fought yet, or it is gone).</summary>
    public void RestartFight()
    {
        if (enemySpawn != null) enemySpawn!.RestartFight();
    }

    public GameObject[] GetEnemyPrefab() => enemyPrefabs;
    public bool Fight() => fight;
    public void Fight(bool active) => fight = active;

    // Removes by identity: engine objects compare equal once destroyed, so List.Remove could take the wrong one.
    private static bool RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void SetEnemies(Enemy?[] monsters)
    {
        enemyList.Clear();
        foreach (var m in monsters)
            if (m != null && !m.IsDying) enemyList.Add(m);
        enemys = enemyList.ToArray();
    }
}
