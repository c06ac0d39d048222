namespace Tidewild.Engine;

/// <summary>
/// Something the pointer can press: the base of <see cref="Button"/> and <see cref="Toggle"/>. A press lands
/// on the topmost raycast-target graphic and goes to the nearest enabled selectable on that graphic's
/// object or above it (so a press on a button's icon presses the button). The selectable acts when the
/// press is released over it again; sliding off first cancels. While held it tints its image and shrinks a
/// little, so it answers the finger.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;
    private float feedback; // 0 at rest, 1 fully pressed; eased each frame
    private float hover;    // 0 away, 1 under the mouse; eased each frame

    /// <summary>When false the control ignores the pointer (the press still stops there) and draws dimmed.</summary>
    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyLook(); }
    }

    /// <summary>The image tinted by the control's state; the image on the same object unless set.</summary>
    public Image? TargetImage { get; set; }

    public Color PressedTint { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);
    /// <summary>Multiplies the colour under the mouse: above 1 brightens.</summary>
    public float HoverBrightness { get; set; } = 1.12f;
    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.55f);
    /// <summary>Size while fully pressed, relative to rest.</summary>
    public float PressedScale { get; set; } = 0.88f;
    /// <summary>Size under the mouse, relative to rest.</summary>
    public float HoverScale { get; set; } = 1.04f;

    /// <summary>True while the pointer that pressed this control is held over it.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>True while the mouse rests over it with nothing pressed.</summary>
    public bool IsHovered { get; private set; }

    protected internal override void OnEnable()
    {
        World.Ui.Register(this);
        feedback = 0f;
        hover = 0f;
        ApplyLook();
    }

    protected internal override void OnDisable()
    {
        World.Ui.Unregister(this);
        IsPressed = false;
        IsHovered = false;
        feedback = 0f;
        hover = 0f;
        ApplyLook();
    }

    /// <summary>What a completed press does.</summary>
    internal abstract void Click();

    /// <summary>Eases the pressed look toward the pointer's state (called by the interface every frame).</summary>
    internal void Animate(bool pressed, bool hovered, float dt)
    {
        IsPressed = pressed;
        IsHovered = hovered && !pressed;
        float target = pressed && interactable ? 1f : 0f;
        // Presses snap in almost at once; the release springs back a little slower.
        float rate = target > feedback ? 40f : 18f;
        float before = feedback, hoverBefore = hover;
        feedback = Ease(feedback, target, rate, dt);
        hover = Ease(hover, IsHovered && interactable ? 1f : 0f, 20f, dt);
        // A control at rest keeps its look; only a changing press or hover redraws it.
        if (feedback != before || hover != hoverBefore) ApplyLook();
    }

    /// <summary>
    /// A press that began and ended between two frames is clicked in the frame it is seen; the look
    /// still dips so the tap is visible.
    /// </summary>
    internal void Flash()
    {
        feedback = 1f;
        ApplyLook();
    }

    private static float Ease(float value, float target, float rate, float dt)
    {
        value += (target - value) * (1f - MathF.Exp(-rate * MathF.Max(dt, 0f)));
        return MathF.Abs(target - value) < 0.01f ? target : value;
    }

    private protected Image? Target => TargetImage != null ? TargetImage : GetComponent<Image>();

    private void ApplyLook()
    {
        if (!IsInScene || IsDestroyed) return;
        var image = Target;
        if (image != null)
        {
            var tint = Color.Lerp(Color.White, PressedTint, feedback);
            float lift = 1f + (HoverBrightness - 1f) * hover * (1f - feedback);
            image.StateTint = !interactable ? DisabledTint : new Color(tint.R * lift, tint.G * lift, tint.B * lift, tint.A);
        }
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.FeedbackScale = (1f + (PressedScale - 1f) * feedback) * (1f + (HoverScale - 1f) * hover * (1f - feedback));
    }
}
