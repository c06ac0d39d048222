using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The tutorial's guide: it follows the player and points at the current target, one after another; a
/// target counts as reached once its object is gone, and the next one still standing is shown. Near a
/// target the arrow hides. Without targets it is a plain attention marker that spins and bobs. After the
/// tutorial the guide removes itself.
/// </summary>
public sealed class HelpArrow : Behaviour
{
    /// <summary>Closer than this to the target, the arrow hides.</summary>
    public const float HideDistance = 3f;
    /// <summary>A plain marker's spin, in degrees per second.</summary>
    public const float SpinRate = 90f;

    public Transform? arrow;
    public Transform? player;
    public Transform?[] lookingArrows = [];
    public int i;
    public bool rotate;

    protected override void Start()
    {
        if (lookingArrows.Length == 0)
        {
            rotate = true;
            StartRoutine(Bob());
            return;
        }
        for (int k = 1; k < lookingArrows.Length; k++)
            if (lookingArrows[k] != null) lookingArrows[k]!.GameObject.SetActive(false);
        if (Prefs.GetInt(ProgressKeys.Tutor) >= 2)
        {
            if (lookingArrows[0] != null) lookingArrows[0]!.GameObject.SetActive(false);
            EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>The current target, or none once the last one has been reached.</summary>
    public Transform? Current => i < lookingArrows.Length ? lookingArrows[i] : null;

    protected override void Update()
    {
        if (rotate && arrow != null) Rotator.TurnLocal(arrow!, new Vector3(SpinRate * Time.DeltaTime, 0f, 0f));
        if (player != null) Transform.Position = player!.Position;
        if (lookingArrows.Length == 0) return;

        if (lookingArrows[i] == null && i + 1 < lookingArrows.Length)
        {
            // A step done out of order has removed later targets too: every removed one is passed in this
            // one step, and only a target that still stands is shown.
            while (i + 1 < lookingArrows.Length && lookingArrows[i] == null) i++;
            if (lookingArrows[i] != null) lookingArrows[i]!.GameObject.SetActive(true);
        }
        var target = lookingArrows[i];
        if (target == null) return;
        var to = target!.Position - Transform.Position;
        if (arrow != null) arrow!.GameObject.SetActive(to.Length() > HideDistance);
        // Turned about the vertical only: a target that is tilted, or higher or lower, never tilts the guide.
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>The plain marker's bob: up one unit in a second, down again, for as long as it lives.</summary>
    private IEnumerator Bob()
    {
        if (arrow == null) yield break;
        var from = arrow!.LocalPosition;
        var to = from + Vector3.UnitY;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (arrow == null) yield break;
            arrow!.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            yield return null;
            if (t >= 1f)
            {
                t = 0f;
                (from, to) = (to, from);
            }
        }
    }
}
