using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The look of a floating text over its one-second life: it pops in slightly larger, rises above the
/// point it was spawned at and fades out at the end. It moves only its own object (the canvas under the
/// text's root), so the sideways drift the game manager gives the root stays as it is.
/// </summary>
public sealed class FloatingTextMotion : Behaviour
{
    /// <summary>Units risen over one second.</summary>
    public float rise = 1.2f;
    public float popScale = 1.35f;
    public float popSeconds = 0.15f;
    /// <summary>Age at which the fade starts; the text is clear at one second.</summary>
    public float fadeFrom = 0.65f;

    private float age;
    private Text? text;
    private RectTransform? rect;
    private float baseAlpha = 1f, baseOutlineAlpha = 1f;

    protected override void Awake()
    {
        text = GetComponentInChildren<Text>();
        if (text != null)
        {
            rect = text!.GetComponent<RectTransform>();
            baseAlpha = text.Color.A;
            baseOutlineAlpha = text.OutlineColor.A;
        }
        Apply();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        Transform.LocalPosition = new Vector3(0f, rise * MathF.Min(age, 1f), 0f);
        if (text == null) return;
        float pop = age < popSeconds ? 1f + (popScale - 1f) * (1f - age / popSeconds) : 1f;
        if (rect != null) rect!.Transform.LocalScale = new Vector3(pop, pop, 1f);
        float fade = age <= fadeFrom ? 1f : MathF.Max(0f, 1f - (age - fadeFrom) / (1f - fadeFrom));
        text!.Color = text.Color.WithAlpha(baseAlpha * fade);
        text.OutlineColor = text.OutlineColor.WithAlpha(baseOutlineAlpha * fade);
    }
}
