using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Moves a widget gently up and down around where it was placed, to draw the eye (the guide's hand).</summary>
public sealed class HudBob : Behaviour
{
    public float amplitude = 14f;
    public float cyclesPerSecond = 1.2f;

    private RectTransform? rect;
    private Vector2 rest;
    private float time;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rest = rect!.AnchoredPosition;
    }

    protected override void Update()
    {
        if (rect == null) return;
        time += Time.DeltaTime;
        float y = amplitude * MathF.Sin(time * cyclesPerSecond * MathF.Tau);
        rect!.AnchoredPosition = rest + new Vector2(0f, y);
    }
}
