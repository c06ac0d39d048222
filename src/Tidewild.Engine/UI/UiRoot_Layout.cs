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

    /// <summary>Computes each canvas's frame and orders the canvases for painting (a stable insertion sort; no allocation).</summary>
    private void SortCanvases()
    {
        drawOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.Frame = c.ComputeFrame();
            int at = drawOrder.Count;
            while (at > 0 && DrawsBefore(c, drawOrder[at - 1])) at--;
            drawOrder.Insert(at, c);
        }
        LiftOverlappingBars();
    }

    /// <summary>
    /// Bars that avoid overlaps are lifted above any sign they would cover: each bar's bottom edge goes to
    /// just above the top of the sign under it (a bar over two signs clears the higher one). Then bars that
    /// cover each other are moved apart (see <see cref="SeparateBars"/>).
    /// </summary>
    private void LiftOverlappingBars()
    {
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var bar = drawOrder[i];
            if (!bar.AvoidsOverlap || bar.Mode != CanvasMode.WorldSpace || !bar.Frame.Visible) continue;
            for (int pass = 0; pass < 2; pass++)
            {
                bool moved = false;
                for (int j = 0; j < drawOrder.Count; j++)
                {
                    var sign = drawOrder[j];
                    if (sign.AvoidsOverlap || !sign.BarsGiveWay || sign.Mode != CanvasMode.WorldSpace || !sign.Frame.Visible || sign.IsDestroyed || !sign.IsActiveAndEnabled) continue;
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
    /// each stays as near its own head as it can.
    /// </summary>
    private void SeparateBars()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool moved = false;
            for (int i = 0; i < drawOrder.Count; i++)
            {
                var a = drawOrder[i];
                if (!IsPlacedBar(a)) continue;
                for (int j = i + 1; j < drawOrder.Count; j++)
                {
                    var b = drawOrder[j];
                    if (!IsPlacedBar(b)) continue;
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

    private static bool IsPlacedBar(Canvas c) =>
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
        if (aWorld && a.Frame.Depth != b.Frame.Depth) return a.Frame.Depth > b.Frame.Depth; // farther first
        return a.RegistrationIndex < b.RegistrationIndex;
    }
}
