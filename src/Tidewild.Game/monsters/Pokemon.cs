using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The fighting record of a member of the player's side: a companion monster, or the player record
/// (kind index 100) carried by the avatar. It follows its target, attacks while a fight is on, takes
/// damage, dies and is healed. The player record has no navigation agent of its own (the avatar walks by
/// joystick), takes its damage from the weapon, attacks with a four-blow combo while the player stands
/// still, and its death fails the level.
/// </summary>
public sealed partial class Pokemon : Behaviour
{
    /// <summary>Tilt of the over-head info bar toward the camera, degrees about world x.</summary>
    public const float InfoBarTilt = 45f;
    /// <summary>The model height taken when the model did not say its own (a little over the avatar's).</summary>
    public const float DefaultModelHeight = 1.5f;
    public const string RunningBool = "isRunning", AttackTrigger = "Attack", DieTrigger = "Die";

    public int pokemonIndex = ProgressKeys.PlayerRecordIndex;
    /// <summary>Height of the model's top above its feet (set with the model); the over-head bar sits just above it.</summary>
    public float modelHeight = DefaultModelHeight;
    public int evolutionIndex;
    public Transform? target;
    /// <summary>The model's navigation agent; none on the player record, and removed when the monster dies.</summary>
    public NavAgent? navMesh;
    public Animator? animator;
    public InfoOverMonster? infoOverMonster;
    public Vector3 randDirection;
    public float radius;
    public bool fight;
    public bool startAttack;
    public bool dead;
    public bool isPlayer;
    /// <summary>Shown without an over-head bar: a model on display, such as the tutorial's monster waiting to be caught.</summary>
    public bool withoutBar;
    /// <summary>0 for the player record, 1 for the active companion (the HUD panel it reports to).</summary>
    public int infoIndex;
    public int hp;
    public int level;
    public int damage;
    public int fullHp;
    /// <summary>The player's combo step; the triggers carry 2, 3, 4, then 1 for the splash blow.</summary>
    public int comboCounter = 1;

    private Character? character;
    /// <summary>Where the agent was last sent, so following does not plan a new path every frame for the same point.</summary>
    private Vector3 lastDestination = new(float.NaN);

    /// <summary>A member that cannot fight: marked dead, or with no hit points left (a level-up of a dead record refills them).</summary>
    public bool IsDown => dead || hp <= 0;

    // Start runs before the first frame; the team builds its records earlier (its own Start), so the
    // links are also taken on demand by Links().
    protected override void Start() => Links();

    /// <summary>Finds the animator, whether this is the player record, and (for a companion) its agent.</summary>
    private void Links()
    {
        if (animator == null) animator = GetComponentInChildren<Animator>();
        if (character == null) character = GetComponent<Character>();
        isPlayer = character != null;
        if (!isPlayer && navMesh == null && !dead) navMesh = GetComponent<NavAgent>();
        if (isPlayer) navMesh = null; // the avatar's own agent belongs to the character, never to the record
    }

    protected override void Update()
    {
        if (target != null)
        {
            Follow();
            if (!isPlayer) InfoOverMove();
        }
        // After the following, as the rhythm's waits end (it runs on without a target, to notice it is gone).
        if (rhythm.DueIn(Time.FrameCount)) StepAttack();
    }

    /// <summary>
    /// Sets what to follow or attack. Out of a fight the player record has no target. Each re-targeting
    /// draws a new offset around the target, so companions do not stack on one spot.
    /// </summary>
    public void Target(Transform? _target, bool _fight)
    {
        Links();
        target = _target;
        fight = _fight;
        var config = Config.Instance;
        radius = _fight ? config.fightRadius : config.pokemonRadius;
        if (isPlayer && !_fight) target = null;
        randDirection = Rng.InsideUnitSphere * radius;
        var obstacle = target != null ? target!.GetComponent<NavObstacle>() : null;
        targetBulk = obstacle != null ? obstacle!.Radius : 0f;
    }

    /// <summary>
    /// How far the target's body keeps others off (its navigation obstacle, as on a boss). Distances to the
    /// target are taken from that edge: a companion cannot come closer than it, and would otherwise stand
    /// beside a boss forever without striking.
    /// </summary>
    private float targetBulk;

    private void Follow()
    {
        if (isPlayer)
        {
            // The player record hits from wherever it stands, but only while the player does not steer.
            if (character != null && !character!.GetPlayerDirection()) PrepareAttack();
            return;
        }
        if (navMesh == null) return; // dead: lies where it fell

        var config = Config.Instance;
        var here = Transform.Position;
        var there = target!.Position;
        float d = MathF.Max(0f, Vector3.Distance(here, there) - targetBulk);
        if (d > radius)
        {
            navMesh!.Speed = d + config.pokemonSpeed - radius;
            // With no walkable point near the aim (the target stands at the shore) the last destination stays.
            if (World.Navigation.SamplePosition(there + randDirection, radius, out var ground)) SendTo(ground);
            SetRunning(true);
        }
        else
        {
            SendTo(here);
            PrepareAttack();
            SetRunning(false);
            var toTarget = MathUtil.Flat(there - here);
            if (toTarget.LengthSquared() > 1e-6f)
            {
                var look = MathUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, config.characterRotationSpeed * Time.DeltaTime);
            }
        }
    }

    /// <summary>Sends the agent to <paramref name="point"/>; the same point again plans nothing new.</summary>
    private void SendTo(Vector3 point)
    {
        if (Vector3.DistanceSquared(point, lastDestination) < 0.04f && navMesh!.HasPath) return;
        if (navMesh!.SetDestination(point)) lastDestination = point;
    }

    private void SetRunning(bool running)
    {
        if (animator != null) animator!.SetBool(RunningBool, running);
    }

    /// <summary>The player record's damage from weapon <paramref name="activeWeapon"/> at <paramref name="weaponLevel"/>.</summary>
    public void PlayerDamage(int activeWeapon, int weaponLevel)
    {
        var w = Config.Instance.weaponConfigs[activeWeapon];
        damage = w.startDamage + w.plusDamage * (weaponLevel - 1);
    }

    /// <summary>Keeps the over-head bar just above the model's head, tilted toward the camera.</summary>
    public void InfoOverMove()
    {
        if (infoOverMonster != null) infoOverMonster!.Follow(Transform.Position, modelHeight);
    }

    public void SetPokemonInfo(int _index) => infoIndex = _index;

    /// <summary>Removes the over-head bar (if any) and the monster's object.</summary>
    public void Annihilate()
    {
        DestroyInfoBar();
        EngineObject.Destroy(GameObject);
    }

    /// <summary>Removes the over-head bar; every way a member leaves the team goes through here, so no bar is left behind.</summary>
    public void DestroyInfoBar()
    {
        if (infoOverMonster != null) EngineObject.Destroy(infoOverMonster!.GameObject);
        infoOverMonster = null;
    }

    protected override void OnDestroy() => DestroyInfoBar();

    public bool Fight() => fight;
    public int Damage() => damage;
}
