using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Builders for the interface pieces the game uses again and again. Each creates a child object of
/// <paramref name="parent"/> (any component of the parent object: its canvas, transform, or a widget on it)
/// with a <see cref="RectTransform"/> placed by one anchor point: anchor and pivot are that point (see
/// <see cref="Anchor"/>), <c>position</c> moves it in canvas units (y up, so a top-anchored widget moves
/// down with a negative y). Colours are plain <see cref="Color"/>s; sizes and radii are canvas units.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas in the active scene.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A world-space canvas that rides on <paramref name="follow"/> at a local offset (a bar over a monster's head).
    /// It lets the pointer through; set <see cref="Engine.Canvas.ReceivesPointer"/> to make its widgets clickable.</summary>
    public static Canvas WorldCanvas(Transform follow, Vector3 offset, Vector2 size, float unitsPerMeter = 100f, string name = "WorldCanvas")
    {
        var go = new GameObject(name, follow);
        go.Transform.LocalPosition = offset;
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Size = size;
        canvas.UnitsPerMeter = unitsPerMeter;
        canvas.ReceivesPointer = false;
        return canvas;
    }

    /// <summary>An empty layout object (a group to place other widgets in).</summary>
    public static RectTransform Group(Component parent, Vector2 anchor, Vector2 size, Vector2 position = default, string name = "Group")
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>().Place(anchor, size, position);
    }

    /// <summary>A group that fills its parent, less an inset on every side.</summary>
    public static RectTransform StretchGroup(Component parent, float inset = 0f, string name = "Group")
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>().Stretch(inset);
    }

    /// <summary>A filled rounded rectangle.</summary>
    public static Image Panel(Component parent, Vector2 anchor, Vector2 size, Color color, float radius = 0f, Vector2 position = default, string name = "Panel")
    {
        var image = Group(parent, anchor, size, position, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A filled rectangle that covers its parent (a dimmed backdrop behind a window, for example).</summary>
    public static Image Backdrop(Component parent, Color color, float inset = 0f, float radius = 0f, string name = "Backdrop")
    {
        var image = StretchGroup(parent, inset, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A filled circle of the given diameter.</summary>
    public static Image Circle(Component parent, Vector2 anchor, float diameter, Color color, Vector2 position = default, string name = "Circle")
    {
        var image = Panel(parent, anchor, new Vector2(diameter), color, 0f, position, name);
        image.Shape = ImageShape.Circle;
        return image;
    }

    /// <summary>A sprite of the host's atlas.</summary>
    public static Image Icon(Component parent, string sprite, Vector2 anchor, Vector2 size, Vector2 position = default, string name = "Icon")
    {
        var image = Panel(parent, anchor, size, Color.White, 0f, position, name);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text. It lets presses through; it has a soft shadow unless <paramref name="shadow"/> is false.</summary>
    public static Text Label(Component parent, string text, Vector2 anchor, Vector2 size, float fontSize, Color color,
        Vector2 position = default, TextAlign align = TextAlign.Center, int weight = 600, bool shadow = true, string name = "Label")
    {
        var label = Group(parent, anchor, size, position, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        label.Weight = weight;
        label.Shadow = shadow;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred bold label (a child object named "Label": reach it with
    /// <c>button.GetComponentInChildren&lt;Text&gt;()</c>) and a slightly darker rim.
    /// </summary>
    public static Button Button(Component parent, string label, Vector2 anchor, Vector2 size, Color color, Action? onClick,
        Vector2 position = default, float radius = 28f, float fontSize = 46f, Color? textColor = null, string name = "Button")
    {
        var image = Panel(parent, anchor, size, color, radius, position, name);
        image.OutlineColor = color.Scaled(0.7f);
        image.OutlineThickness = 4f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetImage = image;
        button.OnClick = onClick;
        if (!string.IsNullOrEmpty(label))
        {
            var text = Label(image, label, Anchor.Center, size, fontSize, textColor ?? Color.White, weight: 700);
            text.Transform.GetComponent<RectTransform>()!.Stretch(8f);
        }
        return button;
    }

    /// <summary>A round button (close, settings) with a sprite or a short text in its middle.</summary>
    public static Button RoundButton(Component parent, Vector2 anchor, float diameter, Color color, Action? onClick,
        string? sprite = null, string? text = null, Vector2 position = default, string name = "RoundButton")
    {
        var image = Circle(parent, anchor, diameter, color, position, name);
        image.OutlineColor = color.Scaled(0.7f);
        image.OutlineThickness = 4f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetImage = image;
        button.OnClick = onClick;
        if (sprite is not null) Icon(image, sprite, Anchor.Center, new Vector2(diameter * 0.6f));
        if (text is not null) Label(image, text, Anchor.Center, new Vector2(diameter), diameter * 0.5f, Color.White, weight: 700);
        return button;
    }

    /// <summary>An on/off switch: a pill whose knob slides right and turns <paramref name="onColor"/> when on.</summary>
    public static Toggle Switch(Component parent, Vector2 anchor, Vector2 size, bool isOn, Action<bool>? onChanged,
        Vector2 position = default, Color? onColor = null, Color? offColor = null, string name = "Switch")
    {
        var back = Panel(parent, anchor, size, Color.White, size.Y * 0.5f, position, name);
        float inset = size.Y * 0.1f;
        var knob = Circle(back, Anchor.Left, size.Y - 2f * inset, Color.White, new Vector2(inset, 0f), "Knob");
        knob.RaycastTarget = false;
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.TargetImage = back;
        toggle.Knob = knob.GetComponent<RectTransform>();
        toggle.OnColor = onColor ?? Color.Hex("#5cc45a");
        toggle.OffColor = offColor ?? Color.Hex("#9aa3ad");
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnChanged = onChanged;
        return toggle;
    }

    /// <summary>A bar with a background and a fill from the left; returns the fill, whose <see cref="Image.FillAmount"/> the caller sets.</summary>
    public static Image Bar(Component parent, Vector2 anchor, Vector2 size, Color back, Color fill, float radius = 0f,
        Vector2 position = default, float border = 0f, string name = "Bar")
    {
        var background = Panel(parent, anchor, size, back, radius, position, name);
        background.RaycastTarget = false;
        var fillImage = Backdrop(background, fill, border, MathF.Max(0f, radius - border), "Fill");
        fillImage.RaycastTarget = false;
        return fillImage;
    }

    /// <summary>The floating joystick, resting at the bottom centre of the canvas.</summary>
    public static Joystick Joystick(Component parent, float restHeight = 380f, string name = "Joystick")
    {
        var rect = Group(parent, Anchor.Bottom, new Vector2(260f), new Vector2(0f, restHeight - 130f), name);
        return rect.GameObject.AddComponent<Joystick>();
    }
}
