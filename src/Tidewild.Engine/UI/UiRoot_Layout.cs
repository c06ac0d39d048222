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
            if (!frame.Visible || canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            var go = canvas.GameObject;
            var root = frame.RootRect;
            var map = UiMap.Identity;
            // Widgets on the canvas object itself fill the canvas.
            AddWidgets(go, root, map, frame, canvas);
            var children = go.Transform.Children;
            for (int c = 0; c < children.Count; c++) LayoutObject(children[c].GameObject, root, map, frame, canvas);
        }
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
    /// n log n for the thousands of bars a big fight shows, and without allocating.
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
    // Signs filed by the columns of the screen they span, so a bar looks only at the signs above or below it.
    private readonly List<List<int>> signColumns = new();
    private readonly List<int> nearSigns = new();
    private int[] signStamps = [];
    private int signStamp;
    private const int MaxSignColumns = 256;

    /// <summary>
    /// Bars that avoid overlaps are lifted above any sign they would cover: each bar's bottom edge goes to
    /// just above the top of the sign under it (a bar over two signs clears the higher one). A bar only
    /// ever moves up, so only the signs that share some of its columns can meet it: the signs are filed by
    /// column once, and each bar tests those near it, in painting order as before. A big fight's floating
    /// numbers and bars then cost about what they number, not their product.
    /// </summary>
    private void LiftOverlappingBars()
    {
        signs.Clear();
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        for (int j = 0; j < drawOrder.Count; j++)
        {
            var sign = drawOrder[j];
            if (sign.AvoidsOverlap || sign.Mode != CanvasMode.WorldSpace || !sign.Frame.Visible || sign.IsDestroyed || !sign.IsActiveAndEnabled) continue;
            var sb = PixelBounds(sign.Frame);
            if (!float.IsFinite(sb.Left) || !float.IsFinite(sb.Right)) continue;
            signs.Add(sign);
            minX = MathF.Min(minX, sb.Left);
            maxX = MathF.Max(maxX, sb.Right);
        }
        if (signs.Count == 0) return;
        float width = MathF.Max(1f, maxX - minX);
        int columns = Math.Clamp((int)(width / 64f) + 1, 1, MaxSignColumns);
        float columnWidth = width / columns;
        while (signColumns.Count < columns) signColumns.Add(new List<int>());
        for (int c = 0; c < columns; c++) signColumns[c].Clear();
        if (signStamps.Length < signs.Count) signStamps = new int[Math.Max(signs.Count, signStamps.Length * 2)];
        for (int j = 0; j < signs.Count; j++)
        {
            var sb = PixelBounds(signs[j].Frame);
            int c0 = Column(sb.Left, minX, columnWidth, columns), c1 = Column(sb.Right, minX, columnWidth, columns);
            for (int c = c0; c <= c1; c++) signColumns[c].Add(j);
        }
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var bar = drawOrder[i];
            if (!bar.AvoidsOverlap || bar.Mode != CanvasMode.WorldSpace || !bar.Frame.Visible) continue;
            var start = PixelBounds(bar.Frame);
            if (start.Right <= minX || maxX <= start.Left) continue;
            nearSigns.Clear();
            int stamp = ++signStamp;
            int b0 = Column(start.Left, minX, columnWidth, columns), b1 = Column(start.Right, minX, columnWidth, columns);
            for (int c = b0; c <= b1; c++)
            {
                var column = signColumns[c];
                for (int k = 0; k < column.Count; k++)
                {
                    int j = column[k];
                    if (signStamps[j] == stamp) continue;
                    signStamps[j] = stamp;
                    nearSigns.Add(j);
                }
            }
            if (nearSigns.Count == 0) continue;
            nearSigns.Sort();
            for (int pass = 0; pass < 2; pass++)
            {
                bool moved = false;
                for (int k = 0; k < nearSigns.Count; k++)
                {
                    var sign = signs[nearSigns[k]];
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
    }

    private static int Column(float x, float minX, float columnWidth, int columns) =>
        Math.Clamp((int)((x - minX) / columnWidth), 0, columns - 1);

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
