using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The floating on-screen stick of a phone game, worked with a mouse drag or a touch. A left press that
/// starts outside every widget starts a drag: the stick's centre jumps to the press point and the knob
/// follows the pointer. <see cref="Direction"/> is the drag offset divided by <see cref="HandleRange"/>
/// (in pixels at the canvas scale), at most length 1, x right and y up (toward the top of the screen);
/// releasing ends the drag and the stick returns to its rest place, the centre of its rectangle. With no
/// drag, the keyboard (WASD, arrows) and a gamepad's stick drive the same direction, a diagonal normalised
/// to length 1. The interface updates it before Update runs, so behaviours read this frame's value.
/// </summary>
public sealed class Joystick : UiWidget
{
    /// <summary>How far the knob travels from the centre for a full deflection, in canvas units.</summary>
    public float HandleRange { get; set; } = 110f;
    /// <summary>Diameter of the background ring, in canvas units.</summary>
    public float BackgroundSize { get; set; } = 260f;
    public float KnobSize { get; set; } = 112f;
    /// <summary>How strongly the stick shows while nobody touches it (0 hides it).</summary>
    public float IdleOpacity { get; set; } = 0.45f;
    public Color Tint { get; set; } = Color.White;

    private bool dragging;
    private Vector2 dragCenter;
    private Vector2 restCenter;
    private float pixelsPerUnit = 1f;
    private bool placed;

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsDragging => dragging;
    /// <summary>Set by <see cref="HideBackground"/>: the idle stick is not drawn; a drag still shows ring and knob.</summary>
    public bool BackgroundHidden { get; private set; }
    /// <summary>Set by <see cref="HideAll"/> until <see cref="Show"/>.</summary>
    public bool HiddenCompletely { get; private set; }

    /// <summary>The stick's centre in window pixels: the drag's start while dragging, else the rest place.</summary>
    public Vector2 CenterPixel => dragging ? dragCenter : restCenter;
    /// <summary>The knob's centre in window pixels.</summary>
    public Vector2 KnobPixel => CenterPixel + new Vector2(Direction.X, -Direction.Y) * HandleRangePixels;
    public float HandleRangePixels => HandleRange * pixelsPerUnit;

    /// <summary>Shows the stick's object (also undoes <see cref="HideAll"/>).</summary>
    public void Show()
    {
        HiddenCompletely = false;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the stick's object; while hidden it reads zero.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Hides the stick and drops its input: direction zero, knob recentred, a drag in progress cancelled, until <see cref="Show"/>.</summary>
    public void HideAll()
    {
        HiddenCompletely = true;
        ResetInput();
        GameObject.SetActive(false);
    }

    /// <summary>Stops drawing the idle stick; dragging still works and shows ring and knob.</summary>
    public void HideBackground() => BackgroundHidden = true;

    public void ShowBackground() => BackgroundHidden = false;

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable()
    {
        World.Ui.Unregister(this);
        ResetInput();
    }

    private void ResetInput()
    {
        dragging = false;
        Direction = Vector2.Zero;
    }

    internal override void OnPlaced(in PlacedWidget p)
    {
        restCenter = p.Pixels.Center;
        pixelsPerUnit = MathF.Max(p.PixelsPerUnit.Y, 1e-4f);
        placed = true;
    }

    private Vector2 dragPoint;

    internal void BeginDrag(Vector2 pixel)
    {
        dragging = true;
        dragCenter = pixel;
        dragPoint = pixel;
    }

    /// <summary>Where the pointer dragging the stick is this frame.</summary>
    internal void DragTo(Vector2 pixel) => dragPoint = pixel;

    internal void EndDrag() => dragging = false;

    /// <summary>Reads this frame's pointer or keys into <see cref="Direction"/>.</summary>
    internal void Tick(InputState input)
    {
        if (dragging)
        {
            var offset = dragPoint - dragCenter;
            Direction = ClampLength(new Vector2(offset.X, -offset.Y) / HandleRangePixels);
            return;
        }
        Direction = ClampLength(new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    internal override void AppendDraws(List<UiDrawCommand> into, in PlacedWidget p)
    {
        if (!placed) return;
        bool inUse = dragging || Direction != Vector2.Zero;
        if (!inUse && (BackgroundHidden || IdleOpacity <= 0f)) return;
        float a = inUse ? 1f : IdleOpacity;
        float s = pixelsPerUnit;
        var center = CenterPixel;
        var knob = KnobPixel;
        float ringR = BackgroundSize * 0.5f * s;
        float knobR = KnobSize * 0.5f * s;

        // Background: a soft translucent disc with a brighter rim.
        into.Add(Disc(UiDrawKind.Circle, center, ringR, Tint.WithAlpha(0.14f * a), 0f));
        into.Add(Disc(UiDrawKind.Ring, center, ringR, Tint.WithAlpha(0.55f * a), 5f * s));
        // A faint inner guide ring at the knob's travel.
        into.Add(Disc(UiDrawKind.Ring, center, HandleRange * s * 0.62f, Tint.WithAlpha(0.12f * a), 2f * s));
        // Knob: a drop shadow, the solid cap, and a subtle rim to give it depth.
        into.Add(Disc(UiDrawKind.Circle, knob + new Vector2(0f, 4f * s), knobR, new Color(0f, 0f, 0f, 0.18f * a), 0f));
        into.Add(Disc(UiDrawKind.Circle, knob, knobR, Tint.WithAlpha(0.85f * a), 0f));
        into.Add(Disc(UiDrawKind.Ring, knob, knobR, Color.White.WithAlpha(0.95f * a), 3f * s));
        into.Add(Disc(UiDrawKind.Circle, knob, knobR * 0.55f, new Color(0.85f, 0.9f, 0.95f, 0.35f * a), 0f));
    }

    private static UiDrawCommand Disc(UiDrawKind kind, Vector2 center, float radius, Color color, float thickness)
    {
        var cmd = Command(kind, new UiRect(center - new Vector2(radius), new Vector2(radius * 2f)), color);
        cmd.Radius = radius;
        cmd.Thickness = thickness;
        return cmd;
    }
}
