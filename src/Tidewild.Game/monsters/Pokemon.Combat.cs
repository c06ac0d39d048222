using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// The attack sequences, taking damage, dying and healing.
public sealed partial class Pokemon
{
    /// <summary>A companion's blow: wind-up, then the hit, then recovery (0.75 s a blow).</summary>
    public const float AttackWindUp = 0.25f, AttackRecover = 0.5f;
    /// <summary>The player's fourth, splash blow winds up longer.</summary>
    public const float ComboWindUp = 0.5f;
    /// <summary>Seconds from the killing hit until the fall (the bar goes then).</summary>
    public const float DeathDelay = 0.1f;
    public const int DamageTextHeight = 2;

    private static readonly string[] ComboTriggers = { "Attack0", "Attack1", "Attack2", "Attack3", "Attack4" };

    // The attack rhythm, stepped in Update rather than by a routine per engagement (the player's rhythm
    // ends whenever the player moves and starts again when they stop), the current blow's wind-up length
    // (the player's slow fourth blow is the splash), and the opponent it started on.
    private readonly BlowRhythm rhythm = new();
    private float blowWindUp;
    private Transform? against;
    private Enemy? againstEnemy;
    private Boss? againstBoss;

    // As a routine would, the rhythm ends when the record is switched off.
    protected override void OnDisable() => rhythm.Stop();

    /// <summary>Starts the attack rhythm when a fight is on and none runs yet; the first blow winds up at once.</summary>
    private void PrepareAttack()
    {
        if (!fight || startAttack) return;
        startAttack = true;
        against = target!;
        againstEnemy = against.GetComponent<Enemy>();
        againstBoss = againstEnemy == null ? against.GetComponent<Boss>() : null;
        NextBlow();
    }

    /// <summary>
    /// The rhythm keeps hitting the opponent it started on; a new target (a re-pairing, the end of the
    /// fight) ends it, and the next frame's following starts one for the new target.
    /// </summary>
    private bool StillAttacking(Transform against, Enemy? enemy, Boss? boss) =>
        !dead && fight && target == against && (enemy != null || boss != null);

    /// <summary>One frame of the rhythm: once the wind-up is over the blow lands, once the recovery is over the next one winds up.</summary>
    private void StepAttack()
    {
        var beat = rhythm.Step(Time.Now, Time.FrameCount, AttackRecover);
        if (beat == BlowRhythm.Beat.Wait) return;
        if (beat == BlowRhythm.Beat.NextBlow)
        {
            NextBlow();
            return;
        }
        if (!StillAttacking(against!, againstEnemy, againstBoss)) return;
        if (!isPlayer)
        {
            ParticleManager.Instance.PlayHitFX(Transform.Position);
            Strike(againstEnemy, againstBoss, damage);
        }
        else if (blowWindUp > AttackWindUp)
        {
            Replay(character != null ? character!.comboHitPrefab : null);
            FightManager.Instance.SplashAttack(damage);
        }
        else
        {
            Replay(character != null ? character!.hitPrefab : null);
            Strike(againstEnemy, againstBoss, damage);
        }
    }

    /// <summary>
    /// Winds up the next blow, or ends the rhythm once the opponent changed or is gone (and, for the player,
    /// once the player moves). A companion's blow is a wind-up, the hit and a recovery (0.75 s); the player's
    /// combo runs three quick blows and a fourth, slower splash blow, facing the opponent each time.
    /// </summary>
    private void NextBlow()
    {
        var opponent = against!;
        bool goOn = StillAttacking(opponent, againstEnemy, againstBoss)
            && (!isPlayer || !GameManager.Instance.PlayerIsMoving());
        if (!goOn)
        {
            rhythm.Stop();
            startAttack = false;
            return;
        }
        if (!isPlayer)
        {
            if (animator != null) animator!.SetTrigger(AttackTrigger);
            blowWindUp = AttackWindUp;
        }
        else
        {
            if (comboCounter > 3)
            {
                blowWindUp = ComboWindUp;
                comboCounter = 1;
            }
            else
            {
                blowWindUp = AttackWindUp;
                comboCounter++;
            }
            Face(opponent.Position);
            if (animator != null) animator!.SetTrigger(ComboTriggers[comboCounter]);
        }
        rhythm.WindUp(Time.Now, Time.FrameCount, blowWindUp);
    }

