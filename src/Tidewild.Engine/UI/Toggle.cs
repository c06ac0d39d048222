using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// An on/off control (sound, music, vibration). A click flips <see cref="IsOn"/> and reports it through
/// <see cref="OnChanged"/>. It can show its state three ways, each optional: a <see cref="Checkmark"/>
/// graphic enabled only while on, a <see cref="Knob"/> slid to the left (off) or right (on) end, and the
/// image's colour (<see cref="OnColor"/>, <see cref="OffColor"/>).
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public Action<bool>? OnChanged { get; set; }
    public Graphic? Checkmark { get; set; }
    public RectTransform? Knob { get; set; }
    public Color? OnColor { get; set; }
    public Color? OffColor { get; set; }

    /// <summary>Setting a different value updates the look and calls <see cref="OnChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state and its look without calling <see cref="OnChanged"/> (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    internal override void Click() => IsOn = !isOn;

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
        if (Knob != null)
        {
            float x = isOn ? 1f : 0f;
            var keep = Knob.AnchorMin.Y;
            Knob.AnchorMin = Knob.AnchorMax = new Vector2(x, keep);
            Knob.Pivot = new Vector2(x, Knob.Pivot.Y);
            // The offset is an inset from the end the knob rests at, so it points inward on either side.
            var p = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new Vector2(MathF.Abs(p.X) * (isOn ? -1f : 1f), p.Y);
        }
        var image = Target;
        var color = isOn ? OnColor : OffColor;
        if (image != null && color is { } c) image.Color = c;
    }
}
