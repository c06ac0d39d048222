using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A wild monster of a spawn group. It stands at its home in the group until a fight starts, then chases
/// the team member it is paired with and attacks it in a fixed rhythm; it takes capped damage and on death
/// drops rewards or, when it is a kind the player does not own yet, is caught.
/// </summary>
public sealed partial class Enemy : Behaviour
{
    public const float HomeRadius = 0.1f;
    /// <summary>How much larger a catchable monster's golden bar is than a wild one's, so it stands out.</summary>
    public const float CatchableBarScale = 1.4f;
    public const float AttackWindUp = 0.3f, AttackRecover = 0.5f;
    public const string IdleTrigger = "Idle";

    public int startFullHP;
    public int plusFullHP;
    public int startDamage;
    public int plusDamage;
    /// <summary>The team member it fights; kept after the fight ends.</summary>
    public Transform? target;
    public NavAgent? navMesh;
    public Animator? animator;
    public InfoOverMonster? infoOverMonster;
    public Vector3 targetPos;
    public Vector3 spawnPos;
    public Vector3 spawnRot;
    public float radius;
    /// <summary>Height of the model's top above its feet (set with the model); the bar sits just above it.</summary>
    public float height = Pokemon.DefaultModelHeight;
    public float distance;
    public bool fight;
    public bool startAttack;
    /// <summary>A monster of a companion kind: caught instead of killed while the kind is not owned.</summary>
    public bool pokemon;
    public int level;
    public int damage;
    public int hp;
    public int pokemonIndex;

    /// <summary>The spawn group the monster belongs to.</summary>
    internal EnemySpawn? group;
    private bool dying;
    // The attack rhythm, stepped in Update after the chase rather than by a routine per pairing (a fight's
    // every death re-pairs the group), and the record it started on.
    private readonly BlowRhythm rhythm = new();
    private Pokemon? attackRecord;
    private Vector3 lastDestination = new(float.NaN);

    /// <summary>True from the killing hit on: it takes no more hits and is not hit again by blows already winding up.</summary>
    public bool IsDying => dying;

    protected override void Awake()
    {
        navMesh = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>();
        if (navMesh == null) return;
        navMesh!.Speed = Config.Instance.pokemonSpeed;
        // Wild monsters chasing one opponent stand round it shoulder to shoulder rather than on one point.
        navMesh.KeepsApart = true;
    }

    /// <summary>Stores the level and, while the stats are still unset, sets them for it.</summary>
    public void SetLevel(int _level)
    {
        level = _level;
        if (damage != 0 || hp != 0) return;
        damage = startDamage + plusDamage * (level - 1);
        hp = startFullHP + plusFullHP * (level - 1);
    }

    /// <summary>Marks the monster as catchable, of kind <paramref name="_index"/>.</summary>
    public void NewStats(int _index)
    {
        pokemon = true;
        pokemonIndex = _index;
    }

    /// <summary>Fights <paramref name="_target"/>.</summary>
    public void Target(Transform _target)
    {
        target = _target;
        fight = true;
        radius = Config.Instance.fightRadius;
        Target();
    }

    /// <summary>Goes home to <paramref name="home"/>.</summary>
    public void Target(Vector3 home)
    {
        spawnPos = home;
        fight = false;
        radius = HomeRadius;
        Target();
    }

    /// <summary>
    /// The step every targeting shares. An attack routine on the earlier opponent is stopped first, so a
    /// re-pairing (even to the same member) never leaves two routines hitting.
    /// </summary>
    public void Target()
    {
        rhythm.Stop();
        startAttack = false;
        if (infoOverMonster == null) CreateInfoOver();
        if (infoOverMonster != null)
        {
            if (fight) infoOverMonster!.Show();
            else infoOverMonster!.Hide();
        }
        if (!fight && animator != null) animator!.SetTrigger(IdleTrigger);
        spawnRot = Vector3.UnitX * Rng.Range(-1f, 1f) + Vector3.UnitZ * Rng.Range(-1f, 1f);
    }