    /// <summary>A blow lands only on an opponent that is still there and still alive.</summary>
    private static void Strike(Enemy? enemy, Boss? boss, int amount)
    {
        if (enemy != null)
        {
            if (!enemy!.IsDying) enemy.GetDamage(amount);
        }
        else if (boss != null && !boss!.IsDying)
        {
            boss.TakeDamage(amount);
        }
    }

    private void Face(Vector3 point)
    {
        var to = MathUtil.Flat(point - Transform.Position);
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>Switches an effect object off and on, which plays it from the start.</summary>
    private static void Replay(GameObject? effect)
    {
        if (effect == null) return;
        effect!.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>
    /// Takes a hit: ignored while a full-screen menu is open; otherwise the hit points drop (past 0 too),
    /// the damage floats up, bars follow, the heal offer shows at a low share, and the first hit to 0 or
    /// below starts the death once.
    /// </summary>
    public void GetDamage(int damage)
    {
        var ui = UIManager.Instance;
        if (ui.NoDamage()) return;
        hp -= damage;
        Sound.Play(GameSounds.Hit, 0.8f * GameSounds.Vary(0.1f), 0.8f);
        GameManager.Instance.SpawnText(FloatingNumbers.Minus(damage), GameManager.TextDamageTaken, Transform.Position + Vector3.UnitY * DamageTextHeight);
        ui.ChangePokemonHP(hp, infoIndex);
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
        if ((int)(AdsConfig.Instance.healPerToShow * fullHp) >= hp) ui.HealIconActive(true);
        if (hp <= 0 && !dead)
        {
            dead = true;
            FightManager.Instance.RestartFight(this);
            StartRoutine(Dead());
        }
    }

    private IEnumerator Dead()
    {
        if (isPlayer)
        {
            GameManager.Instance.FailLevel();
            // The player cannot walk off (onto a healing spot) while the revive screen is up.
            if (character != null) character!.StopPlayer();
            UIManager.Instance.ReviveScreenActive(true);
        }
        yield return Wait.Seconds(DeathDelay);
        if (animator != null) animator!.SetTrigger(DieTrigger);
        if (navMesh != null)
        {
            EngineObject.Destroy(navMesh);
            navMesh = null;
        }
        DestroyInfoBar();
    }

    /// <summary>Heals by <paramref name="healHP"/>, up to the full hit points; a dead member gains nothing.</summary>
    public void GetHeal(int healHP)
    {
        if (dead) return;
        hp = Math.Min(fullHp, hp + healHP);
        UIManager.Instance.ChangePokemonHP(hp, infoIndex);
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
    }

    /// <summary>A respawned monster comes back with a share of its full hit points.</summary>
    public void RespawnHp() => hp = (int)(Config.Instance.respawnHpPercents * fullHp);

    /// <summary>Takes over the hit points handed on by a swap, as they are (not capped at the full hit points).</summary>
    public void SwapHp(int _hp)
    {
        hp = _hp;
        if (infoOverMonster != null) infoOverMonster!.SetInfo(fullHp, hp, level);
        UIManager.Instance.ChangePokemonInfo(hp, fullHp, infoIndex);
    }

    public void RespawnFullHp() => hp = fullHp;
    public void ResetHp() => hp = fullHp;

    /// <summary>Clears the dead mark and stands the model up again.</summary>
    public void PlayerRevive()
    {
        dead = false;
        if (animator != null) animator!.SetTrigger(Animator.ReviveTrigger);
    }

    public void UpdateInfoOver()
    {
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
    }

    /// <summary>
    /// A member handed over with no hit points left (a swap from a fainted companion) lies down at once:
    /// it neither fights nor is fought, and the usual revival brings it back.
    /// </summary>
    public void ComeInDown()
    {
        Links();
        dead = true;
        if (animator != null) animator!.SetTrigger(DieTrigger);
        if (navMesh != null)
        {
            EngineObject.Destroy(navMesh);
            navMesh = null;
        }
        DestroyInfoBar();
    }
}
