using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A line of text in the game's font, drawn inside its rectangle: aligned left, centred or right, and
/// centred vertically by the host. An optional shadow and outline keep it readable over the 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    private int weight = 600;

    public string Value { get; set; } = "";
    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;
    /// <summary>400 (regular), 600 (semi-bold) or 700 (bold); other values snap to the nearest.</summary>
    public int Weight
    {
        get => weight;
        set => weight = value < 500 ? 400 : value < 650 ? 600 : 700;
    }
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A copy drawn behind the text, offset by <see cref="ShadowOffset"/> canvas units (y up, so negative is down).</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = Color.Black.WithAlpha(0.45f);
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>An outline around the letters when <see cref="OutlineThickness"/> (canvas units) is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.8f);
    public float OutlineThickness { get; set; }

    /// <summary>Labels do not catch the pointer unless asked to: a press on a button's label reaches the button through its image.</summary>
    public Text() => RaycastTarget = false;

    // Eight directions for the outline copies; the host draws plain text only.
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    internal override void AppendDraws(List<UiDrawCommand> into, in PlacedWidget placed)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var r = placed.Pixels;
        float unit = placed.PixelsPerUnit.Y;
        float px = FontSize * unit;
        if (px < 1f) return;

        if (Shadow && ShadowColor.A > 0f)
        {
            var offset = new Vector2(ShadowOffset.X * placed.PixelsPerUnit.X, -ShadowOffset.Y * unit);
            into.Add(TextCommand(Offset(r, offset), Tinted(ShadowColor, StateTint), px));
        }
        if (OutlineThickness > 0f && OutlineColor.A > 0f)
        {
            float t = OutlineThickness * unit;
            var c = Tinted(OutlineColor, StateTint);
            foreach (var d in OutlineDirections) into.Add(TextCommand(Offset(r, d * t), c, px));
        }
        into.Add(TextCommand(r, DrawColor, px));
    }

    private UiDrawCommand TextCommand(in UiRect r, Color color, float px)
    {
        var cmd = Command(UiDrawKind.Text, r, color);
        cmd.Text = Value;
        cmd.FontSize = px;
        cmd.FontWeight = weight;
        cmd.Align = Align;
        return cmd;
    }

    private static UiRect Offset(in UiRect r, Vector2 d) => new(r.X + d.X, r.Y + d.Y, r.Width, r.Height);
}
