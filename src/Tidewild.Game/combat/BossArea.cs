using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// One attack area of a boss: a trigger volume on the ground with a fill that grows while it is lit and
/// a strike effect. It tells its boss whether the player stands inside.
/// </summary>
public sealed class BossArea : Behaviour
{
    public MeshRenderer? areaFill;
    public GameObject? particle;
    public Boss? boss;

    // Lit: the strike effect moves out from under the area (which goes dark right after the strike) and
    // waits switched off; effect and fill are handed to the boss.
    protected override void OnEnable()
    {
        if (boss == null) return;
        if (particle != null)
        {
            var holder = boss!.Transform.Parent != null ? boss.Transform.Parent : boss.Transform;
            particle!.Transform.SetParent(holder, keepWorld: true);
            particle.SetActive(false);
        }
        if (particle != null && areaFill != null) boss!.AddObjects(particle!, areaFill!, areaFill.Transform.LocalScale);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (boss != null && other.CompareTag(Character.PlayerTag)) boss!.attack = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (boss != null && other.CompareTag(Character.PlayerTag)) boss!.attack = false;
    }
}
