namespace Tidewild.Engine;

public sealed partial class UiRoot
{
    /// <summary>Lays out every visible canvas into <see cref="placed"/>: the widgets that draw, in painting order.</summary>
    private void Layout()
    {
        placed.Clear();
        SortCanvases();
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var canvas = drawOrder[i];
            var frame = canvas.Frame;
            if (!frame.Visible || canvas.IsDestroyed || !canvas.IsActiveAndEnabled || OffScreen(canvas)) continue;
            var go = canvas.GameObject;
            var root = frame.RootRect;
            var map = UiMap.Identity;
            // Widgets on the canvas object itself fill the canvas.
            AddWidgets(go, root, map, frame, canvas);
            var children = go.Transform.Children;
            for (int c = 0; c < children.Count; c++) LayoutObject(children[c].GameObject, root, map, frame, canvas);
        }
    }

    /// <summary>
    /// A sign or bar in the scene that lies wholly beyond the window's edges, by more than its own size (room
    /// for a widget that overhangs it), is not laid out: nothing of it shows and nothing of it can be pressed.
    /// A lobby or island has many signs out of view, and laying them out and sending their draws cost every frame.
    /// </summary>
    private bool OffScreen(Canvas canvas)
    {
        var screen = world.ScreenSize;
        if (canvas.Mode != CanvasMode.WorldSpace || screen.X <= 0f || screen.Y <= 0f) return false;
        var (left, top, right, bottom) = PixelBounds(canvas.Frame);
        float marginX = right - left, marginY = bottom - top;
        return right + marginX < 0f || bottom + marginY < 0f || left - marginX > screen.X || top - marginY > screen.Y;
    }

    private void LayoutObject(GameObject go, UiRect parentRect, UiMap parentMap, in CanvasFrame frame, Canvas canvas)
    {
        if (!go.ActiveInHierarchy) return;
        var nested = go.GetComponent<Canvas>();
        if (nested != null && nested.Enabled) return; // laid out as a canvas of its own
        UiRect rect = parentRect;
        UiMap map = parentMap;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) rt.Layout(parentRect, parentMap, out rect, out map);
        AddWidgets(go, rect, map, frame, canvas);
        var children = go.Transform.Children;
        for (int c = 0; c < children.Count; c++) LayoutObject(children[c].GameObject, rect, map, frame, canvas);
    }

    private void AddWidgets(GameObject go, in UiRect rect, in UiMap map, in CanvasFrame frame, Canvas canvas)
    {
        var comps = go.ComponentsRaw;
        UiRect pixels = default;
        bool computed = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || !w.IsActiveAndEnabled) continue;
            if (!computed) { pixels = frame.ToPixels(map.Apply(rect)); computed = true; }
            var p = new PlacedWidget(w, pixels, map.Scale * frame.PixelsPerUnit, canvas);
            w.OnPlaced(p);
            placed.Add(p);
        }
    }

    /// <summary>
    /// Computes each canvas's frame and orders the canvases for painting. The order is total (the
    /// enabling order breaks every tie), so a plain sort gives the same result as a stable one, in
    /// n log n for the thousands of bars a big fight shows, and without allocating. Every canvas takes
    /// part, those out of view too (leaving those out of the order was tried and lost the companion's
    /// model from view after a catch, in the island playthrough, for a reason not yet found).
    /// </summary>
    private void SortCanvases()
    {
        drawOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.Frame = c.ComputeFrame();
            drawOrder.Add(c);
        }
        if (drawOrder.Count > 1) drawOrder.Sort(PaintOrder);
        LiftOverlappingBars();
    }

    private static readonly Comparison<Canvas> PaintOrder = static (a, b) =>
        ReferenceEquals(a, b) ? 0 : DrawsBefore(a, b) ? -1 : 1;

    private readonly List<Canvas> signs = new();
    private readonly List<Canvas> bars = new();

    /// <summary>
    /// Bars that avoid overlaps are lifted above any board (<see cref="Canvas.KeepsBarsOff"/>) they would cover: each bar's bottom edge goes to
    /// just above the top of the sign under it (a bar over two signs clears the higher one). The signs are
    /// picked out once, so a frame costs the bars times the signs, not the canvases squared. Then bars that
    /// cover each other are moved apart (see <see cref="SeparateBars"/>).
    /// </summary>
    private void LiftOverlappingBars()
    {
        signs.Clear();
        for (int j = 0; j < drawOrder.Count; j++)
        {
            var sign = drawOrder[j];
            if (!sign.KeepsBarsOff || sign.AvoidsOverlap || sign.Mode != CanvasMode.WorldSpace || !sign.Frame.Visible || sign.IsDestroyed || !sign.IsActiveAndEnabled) continue;
            signs.Add(sign);
        }
        bars.Clear();
        for (int i = 0; i < drawOrder.Count; i++)
            if (IsPlacedBar(drawOrder[i])) bars.Add(drawOrder[i]);
        for (int i = 0; i < bars.Count && signs.Count > 0; i++)
        {
            var bar = bars[i];
            for (int pass = 0; pass < 2; pass++)
            {
                bool moved = false;
                for (int j = 0; j < signs.Count; j++)
                {
                    var sign = signs[j];
                    var b = PixelBounds(bar.Frame);
                    var s = PixelBounds(sign.Frame);
                    if (b.Right <= s.Left || s.Right <= b.Left || b.Bottom <= s.Top || s.Bottom <= b.Top) continue;
                    float lift = b.Bottom - s.Top + 2f;
                    var f = bar.Frame;
                    bar.Frame = f with { OriginPixel = f.OriginPixel - new System.Numerics.Vector2(0f, lift) };
                    moved = true;
                }
                if (!moved) break;
            }
        }
        SeparateBars();
    }

    /// <summary>
    /// Two bars that cover each other (neighbours in a fight) move apart the shorter way: side by side
    /// each goes half the overlap outward, or, stacked, the upper one rises clear of the lower one, so
    /// each stays as near its own head as it can. Bars are looked at in painting order, each against the
    /// later ones it covers, which are found through a grid of screen cells about a bar across, filled at
    /// the start of each pass: a pass costs the bars times the few neighbours each can cover, not the bars
    /// squared, and a fight of thousands of monsters shows thousands of bars.
    /// </summary>
    private void SeparateBars()
    {
        if (bars.Count < 2) return;
        for (int pass = 0; pass < 2; pass++)
        {
            FillBarGrid();
            bool moved = false;
            for (int i = 0; i < bars.Count; i++)
            {
                var a = bars[i];
                GatherLaterNeighbours(i, PixelBounds(a.Frame));
                for (int c = 0; c < barCandidates.Count; c++)
                {
                    var b = bars[barCandidates[c]];
                    var ra = PixelBounds(a.Frame);
                    var rb = PixelBounds(b.Frame);
                    float across = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.Left, rb.Left);
                    float down = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Top, rb.Top);
                    if (across <= 0f || down <= 0f) continue;
                    moved = true;
                    if (across < down)
                    {
                        float half = across * 0.5f + 1f;
                        bool aLeft = ra.Left + ra.Right < rb.Left + rb.Right;
                        Shift(a, new System.Numerics.Vector2(aLeft ? -half : half, 0f));
                        Shift(b, new System.Numerics.Vector2(aLeft ? half : -half, 0f));
                    }
                    else if (ra.Top + ra.Bottom < rb.Top + rb.Bottom) Shift(a, new System.Numerics.Vector2(0f, -(down + 2f)));
                    else Shift(b, new System.Numerics.Vector2(0f, -(down + 2f)));
                }
            }
            if (!moved) break;
        }
    }

    // The bars' grid: each bar is listed in every cell its rectangle touches, cells hashed into buckets
    // (two cells may share one: the overlap test keeps out what is not a neighbour). Kept between frames.
    private int[] barHeads = Array.Empty<int>();
    private int[] barNext = Array.Empty<int>();
    private int[] barOf = Array.Empty<int>();
    private int[] barSeen = Array.Empty<int>();
    private int barStamp;
    private float barCellW, barCellH;
    private int barMask;
    private readonly List<int> barCandidates = new();

    private void FillBarGrid()
    {
        // Cells as large as a bar on average: the bars far off in a crowd are small, and cells sized for the
        // nearest (largest) bar would hold many of them each. A larger bar is listed in each cell it
        // touches; cells grow only so far that the largest touches at most 17 each way.
        float sumW = 0f, sumH = 0f, maxW = 0f, maxH = 0f;
        for (int i = 0; i < bars.Count; i++)
        {
            var r = PixelBounds(bars[i].Frame);
            float w = r.Right - r.Left, h = r.Bottom - r.Top;
            if (!(w >= 0f && h >= 0f && w < 1e6f && h < 1e6f)) continue;
            sumW += w; sumH += h;
            maxW = MathF.Max(maxW, w); maxH = MathF.Max(maxH, h);
        }
        barCellW = MathF.Max(1f, MathF.Max(sumW / bars.Count, maxW / MaxCellsAcross));
        barCellH = MathF.Max(1f, MathF.Max(sumH / bars.Count, maxH / MaxCellsAcross));
        int buckets = 1;
        while (buckets < 2 * bars.Count) buckets <<= 1;
        if (barHeads.Length < buckets) barHeads = new int[buckets];
        if (barSeen.Length < bars.Count) barSeen = new int[Math.Max(bars.Count, 2 * barSeen.Length)];
        barMask = buckets - 1;
        Array.Fill(barHeads, -1, 0, buckets);
        int entries = 0;
        for (int i = 0; i < bars.Count; i++)
        {
            var (x0, y0, x1, y1) = BarCells(PixelBounds(bars[i].Frame));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    if (entries == barNext.Length)
                    {
                        int size = Math.Max(256, 2 * barNext.Length);
                        Array.Resize(ref barNext, size);
                        Array.Resize(ref barOf, size);
                    }
                    int b = CellHash.Bucket(x, y, barMask);
                    barOf[entries] = i;
                    barNext[entries] = barHeads[b];
                    barHeads[b] = entries++;
                }
        }
    }

    /// <summary>The bars after bar <paramref name="i"/> (in painting order) listed in the cells its rectangle touches, each once, in the grid's order: the same every frame for the same bars.</summary>
    private void GatherLaterNeighbours(int i, (float Left, float Top, float Right, float Bottom) rect)
    {
        barCandidates.Clear();
        if (++barStamp == int.MaxValue) { Array.Clear(barSeen); barStamp = 1; }
        var (x0, y0, x1, y1) = BarCells(rect);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int e = barHeads[CellHash.Bucket(x, y, barMask)]; e >= 0; e = barNext[e])
                {
                    int j = barOf[e];
                    if (j <= i || barSeen[j] == barStamp) continue;
                    barSeen[j] = barStamp;
                    barCandidates.Add(j);
                }
    }

    private const int MaxCellsAcross = 16;

    /// <summary>The cells a bar's rectangle touches (at most <see cref="MaxCellsAcross"/> + 1 each way, by the cells' size).</summary>
    private (int X0, int Y0, int X1, int Y1) BarCells((float Left, float Top, float Right, float Bottom) r)
    {
        int x0 = CellHash.Cell(r.Left / barCellW), y0 = CellHash.Cell(r.Top / barCellH);
        return (x0, y0, Math.Clamp(CellHash.Cell(r.Right / barCellW), x0, x0 + MaxCellsAcross), Math.Clamp(CellHash.Cell(r.Bottom / barCellH), y0, y0 + MaxCellsAcross));
    }

    /// <summary>A bar that shows and avoids covering others.</summary>
    private bool IsPlacedBar(Canvas c) =>
        c.AvoidsOverlap && c.Mode == CanvasMode.WorldSpace && c.Frame.Visible && !c.IsDestroyed && c.IsActiveAndEnabled;

    private static void Shift(Canvas c, System.Numerics.Vector2 by)
    {
        var f = c.Frame;
        c.Frame = f with { OriginPixel = f.OriginPixel + by };
    }

    private static (float Left, float Top, float Right, float Bottom) PixelBounds(in CanvasFrame f) =>
        (f.OriginPixel.X, f.OriginPixel.Y - f.Size.Y * f.PixelsPerUnit, f.OriginPixel.X + f.Size.X * f.PixelsPerUnit, f.OriginPixel.Y);

    private static bool DrawsBefore(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        bool aWorld = a.Mode == CanvasMode.WorldSpace, bWorld = b.Mode == CanvasMode.WorldSpace;
        if (aWorld != bWorld) return aWorld; // bars in the scene under the screen interface
        if (aWorld && a.Frame.Depth != b.Frame.Depth && !float.IsNaN(a.Frame.Depth) && !float.IsNaN(b.Frame.Depth)) return a.Frame.Depth > b.Frame.Depth; // farther first
        return a.RegistrationIndex < b.RegistrationIndex;
    }
}
