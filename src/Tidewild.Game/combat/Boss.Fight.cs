using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// The boss's attack cycle, its hits taken and its defeat.
public sealed partial class Boss
{
    // The turn toward the player as an area lights, stepped in Update: the turn's progress (below zero
    // while not turning) and where it ends. One starts on every attack, so it is state, not a routine.
    private float turnProgress = -1f;
    private Quaternion turnGoal;

    /// <summary>
    /// Lights one area after another, forever: the fill grows over <see cref="waitBeforeAttack"/>, the
    /// model strikes, and whoever stands in the lit area then is hit. The cycle goes on whether or not the
    /// team is engaged (and after the player's death, so the boss still fights after a revive).
    /// </summary>
    private IEnumerator Fight()
    {
        yield return Wait.Seconds(FirstAttackDelay);
        while (true)
        {
            var styleAreas = StyleAreas;
            int n = styleAreas.Length;
            if (n == 0) yield break;
            StartTurn();
            AreaActive(areaNumber % n);
            // The charge sound lasts two seconds at its own pitch: faster areas play it faster.
            Sound.Play(GameSounds.BossCharge, Math.Clamp(2f / MathF.Max(waitBeforeAttack, 0.1f), 0.7f, 1.6f));
            float t = 0f;
            while (t < 1f)
            {
                t += Time.DeltaTime / waitBeforeAttack;
                var scale = endScale * Math.Min(t, 1f);
                foreach (var fill in areas)
                    if (fill != null) fill.Transform.LocalScale = scale;
                yield return null;
            }
            if (animator != null) animator!.SetTrigger(Pokemon.AttackTrigger);
            yield return Wait.Seconds(StrikeDelay);
            StartFX();
            Sound.Play(GameSounds.BossStrike);
            if (attack)
            {
                var record = PokemonManager.Instance.PlayerRecord();
                if (record != null && !record!.IsDown) record.GetDamage(damage);
            }
            DeactivateAreas();
            areaNumber++;
            yield return Wait.Seconds(waitAfterAttack);
        }
    }

    /// <summary>Lights area <paramref name="index"/> of the style; every other area goes dark.</summary>
    private void AreaActive(int index)
    {
        var styleAreas = StyleAreas;
        for (int i = 0; i < styleAreas.Length; i++)
            if (styleAreas[i] != null && i != index) styleAreas[i]!.SetActive(false);
        if (styleAreas[index] != null) styleAreas[index]!.SetActive(true);
    }

    /// <summary>Plays every registered strike effect from its start, then forgets them until the next area lights.</summary>
    private void StartFX()
    {
        foreach (var fx in fxs)
        {
            if (fx == null) continue;
            fx.SetActive(false);
            fx.SetActive(true);
        }
        fxs.Clear();
        areas.Clear();
    }

    private void DeactivateAreas()
    {
        foreach (var area in circleAreas) if (area != null) area.SetActive(false);
        foreach (var area in linesAreas) if (area != null) area.SetActive(false);
        // Switched off with the player inside, an area counts as left.
        attack = false;
    }

    /// <summary>Turns toward where the player stands now, in about a quarter of a second; the first step is taken at once.</summary>
    private void StartTurn()
    {
        turnProgress = -1f;
        if (player == null) return;
        var to = MathUtil.Flat(player!.Position - Transform.Position);
        if (to.LengthSquared() < 1e-6f) return;
        turnGoal = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        turnProgress = 0f;
        StepTurn();
    }

    private void StepTurn()
    {
        turnProgress += Time.DeltaTime * TurnRate;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, turnGoal, Math.Min(turnProgress, 1f));
        if (turnProgress >= 1f) turnProgress = -1f;
    }

    /// <summary>
    /// The element rule of the player's current weapon against the boss: fire beats thunder, thunder beats
    /// water, water beats fire (double), and the reverse halves; anything else leaves the hit as it is.
    /// </summary>
    public static int ElementDamage(int weapon, WeaponElement bossElement, int damage)
    {
        int e = (int)bossElement;
        return (weapon, e) switch
        {
            (2, 3) or (3, 4) or (4, 2) => damage * 2,
            (2, 4) or (3, 2) or (4, 3) => damage / 2,
            _ => damage,
        };
    }

    /// <summary>The most one hit may remove: the share <see cref="maxDamagePercent"/> of the full hit points at this level.</summary>
    public float DamageCap => maxDamagePercent * (startHP + plusHP * level);

    /// <summary>
    /// A hit from any member of the team. The floating number shows the hit after the element rule and
    /// before the cap. Unlike a wild monster, a boss takes hits while a menu is open.
    /// </summary>
    public void TakeDamage(int playerDamage)
    {
        if (dying) return;
        int d = ElementDamage(Prefs.GetInt(ProgressKeys.ActiveWeapon), element, playerDamage);
        GameManager.Instance.SpawnText(FloatingNumbers.Minus(d), GameManager.TextDamageDealt, DamageTextPoint());
        float limit = DamageCap;
        if (limit < d) d = (int)limit;
        hp -= d;
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
        if (hp <= 0) Dead();
    }

    private void Dead()
    {
        dying = true;
        Transform.Rotation = MathUtil.Yaw(180f);
        PokemonManager.Instance.EndFight();
        fight = false;
        DeactivateAreas();
        if (animator != null) animator!.SetTrigger(Pokemon.DieTrigger);

        Prefs.SetInt(ProgressKeys.BossIndex, bossIndex + 1);
        Prefs.SetInt(ProgressKeys.Boss(bossIndex), 1);
        Prefs.SetInt(ProgressKeys.SpawnBoss, 1);
        var model = boss != null ? boss!.Transform : Transform;
        if (portal != null) GameManager.Instance.CreateCoinsAndGemsSpawner(Transform.Position, level, model, portal!);

        if (infoOverMonster != null) EngineObject.Destroy(infoOverMonster!.GameObject);
        infoOverMonster = null;
        var obstacle = GetComponent<NavObstacle>();
        if (obstacle != null) EngineObject.Destroy(obstacle);
        EngineObject.Destroy(this);
    }

    /// <summary>
    /// Where the boss's damage numbers start: in front of it at half its height, so a tall boss's numbers
    /// rise in view instead of climbing behind the HUD at the top of the screen.
    /// </summary>
    private Vector3 DamageTextPoint() => Transform.Position + Vector3.UnitY * (infoHeight * 0.5f) - Vector3.UnitZ * DamageTextForward;
}
