using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// The player's avatar: moves with the on-screen joystick through its navigation agent, turns toward
/// where it walks, drives its animation and holds the weapon or tool of the moment.
/// </summary>
public sealed partial class Character : Behaviour
{
    /// <summary>Joystick deflection up to this length moves the avatar but counts as standing still.</summary>
    public const float MoveThreshold = 0.1f;
    public const string PlayerTag = "Player";

    public string[] controllers = Array.Empty<string>();
    public GameObject[] weapons = Array.Empty<GameObject>();
    public GameObject? hitPrefab;
    public GameObject? comboHitPrefab;
    public GameObject? lvlupPrefab;
    private Joystick? _joystick;
    private Animator? _animator;
    public NavAgent? navMesh;
    public Vector3 direction;
    public Pokemon? pokemon;
    public bool _unlocking;
    public bool startMove;
    public bool move;
    public bool resAnimatorActive;
    public bool resActive;
    public int activeWeapon = -1;
    public int resCount;
    /// <summary>Distance walked since the last footstep sound.</summary>
    private float strideWalked;
    private bool leftFoot;
    /// <summary>Distance between two footstep sounds, in world units.</summary>
    public const float StrideLength = 1.1f;

    protected override void Awake()
    {
        _animator = GetComponentInChildren<Animator>();
        navMesh = GetComponent<NavAgent>();
        pokemon = GetComponent<Pokemon>();
        _joystick = World.FindObjectOfType<Joystick>();
        if (navMesh == null || !navMesh!.IsOnNavMesh) EngineObject.Destroy(this);
        MovePlayer();
    }

    protected override void Start()
    {
        int stored = Prefs.GetInt(ProgressKeys.ActiveWeapon);
        if (stored == 0)
        {
            stored = WeaponIndex.FirstCombat;
            Prefs.SetInt(ProgressKeys.ActiveWeapon, stored);
        }
        GetWeapon(stored);
    }

    protected override void Update()
    {
        if (move) Move();
        if (pokemon != null) pokemon!.InfoOverMove();
    }

    private void Move()
    {
        var stick = _joystick != null ? _joystick!.Direction : Vector2.Zero;
        direction = new Vector3(stick.X, 0f, stick.Y);
        var before = Transform.Position;
        var step = direction * Config.Instance.characterMovementSpeed * Time.DeltaTime;
        navMesh!.Move(step);
        SlideRound(before, step);
        bool steering = direction.Length() > MoveThreshold;
        Footsteps(steering ? MathUtil.Flat(Transform.Position - before).Length() : 0f);
        if (steering)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, Config.Instance.characterRotationSpeed * Time.DeltaTime);
            if (!startMove)
            {
                startMove = true;
                UIManager.Instance.GuideActive(false);
                GameManager.Instance.StartLevel();
            }
        }
        if (_animator != null) _animator!.SetBool("isRunning", steering);
    }

    /// <summary>Turns tried, in degrees, when walking straight into something: the near side first, then wider.</summary>
    private static readonly float[] SlideTurns = [35f, 70f];
    private float slideSide = 1f;

    /// <summary>
    /// Walking straight into a boulder or a tree gives the navigation nothing to slide along, and the player
    /// would stop dead. When a step gets less than a third of its way, the rest is tried turned a little to
    /// one side, then the other, then further, keeping the side that worked last so the player rounds the
    /// obstacle in one smooth curve.
    /// </summary>
    private void SlideRound(Vector3 before, Vector3 step)
    {
        float want = MathUtil.Flat(step).Length();
        if (want < 1e-5f) return;
        var afterFirst = Transform.Position;
        float got = MathUtil.Flat(afterFirst - before).Length();
        if (got >= want * 0.35f) return;
        var rest = step * (1f - got / want);
        foreach (float turn in SlideTurns)
        {
            foreach (float side in (ReadOnlySpan<float>)[slideSide, -slideSide])
            {
                var turned = Vector3.Transform(rest, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * turn * MathUtil.Deg2Rad));
                navMesh!.Move(turned);
                float moved = MathUtil.Flat(Transform.Position - afterFirst).Length();
                if (moved >= MathUtil.Flat(rest).Length() * 0.5f)
                {
                    slideSide = side;
                    return;
                }
                Transform.Position = afterFirst;
            }
        }
    }

    /// <summary>A footstep every stride actually walked (sliding along a wall still walks; standing pressed against it does not).</summary>
    private void Footsteps(float walked)
    {
        if (walked <= 0f)
        {
            strideWalked = StrideLength * 0.6f; // the first step after a stop comes soon
            return;
        }
        strideWalked += walked;
        if (strideWalked < StrideLength) return;
        strideWalked -= StrideLength;
        leftFoot = !leftFoot;
        Sound.Play(GameSounds.Footstep, (leftFoot ? 0.94f : 1.04f) * GameSounds.Vary(0.03f), 0.45f);
    }

    /// <summary>The joystick's horizontal axis, -1..1.</summary>
    public float JoystickX() => _joystick != null ? _joystick!.Horizontal : 0f;

    /// <summary>The player is steering: the last joystick direction is longer than the dead zone.</summary>
    public bool GetPlayerDirection() => direction.Length() > MoveThreshold;

    /// <summary>Puts weapon or tool <paramref name="active"/> in hand; the one already in hand changes nothing.</summary>
    public void GetWeapon(int active)
    {
        if (active == activeWeapon) return;
        activeWeapon = active;
        string key = ProgressKeys.WeaponLevel(active);
        int weaponLevel = Prefs.GetInt(key);
        if (weaponLevel == 0)
        {
            weaponLevel = 1;
            Prefs.SetInt(key, weaponLevel);
        }
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i] != null) weapons[i].SetActive(i == active || (active == WeaponIndex.Water && i == WeaponIndex.WaterExtra));
        if (_animator != null && active < controllers.Length) _animator!.Controller = controllers[active];
        if (pokemon != null) pokemon!.PlayerDamage(active, weaponLevel);
        UIManager.Instance.WeaponLevelOnButton();
    }

    /// <summary>
    /// The weapon in hand was upgraded: it is taken up again, so its damage (and the level on the HUD button)
    /// follow the new level at once rather than when another weapon is next picked.
    /// </summary>
    public void RefreshWeapon()
    {
        if (activeWeapon < 0) return;
        int held = activeWeapon;
        activeWeapon = -1;
        GetWeapon(held);
    }

    /// <summary>Shows or hides the model of the weapon in hand.</summary>
    public void WeaponActive(bool active)
    {
        if (activeWeapon >= 0 && activeWeapon < weapons.Length && weapons[activeWeapon] != null)
            weapons[activeWeapon].SetActive(active);
    }

    /// <summary>Gives the joystick back to the player; its background stays hidden, the control stays usable.</summary>
    public void MovePlayer()
    {
        move = true;
        if (_joystick != null)
        {
            _joystick!.Show();
            _joystick.HideBackground();
        }
    }

    /// <summary>Holds the player still while a screen is open: no running, joystick hidden and reset.</summary>
    public void StopPlayer()
    {
        if (_animator != null) _animator!.SetBool("isRunning", false);
        move = false;
        if (_joystick != null) _joystick!.HideAll();
    }
}
