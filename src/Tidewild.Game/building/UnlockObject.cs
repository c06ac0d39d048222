using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A lobby object to buy: a pad with a cost sign (trigger volume tagged "UnlockingObject") in front of
/// an object that stays hidden until it is paid in coins, then pops into view while the pad goes away.
/// On later visits a paid object (saved cost 0) is simply shown.
/// </summary>
public sealed class UnlockObject : Behaviour, ICoinTarget
{
    public const string ObjectTag = "UnlockingObject";
    /// <summary>The pop: grow to this times the object's scale, then settle back.</summary>
    public const float PopOvershoot = 1.25f;
    public const float PopGrowSeconds = 0.4f;
    public const float PopSettleSeconds = 0.2f;

    public GameObject? obj;
    public int cost;

    int ICoinTarget.RemainingCost => cost;
    public Text? text;
    public GameObject? sprite;
    public bool unlock;

    protected override void Start()
    {
        if (GameManager.Instance.openAllBuilds) cost = 0;
        ShowCost();
        StartUnlock();
    }

    /// <summary>Hides the object while it costs something; a paid one is shown at once, its pad gone.</summary>
    public void StartUnlock()
    {
        if (cost > 0)
        {
            if (obj != null) obj!.SetActive(false);
            return;
        }
        if (unlock || obj == null) return;
        unlock = true;
        obj!.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Sets the remaining cost (at least 0) and shows it; at 0 the object is bought.</summary>
    public void ChangeCost(int newCost)
    {
        cost = Math.Max(newCost, 0);
        ShowCost();
        Unlock();
    }

    /// <summary>Buys the object once its cost is paid: ends the payment and pops it in.</summary>
    public void Unlock()
    {
        if (cost > 0 || unlock || obj == null) return;
        unlock = true;
        GameManager.Instance.LobbyProgress();
        StartRoutine(Pop());
    }

    /// <summary>Level gate: the player level is too low, so neither the object nor its pad is offered.</summary>
    public void NoNeedLevel()
    {
        if (obj != null) obj!.SetActive(false);
        GameObject.SetActive(false);
    }

    private IEnumerator Pop()
    {
        if (sprite != null) sprite!.SetActive(false);
        var target = obj!;
        target.SetActive(true);
        var scale = target.Transform.LocalScale;
        yield return Blend(target.Transform, Vector3.Zero, scale * PopOvershoot, PopGrowSeconds);
        yield return Blend(target.Transform, scale * PopOvershoot, scale, PopSettleSeconds);
        EngineObject.Destroy(GameObject);
    }

    // A linear blend of the scale; the stage ends at the first frame that starts with the fraction at 1.
    private static IEnumerator Blend(Transform t, Vector3 from, Vector3 to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed / seconds < 1f)
        {
            elapsed += Time.DeltaTime;
            t.LocalScale = Vector3.Lerp(from, to, Math.Clamp(elapsed / seconds, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>The sign shows the current cost (also after a change made while laying out the lobby).</summary>
    public void ShowCost()
    {
        if (text != null) text!.Value = NumberText.Of(cost);
    }
}
