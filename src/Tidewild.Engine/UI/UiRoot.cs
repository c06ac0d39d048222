using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The interface of one world: the enabled canvases and the controls on them. Each frame the world calls
/// <see cref="ProcessInput"/> first (clicks to the topmost widget, drags to the joystick); after the step the
/// host calls <see cref="CollectDrawList"/> and paints the result in order. The lists here are reused from
/// frame to frame so neither call allocates once the interface has settled.
/// </summary>
public sealed partial class UiRoot
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly List<PlacedWidget> placed = new();
    private readonly List<Joystick> joysticks = new();
    private readonly List<Selectable> selectables = new();
    private int registrations;

    public UiRoot(World world) => this.world = world;

    /// <summary>The enabled canvases (in no particular order: painting follows <see cref="Canvas.SortOrder"/>, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    // Every bar over a monster is a canvas, so thousands come and go: each knows its place in the list,
    // and removal moves the last one into the gap.
    internal void Register(Canvas c)
    {
        if (c.ListIndex >= 0) return;
        c.RegistrationIndex = registrations++;
        c.ListIndex = canvases.Count;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        int i = c.ListIndex;
        if (i < 0 || i >= canvases.Count || !ReferenceEquals(canvases[i], c)) return;
        var last = canvases[^1];
        canvases[i] = last;
        last.ListIndex = i;
        canvases.RemoveAt(canvases.Count - 1);
        c.ListIndex = -1;
    }
    internal void Register(Joystick j) { if (!joysticks.Contains(j)) joysticks.Add(j); }
    internal void Unregister(Joystick j) => joysticks.Remove(j);
    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Unregister(Selectable s) => selectables.Remove(s);

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with this frame's interface, in window pixels, in
    /// painting order: canvases by sort order (world-space ones before screen ones on a tie, the farthest
    /// first), and inside a canvas in hierarchy order (a parent before its children).
    /// </summary>
    public void CollectDrawList(List<UiDrawCommand> into)
    {
        into.Clear();
        Layout();
        GatherScreenPanels();
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            int first = into.Count;
            try { p.Widget.AppendDraws(into, p); }
            catch (Exception e) { world.Report(p.Widget, "Draw", e); }
            if (p.Canvas.Mode == CanvasMode.WorldSpace && (screenCovered || UnderScreenPanel(CanvasBounds(p.Canvas.Frame))))
                for (int c = first; c < into.Count; c++)
                {
                    var cmd = into[c];
                    cmd.Color = cmd.Color.WithAlpha(cmd.Color.A * UnderPanelOpacity);
                    into[c] = cmd;
                }
        }
    }

    /// <summary>How strongly a sign or bar in the scene still shows where it slips under the screen interface.</summary>
    public const float UnderPanelOpacity = 0.2f;

    // The solid parts of the screen interface this frame: signs and bars in the scene that slip under them
    // are faded, so they never muddle a panel's numbers.
    private readonly List<UiRect> screenPanels = new();
    // A full-window screen (a card over a dimmed backdrop) is up: every sign and bar in the scene sinks with
    // the scene beneath it, so none reads as part of the card.
    private bool screenCovered;

    private void GatherScreenPanels()
    {
        screenPanels.Clear();
        screenCovered = false;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (p.Canvas.Mode != CanvasMode.ScreenSpace || p.Widget is not Image image) continue;
            if (image.Color.A < 0.3f) continue;
            if (p.Pixels.Width >= world.ScreenSize.X * 0.9f)
            {
                if (p.Pixels.Height >= world.ScreenSize.Y * 0.9f) screenCovered = true;
                continue;
            }
            screenPanels.Add(p.Pixels);
        }
    }

    private static UiRect CanvasBounds(in CanvasFrame f) =>
        new(f.OriginPixel.X, f.OriginPixel.Y - f.Size.Y * f.PixelsPerUnit, f.Size.X * f.PixelsPerUnit, f.Size.Y * f.PixelsPerUnit);

    private bool UnderScreenPanel(in UiRect r)
    {
        for (int i = 0; i < screenPanels.Count; i++)
        {
            var s = screenPanels[i];
            if (r.X < s.X + s.Width && s.X < r.X + r.Width && r.Y < s.Y + s.Height && s.Y < r.Y + r.Height) return true;
        }
        return false;
    }

    /// <summary>True when a widget that catches the pointer (a raycast target) is drawn at this pixel.</summary>
    public bool IsPointerOverWidget(Vector2 pixel)
    {
        Layout();
        return TopmostTargetAt(pixel) != null;
    }

    /// <summary>The topmost raycast-target widget at the pixel (the last drawn), from the current layout.</summary>
    private UiWidget? TopmostTargetAt(Vector2 pixel)
    {
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            var p = placed[i];
            if (p.Widget.IsRaycastTarget && p.Canvas.ReceivesPointer && p.Widget.HitTest(pixel, p.Pixels)) return p.Widget;
        }
        return null;
    }
}