    private void CreateInfoOver()
    {
        var templates = UIManager.Instance.worldCanvases;
        int which = pokemon ? 2 : 0;
        if (which >= templates.Length || templates[which] == null) return;
        var bar = World.Spawn(templates[which]!, InfoOverMonster.OverHead(Transform.Position, height), Quaternion.Identity, GameManager.Instance.Transform);
        infoOverMonster = bar.GetComponent<InfoOverMonster>();
        if (infoOverMonster == null) return;
        if (pokemon) infoOverMonster!.Enlarge(CatchableBarScale);
        if (!pokemon) infoOverMonster!.Recolor();
        infoOverMonster.SetInfo(hp, hp, level);
    }

    protected override void Update()
    {
        if (target != null) Follow();
        if (rhythm.DueIn(Time.FrameCount)) StepAttack();
        if (infoOverMonster != null) infoOverMonster!.Follow(Transform.Position, height);
    }

    // As a routine would, the rhythm ends when the monster is switched off (given back to its pool).
    protected override void OnDisable() => rhythm.Stop();

    private void Follow()
    {
        var here = Transform.Position;
        targetPos = fight ? target!.Position : spawnPos;
        distance = Vector3.Distance(here, targetPos);
        if (distance <= radius)
        {
            SendTo(here, stay: true);
            if (fight && !startAttack)
            {
                startAttack = true;
                StartAttack();
            }
        }
        else if (!startAttack)
        {
            SendTo(targetPos);
        }
        if (animator != null) animator!.SetBool(Pokemon.RunningBool, distance > radius);

        var wanted = distance < radius && !fight ? spawnRot : targetPos - here;
        wanted.Y = 0f;
        // A zero facing (both draws 0, or standing on the target) keeps the current one.
        if (wanted.LengthSquared() < 1e-6f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(wanted), Vector3.UnitY);
        var turned = MathUtil.RotateTowards(Transform.Rotation, look, Config.Instance.characterRotationSpeed * Time.DeltaTime);
        var forward = MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, turned));
        if (forward.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    /// <summary>
    /// Steers the agent; a monster without one (a companion model turned wild) stands where it is. A
    /// point near the last one asked for is not asked again while the agent still has its path, nor,
    /// with <paramref name="stay"/>, once it has arrived there: a monster standing at its opponent would
    /// otherwise plan a path to where it stands on every frame of the fight.
    /// </summary>
    private void SendTo(Vector3 point, bool stay = false)
    {
        if (navMesh == null) return;
        if (Vector3.DistanceSquared(point, lastDestination) < 0.04f && (stay || navMesh!.HasPath)) return;
        if (navMesh!.SetDestination(point)) lastDestination = point;
    }

    /// <summary>Starts the rhythm on the record it is paired with; the first blow winds up at once.</summary>
    private void StartAttack()
    {
        attackRecord = target != null ? target!.GetComponent<Pokemon>() : null;
        NextBlow();
    }

    /// <summary>
    /// Blows in a fixed rhythm while the paired record is up, within reach and the fight is on: the attack
    /// animation, a wind-up, the hit, a recovery. The record may have been swapped, evolved or respawned
    /// away during the wind-up: the hit lands only on one that is still there and up.
    /// </summary>
    private void StepAttack()
    {
        var beat = rhythm.Step(Time.Now, Time.FrameCount, AttackRecover);
        if (beat == BlowRhythm.Beat.Wait) return;
        if (beat == BlowRhythm.Beat.NextBlow)
        {
            NextBlow();
            return;
        }
        ParticleManager.Instance.PlayHitFX(Transform.Position + Transform.Forward);
        var record = attackRecord;
        if (record != null && !record!.IsDown) record.GetDamage(damage);
    }

    /// <summary>Winds up the next blow, or ends the rhythm when the record is gone or down, out of reach, or the fight is over.</summary>
    private void NextBlow()
    {
        var record = attackRecord;
        if (record == null || record!.IsDown || distance > radius || !fight)
        {
            rhythm.Stop();
            return;
        }
        if (animator != null) animator!.SetTrigger(Pokemon.AttackTrigger);
        rhythm.WindUp(Time.Now, Time.FrameCount, AttackWindUp);
    }
}
