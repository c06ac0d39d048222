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
/// Whatever stays the same from frame to frame (a panel with its rim, icon and figures; a label with its
/// outline), or only moves (an offer bobbing over its pad), is drawn from a picture kept in the
/// <see cref="PictureCache"/>, one quad instead of dozens of shapes and glyph copies; what lies outside the
/// window is not drawn at all.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Space between text lines, as a multiple of the text size.</summary>
    private const float LineHeight = 1.15f;

    private readonly FontSet fonts = new();
    private readonly SpriteAtlas sprites;
    private readonly PictureCache pictures = new();
    private readonly List<TextLine> lines = new();
    private readonly Func<string, int, int, float> measureCurrent;
    private float measureSize;
    private int measureWeight;
    private Rectangle? scissor;

    /// <summary>How each command of the list is painted this frame (see <see cref="Plan"/>).</summary>
    private struct Step
    {
        /// <summary>Commands this step covers, from its own; 0 for a command painted by an earlier step.</summary>
        public int Count;
        public bool Cached;
        /// <summary>Nothing of it shows: it lies outside the window or its clip.</summary>
        public bool Hidden;
        public Rectangle Cell;
        public Vector2 Anchor;
    }

    private Step[] steps = new Step[256];

    /// <summary>What the last <see cref="Paint"/> did, for the development figures (see <see cref="UiPaintStats"/>).</summary>
    public UiPaintStats Stats { get; private set; }
    private UiPaintStats stats;
    private readonly List<int> composing = new();
    private Vector2 screen;

    /// <param name="models">Pictures of the creature models for their icons; without it they draw as unknown icons.</param>
    public UiPainter(ModelIcons? models = null)
    {
        sprites = new SpriteAtlas(models);
        measureCurrent = (text, start, length) => fonts.Measure(text, start, length, measureSize, measureWeight);
    }

    /// <summary>
    /// Paints the list. Colours are premultiplied by their alpha and blended so, which blends as plain
    /// alpha does, and lets a picture composed in the <see cref="PictureCache"/> blend as its commands would.
    /// </summary>
    public void Paint(List<UiDrawCommand> commands)
    {
        // Shapes are drawn without face culling, so a shape's winding never hides it; flushed before and after.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var shapesTexture = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        long planStart = System.Diagnostics.Stopwatch.GetTimestamp();
        stats = new UiPaintStats { Commands = commands.Count };
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        pictures.BeginFrame();
        Plan(commands);
        long planned = System.Diagnostics.Stopwatch.GetTimestamp();
        stats.PlanSeconds = (planned - planStart) / (double)System.Diagnostics.Stopwatch.Frequency;
        // Shapes sample the pictures' white block, so panels and pictures share one texture and one draw
        // (before any picture is kept, the font atlas's).
        if (pictures.Made) Raylib.SetShapesTexture(pictures.Texture, PictureCache.WhiteRect);
        else Raylib.SetShapesTexture(fonts.Texture, fonts.WhiteRect);
        for (int i = 0; i < commands.Count; i++)
        {
            var step = steps[i];
            if (step.Count == 0) continue;
            if (step.Hidden) { stats.Hidden += step.Count; continue; }
            var cmd = commands[i];
            ApplyClip(Clip(cmd));
            if (step.Cached)
            {
                pictures.Draw(step.Cell, step.Anchor);
                stats.Pictures++;
                stats.PictureCommands += step.Count;
                stats.Pixels += step.Cell.Width * step.Cell.Height;
            }
            else
            {
                for (int k = i; k < i + step.Count; k++)
                    if (commands[k].Color.A > 0f || commands[k].Kind == UiDrawKind.Sprite)
                    {
                        Paint(commands[k]);
                        stats.Direct++;
                        stats.Pixels += MathF.Abs(commands[k].Size.X * commands[k].Size.Y);
                    }
            }
        }
        ApplyClip(null);
        Rlgl.DrawRenderBatchActive();
        stats.SendSeconds = (System.Diagnostics.Stopwatch.GetTimestamp() - planned) / (double)System.Diagnostics.Stopwatch.Frequency;
        stats.Composed = composing.Count;
        Stats = stats;
        Raylib.SetShapesTexture(shapesTexture, shapesRect);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Splits the list into steps and finds each one's kept picture. An item is a text with its shadow and
    /// outline copies, an icon or a shape; neighbouring items under one clip make a run (a panel with its
    /// rim, icon and figures), kept as one picture while the whole run stays the same. A run that changes
    /// (a counter ticking, a bar filling) falls back to keeping its items one by one. The pictures missing
    /// that are worth keeping are composed first, all in one visit to the picture texture.
    /// </summary>
    private void Plan(List<UiDrawCommand> commands)
    {
        if (steps.Length < commands.Count) steps = new Step[Math.Max(commands.Count, steps.Length * 2)];
        composing.Clear();
        screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!pictures.Keeps)
        {
            for (int i = 0; i < commands.Count; i++) steps[i] = new Step { Count = 1 };
            return;
        }
        for (int i = 0; i < commands.Count;)
        {
            if (!Item(commands, i, out int length, out var min, out var max))
            {
                SetStep(i, new Step { Count = length });
                i += length;
                continue;
            }
            if (!Shows(commands[i], min, max))
            {
                // Signs and bars beyond the window's edges are laid out but not drawn.
                SetStep(i, new Step { Count = length, Hidden = true });
                i += length;
                continue;
            }
            // Grow a run while it stays compact: a picture mostly of empty pixels costs more than its shapes.
            int end = i + length, items = 1;
            while (end < commands.Count && Item(commands, end, out int next, out var nextMin, out var nextMax)
                && SameClip(commands[end], commands[i]) && Shows(commands[end], nextMin, nextMax))
            {
                var runMin = Vector2.Min(min, nextMin);
                var runMax = Vector2.Max(max, nextMax);
                // Each pixel of a picture costs as much as a pixel of a shape: the run takes an item only
                // where its box grows by little more than the item itself.
                if (!Fits(runMin, runMax) || Area(runMin, runMax) > Area(min, max) + 1.25f * Area(nextMin, nextMax) + 256f) break;
                min = runMin;
                max = runMax;
                end += next;
                items++;
            }
            if (items == 1 || !TryPicture(commands, i, end - i, min, max))
            {
                // Item by item: a run that changes still has parts that do not.
                for (int k = i; k < end;)
                {
                    Item(commands, k, out int itemLength, out var itemMin, out var itemMax);
                    if (!TryPicture(commands, k, itemLength, itemMin, itemMax)) SetStep(k, new Step { Count = itemLength });
                    k += itemLength;
                }
            }
            i = end;
        }
        if (composing.Count == 0) return;
        // Composed shapes sample the font atlas's white block: the picture texture cannot be read while drawn into.
        Raylib.SetShapesTexture(fonts.Texture, fonts.WhiteRect);
        pictures.BeginComposing();
        foreach (int i in composing)
        {
            var step = steps[i];
            var shift = new Vector2(step.Cell.X, step.Cell.Y) - step.Anchor;
            PictureCache.BeginCell(step.Cell);
            for (int k = i; k < i + step.Count; k++)
            {
                var cmd = commands[k];
                if (cmd.Color.A <= 0f && cmd.Kind != UiDrawKind.Sprite) continue;
                cmd.Position += shift;
                cmd.ClipPosition = cmd.ClipSize = Vector2.Zero;
                Paint(cmd);
            }
            PictureCache.EndCell();
        }
        PictureCache.EndComposing();
    }

    private void SetStep(int start, Step step)
    {
        steps[start] = step;
        for (int k = start + 1; k < start + step.Count; k++) steps[k] = default;
    }

    /// <summary>Whether a box meets the window and the command's clip.</summary>
    private bool Shows(in UiDrawCommand cmd, Vector2 min, Vector2 max)
    {
        if (max.X <= 0 || max.Y <= 0 || min.X >= screen.X || min.Y >= screen.Y) return false;
        if (cmd.ClipSize.X > 0 && cmd.ClipSize.Y > 0)
        {
            var c0 = cmd.ClipPosition;
            var c1 = cmd.ClipPosition + cmd.ClipSize;
            if (max.X <= c0.X || max.Y <= c0.Y || min.X >= c1.X || min.Y >= c1.Y) return false;
        }
        return true;
    }

    private static float Area(Vector2 min, Vector2 max) => (max.X - min.X) * (max.Y - min.Y);

    private static bool Fits(Vector2 min, Vector2 max) =>
        max.X - min.X <= PictureCache.MaxWidth - 4 && max.Y - min.Y <= PictureCache.MaxHeight - 4;

    private static bool SameClip(in UiDrawCommand a, in UiDrawCommand b) => a.ClipPosition == b.ClipPosition && a.ClipSize == b.ClipSize;

    /// <summary>Draws the commands from their kept picture, composing it first when they are worth keeping; false when they are drawn as they are.</summary>
    private bool TryPicture(List<UiDrawCommand> commands, int start, int count, Vector2 min, Vector2 max)
    {
        // Anchors on even pixels: see the cache's remarks.
        var anchor = new Vector2(MathF.Floor(min.X * 0.5f) * 2f, MathF.Floor(min.Y * 0.5f) * 2f);
        int width = (int)MathF.Ceiling(max.X - anchor.X), height = (int)MathF.Ceiling(max.Y - anchor.Y);
        int hash = PictureCache.Hash(commands, start, count, anchor);
        if (pictures.TryGet(hash, commands, start, count, anchor, out var cell))
        {
            SetStep(start, new Step { Count = count, Cached = true, Cell = cell, Anchor = anchor });
            return true;
        }
        // Standing still since last frame: composed where it is. Moving without changing: shown from the
        // picture of its shape, moved by whole pixels (see the cache's remarks).
        bool still = pictures.WorthComposing(hash);
        int shape = PictureCache.ShapeHash(commands, start, count);
        bool sameShape = pictures.WorthComposing(shape);
        if (!still && pictures.TryGetMoved(shape, commands, start, count, out cell, out var moved))
        {
            SetStep(start, new Step { Count = count, Cached = true, Cell = cell, Anchor = moved });
            return true;
        }
        if ((!still && !sameShape) || !pictures.Reserve(hash, commands, start, count, anchor, width, height, out cell, shape)) return false;
        SetStep(start, new Step { Count = count, Cached = true, Cell = cell, Anchor = anchor });
        composing.Add(start);
        return true;
    }

    /// <summary>
    /// The item starting at a command (a text's copies come as one run of commands: see <see cref="TextGroup"/>)
    /// and the pixels it can touch, with room to spare; false for what is always drawn as it is: creature
    /// views that turn and the spinning rays (they change as they are drawn), creature icons not pictured yet,
    /// parts of circles and icons (they are clipped), and items too large to keep.
    /// </summary>
    private bool Item(List<UiDrawCommand> commands, int start, out int length, out Vector2 min, out Vector2 max)
    {
        var cmd = commands[start];
        length = cmd.Kind == UiDrawKind.Text ? TextGroup(commands, start) : 1;
        min = max = default;
        switch (cmd.Kind)
        {
            case UiDrawKind.Sprite:
            {
                if (cmd.ModelTurn is not null || Partial(cmd.Fill) || !sprites.Still(cmd.Sprite ?? "")) return false;
                float side = MathF.Min(cmd.Size.X, cmd.Size.Y);
                if (side <= 0) return false;
                // Icons are drawn in the square in the middle of their rectangle, a shadow or a tooth past its edge at most.
                float half = side * 0.5f + side * 0.1f + 2f;
                var center = cmd.Position + cmd.Size * 0.5f;
                min = center - new Vector2(half);
                max = center + new Vector2(half);
                break;
            }
            case UiDrawKind.Text:
                if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return false;
                TextBounds(commands, start, length, out min, out max);
                break;
            case UiDrawKind.RoundedRect:
            case UiDrawKind.RoundedRectOutline:
            {
                // An outline lies outside its rectangle.
                float margin = (cmd.Kind == UiDrawKind.RoundedRectOutline ? (cmd.Thickness > 0 ? cmd.Thickness : 2f) : 0f) + 2f;
                min = cmd.Position - new Vector2(margin);
                max = cmd.Position + cmd.Size + new Vector2(margin);
                break;
            }
            case UiDrawKind.Circle:
            case UiDrawKind.CircleOutline:
            case UiDrawKind.Ring:
            {
                if (cmd.Kind == UiDrawKind.Circle && Partial(cmd.Fill)) return false;
                var (center, radius) = CircleOf(cmd);
                min = center - new Vector2(radius + 2f);
                max = center + new Vector2(radius + 2f);
                break;
            }
            default:
                return false;
        }
        return Fits(min, max);
    }

    /// <summary>The box every glyph quad of a text's copies covers, laid out and rounded as <see cref="PaintText"/> draws them, and a pixel more.</summary>
    private void TextBounds(List<UiDrawCommand> commands, int start, int count, out Vector2 min, out Vector2 max)
    {
        var cmd = commands[start + count - 1];
        measureSize = cmd.FontSize;
        measureWeight = cmd.FontWeight;
        TextLayout.BreakLines(cmd.Text!, cmd.Size.X, measureCurrent, lines);
        float lineHeight = cmd.FontSize * LineHeight;
        float blockHeight = cmd.FontSize + lineHeight * (lines.Count - 1);
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        float y = (cmd.Size.Y - blockHeight) * 0.5f;
        foreach (var line in lines)
        {
            var ink = fonts.Extent(cmd.Text!, line.Start, line.Length, cmd.FontSize, cmd.FontWeight);
            float x = LineX(cmd, line.Width) - cmd.Position.X;
            left = MathF.Min(left, x + ink.Left);
            right = MathF.Max(right, x + ink.Right);
            top = MathF.Min(top, y + ink.Top);
            bottom = MathF.Max(bottom, y + ink.Bottom);
            y += lineHeight;
        }
        // Positions round to whole pixels: half a pixel either way, and a pixel for the edges.
        const float margin = 2f;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int k = start; k < start + count; k++)
        {
            var p = commands[k].Position;
            min = Vector2.Min(min, p + new Vector2(left - margin, top - margin));
            max = Vector2.Max(max, p + new Vector2(right + margin, bottom + margin));
        }
    }

    /// <summary>
    /// A text's copies come as one run of commands (the shadow, the outline's copies, then the text):
    /// the same text at the same size, a little apart, under one clip. Returns the run's length.
    /// </summary>
    private static int TextGroup(List<UiDrawCommand> commands, int start)
    {
        var first = commands[start];
        int end = start + 1;
        while (end < commands.Count && end - start < 16)
        {
            var c = commands[end];
            if (c.Kind != UiDrawKind.Text || !string.Equals(c.Text, first.Text, StringComparison.Ordinal) || c.FontSize != first.FontSize
                || c.FontWeight != first.FontWeight || c.Align != first.Align || c.Size != first.Size || !SameClip(c, first)
                || Vector2.Distance(c.Position, first.Position) > first.FontSize) break;
            end++;
        }
        return end - start;
    }

    private void Paint(in UiDrawCommand cmd)
    {
        var color = Premultiplied(cmd.Color);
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

    private static Raylib_cs.Color Premultiplied(Engine.Color c)
    {
        var straight = RaylibConvert.ToRaylib(c);
        int a = straight.A;
        return new Raylib_cs.Color((byte)((straight.R * a + 127) / 255), (byte)((straight.G * a + 127) / 255), (byte)((straight.B * a + 127) / 255), (byte)a);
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
            float x = LineX(cmd, line.Width);
            // Whole pixels keep the glyphs from blurring between pixel rows.
            fonts.Draw(cmd.Text, line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)), cmd.FontSize, cmd.FontWeight, color);
            y += lineHeight;
        }
    }

    private static float LineX(in UiDrawCommand cmd, float width) => cmd.Align switch
    {
        TextAlign.Center => cmd.Position.X + (cmd.Size.X - width) * 0.5f,
        TextAlign.Right => cmd.Position.X + cmd.Size.X - width,
        _ => cmd.Position.X,
    };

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
        stats.ClipSwitches++;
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

    public void Dispose()
    {
        pictures.Dispose();
        fonts.Dispose();
    }
}

/// <summary>
/// What one paint of the interface did: its commands, how they went out (kept pictures, shapes and glyph runs
/// drawn as they are, hidden ones), the pixels they cover (what the rasteriser blends), and the processor time
/// spent planning (measuring, hashing, composing new pictures) and sending.
/// </summary>
public struct UiPaintStats
{
    public int Commands, Pictures, PictureCommands, Direct, Hidden, Composed, ClipSwitches;
    public float Pixels;
    public double PlanSeconds, SendSeconds;
}
