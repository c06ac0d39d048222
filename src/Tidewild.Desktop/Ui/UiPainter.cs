using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// Paints the interface's draw list over the 3D scene, in order: rounded rectangles, outlines, circles,
/// rings and texts with raylib's shapes and the game's font, sprites from the <see cref="SpriteAtlas"/>.
/// Texts sit centred vertically in their rectangle and aligned left, centre or right across it, wrapped
/// at spaces when wider than it. A fill between 0 and 1 shows that part of a sprite, circle or rounded
/// rectangle from the left (a rectangle shrinks, keeping its rounded ends, like a progress bar) and of a
/// ring clockwise from the top; 1 shows it whole. The interface's widgets always set the fill (they do
/// not send empty images); a command built by hand that leaves it at 0 is drawn whole.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Space between text lines, as a multiple of the text size.</summary>
    private const float LineHeight = 1.15f;

    private readonly FontSet fonts = new();
    private readonly SpriteAtlas sprites;
    private readonly List<TextLine> lines = new();
    private readonly Func<string, int, int, float> measureCurrent;
    private float measureSize;
    private int measureWeight;
    private Rectangle? scissor;

    /// <param name="models">Pictures of the creature models for their icons; without it they draw as unknown icons.</param>
    public UiPainter(ModelIcons? models = null)
    {
        sprites = new SpriteAtlas(models);
        measureCurrent = (text, start, length) => fonts.Measure(text, start, length, measureSize, measureWeight);
    }


    public void Paint(List<UiDrawCommand> commands)
    {
        // Shapes are drawn without face culling, so a shape's winding never hides it; flushed before and after.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.Color.A <= 0f && cmd.Kind != UiDrawKind.Sprite) continue;
            ApplyClip(Clip(cmd));
            Paint(cmd);
        }
        ApplyClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Paint(in UiDrawCommand cmd)
    {
        var color = RaylibConvert.ToRaylib(cmd.Color);
        var rect = new Rectangle(cmd.Position.X, cmd.Position.Y, cmd.Size.X, cmd.Size.Y);
        switch (cmd.Kind)
        {
            case UiDrawKind.RoundedRect:
                if (Partial(cmd.Fill)) rect.Width *= cmd.Fill;
                FillRounded(rect, cmd.Radius, color);
                break;
            case UiDrawKind.RoundedRectOutline:
                float thickness = cmd.Thickness > 0 ? cmd.Thickness : 2f;
                if (rect.Width <= 0 || rect.Height <= 0) break;
                Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, cmd.Radius), 0, thickness, color);
                break;
            case UiDrawKind.Circle:
            {
                var (center, radius) = CircleOf(cmd);
                if (Partial(cmd.Fill)) ClipToFill(cmd);
                Raylib.DrawCircleSector(center, radius, 0, 360, Segments(radius), color);
                if (Partial(cmd.Fill)) ApplyClip(Clip(cmd));
                break;
            }
            case UiDrawKind.CircleOutline:
            case UiDrawKind.Ring:
            {
                var (center, radius) = CircleOf(cmd);
                float t = MathF.Min(cmd.Thickness > 0 ? cmd.Thickness : 2f, radius);
                float sweep = cmd.Kind == UiDrawKind.Ring && Partial(cmd.Fill) ? 360f * cmd.Fill : 360f;
                Raylib.DrawRing(center, radius - t, radius, -90f, -90f + sweep, Segments(radius), color);
                break;
            }
            case UiDrawKind.Text:
                PaintText(cmd, color);
                break;
            case UiDrawKind.Sprite:
                PaintSprite(cmd, color);
                break;
        }
    }

    private static bool Partial(float fill) => fill > 0f && fill < 1f;

    private static void FillRounded(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 0, color);
    }

    /// <summary>raylib's roundness is the corner radius over half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(radius / (0.5f * MathF.Max(MathF.Min(rect.Width, rect.Height), 1f)), 0f, 1f);

    /// <summary>A circle fills its rectangle's shorter side; a command without a size is a centre and a radius.</summary>
    private static (Vector2 Center, float Radius) CircleOf(in UiDrawCommand cmd)
    {
        if (cmd.Size.X <= 0 && cmd.Size.Y <= 0) return (cmd.Position, cmd.Radius);
        return (cmd.Position + cmd.Size * 0.5f, 0.5f * MathF.Min(cmd.Size.X, cmd.Size.Y));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 24, 128);

    private void PaintSprite(in UiDrawCommand cmd, Raylib_cs.Color color)
    {
        if (!Partial(cmd.Fill))
        {
            sprites.Draw(cmd.Sprite, cmd.Position, cmd.Size, color, cmd.ModelTurn);
            return;
        }
        ClipToFill(cmd);
        sprites.Draw(cmd.Sprite, cmd.Position, cmd.Size, color, cmd.ModelTurn);
        ApplyClip(Clip(cmd));
    }

    /// <summary>A partly filled image shows its left part: clip to it, inside the command's own clip.</summary>
    private void ClipToFill(in UiDrawCommand cmd)
    {
        var visible = new Rectangle(cmd.Position.X, cmd.Position.Y, cmd.Size.X * cmd.Fill, cmd.Size.Y);
        ApplyClip(Clip(cmd) is Rectangle outer ? Intersect(outer, visible) : visible);
    }

    private void PaintText(in UiDrawCommand cmd, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return;
        measureSize = cmd.FontSize;
        measureWeight = cmd.FontWeight;
        TextLayout.BreakLines(cmd.Text, cmd.Size.X, measureCurrent, lines);
        float lineHeight = cmd.FontSize * LineHeight;
        float blockHeight = cmd.FontSize + lineHeight * (lines.Count - 1);
        float y = cmd.Position.Y + (cmd.Size.Y - blockHeight) * 0.5f;
        foreach (var line in lines)
        {
            float x = cmd.Align switch
            {
                TextAlign.Center => cmd.Position.X + (cmd.Size.X - line.Width) * 0.5f,
                TextAlign.Right => cmd.Position.X + cmd.Size.X - line.Width,
                _ => cmd.Position.X,
            };
            // Whole pixels keep the glyphs from blurring between pixel rows.
            fonts.Draw(cmd.Text, line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)), cmd.FontSize, cmd.FontWeight, color);
            y += lineHeight;
        }
    }

    private static Rectangle? Clip(in UiDrawCommand cmd) =>
        cmd.ClipSize.X > 0 && cmd.ClipSize.Y > 0 ? new Rectangle(cmd.ClipPosition.X, cmd.ClipPosition.Y, cmd.ClipSize.X, cmd.ClipSize.Y) : null;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Switches the scissor only when it changes: each switch costs a batch flush.</summary>
    private void ApplyClip(Rectangle? clip)
    {
        if (SameClip(clip, scissor)) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        if (clip is Rectangle r)
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
        }
    }

    private static bool SameClip(Rectangle? a, Rectangle? b)
    {
        if (a is not Rectangle x || b is not Rectangle y) return a.HasValue == b.HasValue;
        return x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height;
    }

    public void Dispose() => fonts.Dispose();
}
