using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The guard of a boss island's exit. It takes its model from a list, then lights its attack areas one
/// after another (circles or lines on the ground that fill up and strike whoever stands inside), takes
/// the team's hits with the element rule and a per-hit cap, and when beaten records the victory, pays a
/// large reward and opens the portal.
/// </summary>
public sealed partial class Boss : Behaviour
{
    public const float AppearDelay = 0.5f, FirstAttackDelay = 1f, StrikeDelay = 0.5f;
    public const float EngageDistance = 4f, ReleaseDistance = 4.25f, ResetDistance = 9f;
    public const float TurnRate = 4f;
    public const float DamageTextForward = 1.5f;
    public const float GroundRayLift = 0.25f;

    /// <summary>A boss's bar is twice an ordinary one, in keeping with its size.</summary>
    public const float BarScale = 2f;

    public BossStyle bossStyle;
    public WeaponElement element = WeaponElement.Fire;
    /// <summary>Model to use; -1 takes the next boss in order from "BossIndex".</summary>
    public int prefabIndex = -1;
    public int startHP;
    public int plusHP;
    public int startDamage;
    public int plusDamage;
    public float waitBeforeAttack = 2f;
    public float waitAfterAttack = 1f;
    /// <summary>Height of the model's top above its feet (set with the model); the bar sits just above it.</summary>
    public float infoHeight = 3f;
    /// <summary>Largest share of the hit points one hit may remove.</summary>
    public float maxDamagePercent = 0.1f;
    public GameObject?[] prefabs = [];
    public GameObject?[] circleAreas = [];
    public GameObject?[] linesAreas = [];
    public GameObject? portal;
    /// <summary>The model in use.</summary>
    public GameObject? boss;
    public Animator? animator;
    public InfoOverMonster? infoOverMonster;
    public Transform? player;
    public readonly List<GameObject> fxs = new();
    public readonly List<MeshRenderer> areas = new();
    public int hp;
    public int damage;
    public int areaNumber;
    /// <summary>The player stands inside the lit area.</summary>
    public bool attack;
    /// <summary>The team is pointed at the boss.</summary>
    public bool fight;
    /// <summary>The hit points were reset since the last engagement.</summary>
    public bool reset;
    public int bossIndex;
    public int level;
    public Vector3 endScale = Vector3.One;

    private bool dying;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDying => dying;
    /// <summary>The team is pointed at this boss.</summary>
    public bool IsEngaged => fight && !dying;

    // Creation: a boss placed loose in the scene rides on the island below it.
    protected override void Awake()
    {
        if (Transform.Parent != null) return;
        var down = -Transform.Up;
        var ray = new Ray(Transform.Position - down * GroundRayLift, down);
        if (Physics.Raycast(ray, float.PositiveInfinity, out var hit)) Transform.SetParent(hit.Transform);
    }

    protected override void OnEnable()
    {
        if (Prefs.GetInt(ProgressKeys.SpawnBoss) == 1)
        {
            StartDead();
            return;
        }
        if (boss == null) StartRoutine(StartCor());
    }

    /// <summary>This level's boss was beaten already: no boss, an open portal.</summary>
    private void StartDead()
    {
        var obstacle = GetComponent<NavObstacle>();
        if (obstacle != null) EngineObject.Destroy(obstacle);
        EngineObject.Destroy(this);
        if (portal != null) portal!.SetActive(true);
    }

    private IEnumerator StartCor()
    {
        yield return Wait.Seconds(AppearDelay);
        ParticleManager.Instance.PlayEnemySpawnFX(Transform.Position);
        level = GameManager.Instance.difficult;
        int index = prefabIndex != -1 ? prefabIndex : Prefs.GetInt(ProgressKeys.BossIndex);
        bossIndex = prefabs.Length > 0 ? ((index % prefabs.Length) + prefabs.Length) % prefabs.Length : 0;
        var template = bossIndex < prefabs.Length ? prefabs[bossIndex] : null;
        if (template != null)
        {
            boss = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
            animator = boss.GetComponentInChildren<Animator>();
        }
        fxs.Clear();
        areas.Clear();
        var character = GameManager.Instance.character;
        player = character != null ? character!.Transform : null;
        hp = startHP + plusHP * (level - 1);
        damage = startDamage + plusDamage * (level - 1);
        CreateInfoOver();
        StartRoutine(Fight());
    }

    private void CreateInfoOver()
    {
        var templates = UIManager.Instance.worldCanvases;
        if (templates.Length < 2 || templates[1] == null) return;
        var bar = World.Instantiate(templates[1], InfoOverMonster.OverHead(Transform.Position, infoHeight), Quaternion.Identity, GameManager.Instance.Transform);
        infoOverMonster = bar.GetComponent<InfoOverMonster>();
        if (infoOverMonster == null) return;
        infoOverMonster!.Enlarge(BarScale);
        infoOverMonster!.SetInfo(hp, hp, level);
        infoOverMonster.Elements((int)element - (int)WeaponElement.Fire);
    }

    protected override void Update()
    {
        if (turnProgress >= 0f) StepTurn();
        // Beaten, the component goes at the end of the frame; until then it must not engage the team again.
        if (dying) return;
        if (player != null) CheckPlayer();
        if (infoOverMonster != null) infoOverMonster!.Follow(Transform.Position, infoHeight);
    }

    /// <summary>
    /// Engages the team when the player comes within 4 units (unless a group fight holds the team), lets it
    /// go beyond 4.25, and heals up once the player has gone beyond 9 since the last engagement.
    /// </summary>
    private void CheckPlayer()
    {
        float d = Vector3.Distance(Transform.Position, player!.Position);
        var fights = FightManager.Instance;
        if (d < EngageDistance && !fight)
        {
            if (fights.attack) return;
            fight = true;
            reset = false;
            fights.boss = this;
            fights.BossFight();
        }
        else if (d > ReleaseDistance && fight)
        {
            fight = false;
            PokemonManager.Instance.EndFight();
        }
        else if (d > ResetDistance && !reset)
        {
            reset = true;
            ResetFullHP();
        }
    }

    /// <summary>Back to full hit points at this level (one level's worth above the starting value).</summary>
    public void ResetFullHP()
    {
        hp = startHP + plusHP * level;
        if (infoOverMonster != null) infoOverMonster!.BarOver(hp);
    }

    /// <summary>A lit area hands over its strike effect and fill; the fill grows to <paramref name="scale"/>.</summary>
    public void AddObjects(GameObject fx, MeshRenderer areaFill, Vector3 scale)
    {
        if (!fxs.Contains(fx)) fxs.Add(fx);
        if (!areas.Contains(areaFill)) areas.Add(areaFill);
        endScale = scale;
    }

    public void Attack(bool _attack) => attack = _attack;

    /// <summary>The areas of the boss's style, in the order they light up.</summary>
    public GameObject?[] StyleAreas => bossStyle == BossStyle.Circles ? circleAreas : linesAreas;
}
