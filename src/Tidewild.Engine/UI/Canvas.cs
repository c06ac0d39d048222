using System.Numerics;

namespace Tidewild.Engine;

public enum CanvasMode
{
    /// <summary>Covers the window; laid out at a reference resolution scaled to the window.</summary>
    ScreenSpace,
    /// <summary>Placed in the 3D scene (bars over monsters): follows its object on screen and shrinks with distance.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a piece of interface. Widgets live on child objects (each with a <see cref="RectTransform"/>);
/// they draw in hierarchy order, and canvases draw by <see cref="SortOrder"/> (lowest first).
/// </summary>
/// <remarks>
/// Screen space: the canvas is <see cref="ReferenceResolution"/> (1080×1920) scaled to the window, blending
/// between matching the width (0) and the height (1) by <see cref="MatchWidthOrHeight"/> on a log scale.
/// A 540×960 window gives a scale of 0.5; a 1920×1080 landscape window gives 1.0, so a canvas of
/// 1920×1080 units, and corner-anchored widgets still fit.
/// World space: the canvas is <see cref="Size"/> units, its <see cref="Pivot"/> sits where the object's
/// position projects through the main camera, and <see cref="UnitsPerMeter"/> canvas units span one metre
/// at the object's distance. Behind the camera (or with no camera) it is not drawn and takes no clicks.
/// A canvas on an object below another canvas is laid out and drawn on its own, not as part of the outer one.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;
    public int SortOrder { get; set; }
    /// <summary>Whether presses can land on this canvas's widgets. Bars over monsters turn it off
    /// (<see cref="UiFactory.WorldCanvas"/> does), so a drag over a monster still moves the joystick.</summary>
    public bool ReceivesPointer { get; set; } = true;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>
    /// World space: a small bar that moves up out of the way when it would cover another world canvas (a
    /// price board or a sign), so the two stay readable. The other canvas keeps its place.
    /// </summary>
    public bool AvoidsOverlap { get; set; }
    /// <summary>
    /// World space: a board that bars avoiding overlaps step above (a price board, a post's count). Only
    /// boards count, not every world canvas: floating numbers come and go in a fight by the hundred, and
    /// testing every bar against each of them would cost the bars times the numbers every frame.
    /// </summary>
    public bool KeepsBarsOff { get; set; }
    /// <summary>Screen space: the player's interface size (from the settings) scales the canvas, unless this is off.</summary>
    public bool FollowsUiScale { get; set; } = true;
    /// <summary>Screen space: the canvas is never shorter than this many units (a tall card stays whole on a wide, low window); 0 for no limit.</summary>
    public float MinimumHeight { get; set; }

    /// <summary>World space: the canvas size in canvas units.</summary>
    public Vector2 Size { get; set; } = new(200, 40);
    /// <summary>World space: the point of the canvas (0..1 each axis, y up) placed on the object's projected position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>World space: canvas units per metre of the scene.</summary>
    public float UnitsPerMeter { get; set; } = 100f;

    /// <summary>Where the canvas is on screen this frame (computed by the interface before layout).</summary>
    internal CanvasFrame Frame;
    internal int RegistrationIndex;
    /// <summary>Place in the interface's list of enabled canvases, or -1.</summary>
    internal int ListIndex = -1;

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        ListIndex = -1;
    }

    protected internal override void OnEnable() => World.Ui.Register(this);
    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Pixels per canvas unit (world space: at the object's current distance; 0 when not visible).</summary>
    public float ScaleFactor => ComputeFrame().PixelsPerUnit;

    /// <summary>The canvas size in canvas units (screen space: the window divided by the scale).</summary>
    public Vector2 CanvasSize => ComputeFrame().Size;

    /// <summary>False for a world-space canvas behind the camera, or with no camera.</summary>
    public bool IsVisible => ComputeFrame().Visible;

    /// <summary>A window pixel as a point in canvas units (origin bottom left, y up).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => ComputeFrame().ToCanvas(pixel);

    /// <summary>A point in canvas units as a window pixel (origin top left, y down).</summary>
    public Vector2 CanvasToPixel(Vector2 point) => ComputeFrame().ToPixel(point);

    internal CanvasFrame ComputeFrame()
    {
        var screen = World.ScreenSize;
        if (Mode == CanvasMode.ScreenSpace)
        {
            float s = ScreenScale(screen, ReferenceResolution, MatchWidthOrHeight);
            if (FollowsUiScale) s *= Math.Clamp(World.Settings.UiScale, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale);
            if (MinimumHeight > 0f) s = MathF.Min(s, MathF.Max(screen.Y, 1f) / MinimumHeight);
            return new CanvasFrame(true, new Vector2(0, screen.Y), s, screen / s, 0f);
        }

        var cam = World.Render.MainCamera;
        if (cam == null) return CanvasFrame.Hidden;
        var p = cam.WorldToScreenPoint(Transform.Position);
        float depth = p.Z; // distance along the view axis
        if (depth <= cam.Near) return CanvasFrame.Hidden;
        float pixelsPerMeter = screen.Y / (2f * depth * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        float unitScale = pixelsPerMeter / MathF.Max(UnitsPerMeter, 1e-4f);
        var origin = new Vector2(p.X - Pivot.X * Size.X * unitScale, p.Y + Pivot.Y * Size.Y * unitScale);
        return new CanvasFrame(true, origin, unitScale, Size, depth);
    }

    /// <summary>Pixels per canvas unit for a window, blending width and height matching on a log scale.</summary>
    public static float ScreenScale(Vector2 screen, Vector2 reference, float match)
    {
        float w = MathF.Max(screen.X, 1f) / MathF.Max(reference.X, 1f);
        float h = MathF.Max(screen.Y, 1f) / MathF.Max(reference.Y, 1f);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Exp(MathF.Log(w) * (1f - t) + MathF.Log(h) * t);
    }
}

/// <summary>A canvas's place on screen for one frame: the pixel of its bottom-left corner and its scale.</summary>
internal readonly record struct CanvasFrame(bool Visible, Vector2 OriginPixel, float PixelsPerUnit, Vector2 Size, float Depth)
{
    public static readonly CanvasFrame Hidden = new(false, Vector2.Zero, 0f, Vector2.Zero, 0f);

    public UiRect RootRect => new(0, 0, Size.X, Size.Y);

    public UiRect ToPixels(UiRect r) => new(
        OriginPixel.X + r.X * PixelsPerUnit,
        OriginPixel.Y - (r.Y + r.Height) * PixelsPerUnit,
        r.Width * PixelsPerUnit,
        r.Height * PixelsPerUnit);

    public Vector2 ToPixel(Vector2 p) => new(OriginPixel.X + p.X * PixelsPerUnit, OriginPixel.Y - p.Y * PixelsPerUnit);

    public Vector2 ToCanvas(Vector2 pixel) => PixelsPerUnit <= 0f
        ? Vector2.Zero
        : new Vector2((pixel.X - OriginPixel.X) / PixelsPerUnit, (OriginPixel.Y - pixel.Y) / PixelsPerUnit);
}
