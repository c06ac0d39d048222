using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A decorative ore crusher: every <see cref="spawnTime"/> seconds a stone drops out of the machine and is
/// pushed down its belt, rests a while and disappears; the belt's stripes scroll at 2 texture units a
/// second. It has no effect on the game.
/// </summary>
public sealed class OreCrusher : Behaviour
{
    /// <summary>The push on a stone while it rolls: half the world left axis plus the world down axis.</summary>
    public static readonly Vector3 RollVelocity = new(-0.5f, -1f, 0f);
    /// <summary>Texture units per second the belt scrolls.</summary>
    public const float BeltScrollSpeed = 2f;

    /// <summary>The belt's renderer; its <see cref="StripedBelt"/> (its own copy of the pattern) is scrolled.</summary>
    public MeshRenderer? material;
    public GameObject? stonePrefab;
    public Transform? spawnPos;
    public float spawnTime = 2f;
    public float moveTime = 1.5f;
    public float stayTime = 1f;
    public float time;
    public GameObject? stone;
    public float scaleMat;

    private StripedBelt? belt;

    protected override void Awake()
    {
        if (material != null) belt = material!.GetComponent<StripedBelt>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        time += dt;
        scaleMat += dt;
        if (time >= spawnTime)
        {
            time = 0f;
            if (stonePrefab != null)
            {
                var at = spawnPos != null ? spawnPos!.Position : Transform.Position;
                stone = World.Spawn(stonePrefab!, at, Quaternion.Identity);
                StartRoutine(Roll(stone));
            }
        }
        if (belt != null) belt!.TextureOffset = new Vector2(0f, -BeltScrollSpeed * scaleMat);
    }

    /// <summary>
    /// Rolls one stone. It works on the stone it was given rather than on <see cref="stone"/>, which the
    /// next stone replaces while this one may still be resting.
    /// </summary>
    private IEnumerator Roll(GameObject rolling)
    {
        yield return Wait.Seconds(spawnTime * 0.1f);
        var body = rolling != null ? rolling.GetComponent<Rigidbody>() : null;
        float pushed = 0f;
        while (pushed < moveTime)
        {
            if (rolling == null) yield break;
            if (body != null) body!.Velocity = RollVelocity;
            pushed += Time.DeltaTime;
            yield return null;
        }
        if (rolling == null) yield break;
        if (body != null) body!.Velocity = Vector3.Zero;
        yield return Wait.Seconds(stayTime);
        World.Release(rolling);
    }
}
