using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The little shapes every effect is drawn with, each built once and shared by every particle and every
/// effect. Most are white so a particle's tint gives the colour; their edges fade out through the corners'
/// see-through amount. Facing shapes lie in the XY plane about 1 unit across, ground shapes in the XZ plane
/// with radius 1.
/// </summary>
public static class EffectMeshes
{
    private static readonly Color Solid = Color.White;
    private static readonly Color Faint = Color.White.WithAlpha(0f);

    /// <summary>An eight-spiked burst of light with a bright middle and fading tips.</summary>
    public static MeshData Flare => FlareMesh.Value;
    /// <summary>A thin four-pointed twinkle.</summary>
    public static MeshData Sparkle => SparkleMesh.Value;
    /// <summary>A plump five-pointed cartoon star.</summary>
    public static MeshData Star => StarMesh.Value;
    /// <summary>A round glow, bright in the middle and fading to nothing at its rim.</summary>
    public static MeshData Glow => GlowMesh.Value;
    /// <summary>A soft-edged ring facing the camera.</summary>
    public static MeshData Halo => HaloMesh.Value;
    /// <summary>A spark streak along +Y: a bright head and a tail fading out behind it.</summary>
    public static MeshData Streak => StreakMesh.Value;
    /// <summary>A plus sign with a darker rim.</summary>
    public static MeshData Plus => PlusMesh.Value;
    /// <summary>A water drop: round at +Y, trailing to a point behind.</summary>
    public static MeshData Drop => DropMesh.Value;
    /// <summary>A tongue of flame standing on its base, yellow inside, orange to red outside.</summary>
    public static MeshData Flame => FlameMesh.Value;
    /// <summary>A zigzag lightning bolt from its foot at 0 up to 1, with a soft glow round a white core.</summary>
    public static MeshData Bolt => BoltMesh.Value;
    /// <summary>A flat thin ring on the ground.</summary>
    public static MeshData GroundRing => GroundRingMesh.Value;
    /// <summary>A flat wide ring, soft on both edges, for shock waves and ripples.</summary>
    public static MeshData Shockwave => ShockwaveMesh.Value;
    /// <summary>A flat round glow on the ground.</summary>
    public static MeshData GroundGlow => GroundGlowMesh.Value;
    /// <summary>A flat square glow (1 by 1), soft at its border, for marking an area.</summary>
    public static MeshData AreaGlow => AreaGlowMesh.Value;
    /// <summary>A flat magic circle: two rings with marks between them.</summary>
    public static MeshData MagicCircle => MagicCircleMesh.Value;
    /// <summary>An open tube of light of radius 1 and height 1, fading out toward its top.</summary>
    public static MeshData Beam => BeamMesh.Value;
    /// <summary>A splash standing up from the water: a fan of tapering jets, white at the foot, fading at the tips.</summary>
    public static MeshData Splash => SplashMesh.Value;
    /// <summary>A red and white catching ball seen from the front, with its dark band and button.</summary>
    public static MeshData CatchBall => CatchBallMesh.Value;
    /// <summary>A round cartoon puff of smoke or dust facing the camera: white on top, shaded underneath, with a soft rim.</summary>
    public static MeshData Puff => PuffMesh.Value;

    private static readonly Lazy<MeshData> FlareMesh = new(() =>
        new EffectShape().Star(8, new[] { 1f, 0.5f }, 0.16f, Solid, Color.White.WithAlpha(0.15f)).Build("Flare", EffectShape.FacingNormal));

    private static readonly Lazy<MeshData> SparkleMesh = new(() =>
        new EffectShape().Star(4, new[] { 1f }, 0.2f, Solid, Color.White.WithAlpha(0.7f)).Build("Sparkle", EffectShape.FacingNormal));

    private static readonly Lazy<MeshData> StarMesh = new(() =>
        new EffectShape().Star(5, new[] { 1f }, 0.5f, Solid, Solid).Build("Star", EffectShape.FacingNormal));

    private static readonly Lazy<MeshData> GlowMesh = new(() =>
        new EffectShape().Bands(16, new[] { 0f, 0.45f, 1f }, new[] { Solid, Color.White.WithAlpha(0.55f), Faint }, ground: false)
            .Build("Glow", EffectShape.FacingNormal));

    private static readonly Lazy<MeshData> HaloMesh = new(() =>
        new EffectShape().Bands(20, new[] { 0.72f, 0.88f, 1f }, new[] { Faint, Solid, Faint }, ground: false)
            .Build("Halo", EffectShape.FacingNormal));

    private static readonly Lazy<MeshData> StreakMesh = new(() =>
    {
        var s = new EffectShape();
        int tail = s.Corner(0f, -0.5f, Faint);
        int left = s.Corner(-0.1f, 0.25f, Solid);
        int head = s.Corner(0f, 0.5f, Solid);
        int right = s.Corner(0.1f, 0.25f, Solid);
        s.Quad(tail, right, head, left);
        return s.Build("Streak", EffectShape.FacingNormal);
    });

    private static readonly Lazy<MeshData> PlusMesh = new(() =>
    {
        var s = new EffectShape();
        // The rim first and a little behind, so the see-through pass draws the white plus over it.
        AddPlus(s, 0.5f, 0.2f, Color.Hex("#7fbf7f"), 0.01f);
        AddPlus(s, 0.4f, 0.12f, Solid, 0f);
        return s.Build("Plus", EffectShape.FacingNormal);
    });

    /// <summary>A plus of arm length <paramref name="reach"/> and half width <paramref name="half"/>: a middle square and four arms.</summary>
    private static void AddPlus(EffectShape s, float reach, float half, Color color, float z)
    {
        int Q(float x, float y) => s.Corner(new Vector3(x, y, z), color);
        s.Quad(Q(-half, -half), Q(half, -half), Q(half, half), Q(-half, half));
        s.Quad(Q(-half, half), Q(half, half), Q(half, reach), Q(-half, reach));
        s.Quad(Q(-half, -reach), Q(half, -reach), Q(half, -half), Q(-half, -half));
        s.Quad(Q(half, -half), Q(reach, -half), Q(reach, half), Q(half, half));
        s.Quad(Q(-reach, -half), Q(-half, -half), Q(-half, half), Q(-reach, half));
    }

    private static readonly Lazy<MeshData> DropMesh = new(() =>
    {
        var outline = new List<Vector3>();
        var colors = new List<Color>();
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * i / 6f;
            outline.Add(new Vector3(MathF.Cos(a) * 0.3f, 0.2f + MathF.Sin(a) * 0.3f, 0f));
            colors.Add(Solid);
        }
        outline.Add(new Vector3(0f, -0.5f, 0f));
        colors.Add(Color.White.WithAlpha(0.3f));
        return new EffectShape().Fan(new Vector3(0f, 0.15f, 0f), Solid, outline, colors).Build("Drop", EffectShape.FacingNormal);
    });

    private static readonly Lazy<MeshData> FlameMesh = new(() =>
    {
        var s = new EffectShape();
        AddFlame(s, 1f, Color.Hex("#ff7a1a"), Color.Hex("#e8321e").WithAlpha(0f), 0.01f);
        AddFlame(s, 0.62f, Color.Hex("#fff6c2"), Color.Hex("#ffc23d").WithAlpha(0.2f), 0f);
        return s.Build("Flame", EffectShape.UprightNormal);
    });

    /// <summary>A flame outline of height <paramref name="height"/>: a round belly near the base narrowing to a tip.</summary>
    private static void AddFlame(EffectShape s, float height, Color body, Color tip, float z)
    {
        var outline = new List<Vector3>();
        var colors = new List<Color>();
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            // Round the outline from the tip, down one side, under the base and up the other side.
            float a = MathF.Tau * i / steps;
            float up = MathF.Cos(a);                  // 1 at the tip, -1 at the base
            float width = MathF.Sin(a) * 0.3f * height * (up > 0f ? MathF.Pow(1f - up, 0.7f) : 1f);
            float y = up > 0f ? 0.25f * height + up * 0.75f * height : 0.25f * height + up * 0.25f * height;
            outline.Add(new Vector3(width, y, z));
            colors.Add(up > 0.3f ? Color.Lerp(body, tip, (up - 0.3f) / 0.7f) : body);
        }
        outline.RemoveAt(outline.Count - 1);
        colors.RemoveAt(colors.Count - 1);
        s.Fan(new Vector3(0f, 0.3f * height, z), body, outline, colors);
    }

    private static readonly Lazy<MeshData> BoltMesh = new(() =>
    {
        float[] xs = { 0f, 0.07f, -0.05f, 0.08f, -0.06f, 0.04f, 0f };
        var s = new EffectShape();
        AddZigzag(s, xs, 0.07f, Color.White.WithAlpha(0.5f), 0.01f);
        AddZigzag(s, xs, 0.03f, Solid, 0f);
        return s.Build("Bolt", EffectShape.UprightNormal);
    });

    private static void AddZigzag(EffectShape s, float[] xs, float halfWidth, Color color, float z)
    {
        int n = xs.Length;
        int previousLeft = -1, previousRight = -1;
        for (int i = 0; i < n; i++)
        {
            float y = 1f - i / (float)(n - 1);
            // Thinner toward the foot, so the strike narrows as it lands.
            float w = halfWidth * (0.6f + 0.4f * y);
            int left = s.Corner(new Vector3(xs[i] - w, y, z), color);
            int right = s.Corner(new Vector3(xs[i] + w, y, z), color);
            if (i > 0) s.Quad(previousLeft, previousRight, right, left);
            previousLeft = left;
            previousRight = right;
        }
    }

    private static readonly Lazy<MeshData> GroundRingMesh = new(() =>
        new EffectShape().Bands(28, new[] { 0.84f, 0.93f, 1f }, new[] { Faint, Solid, Color.White.WithAlpha(0.2f) }, ground: true, height: 0.03f)
            .Build("Ground ring", EffectShape.GroundNormal));

    private static readonly Lazy<MeshData> ShockwaveMesh = new(() =>
        new EffectShape().Bands(28, new[] { 0.6f, 0.88f, 1f }, new[] { Faint, Solid, Faint }, ground: true, height: 0.04f)
            .Build("Shockwave", EffectShape.GroundNormal));

    private static readonly Lazy<MeshData> GroundGlowMesh = new(() =>
        new EffectShape().Bands(18, new[] { 0f, 0.6f, 1f }, new[] { Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0.45f), Faint }, ground: true, height: 0.02f)
            .Build("Ground glow", EffectShape.GroundNormal));

    private static readonly Lazy<MeshData> AreaGlowMesh = new(() =>
    {
        var s = new EffectShape();
        const float y = 0.03f;
        var inner = Color.White.WithAlpha(0.5f);
        var rim = Solid;
        // A filled middle, a bright band near the border and a soft edge outside it.
        float[] sizes = { 0.38f, 0.46f, 0.5f };
        Color[] colors = { inner, rim, Faint };
        int[] ring = new int[4 * sizes.Length];
        for (int r = 0; r < sizes.Length; r++)
        {
            float h = sizes[r];
            ring[r * 4 + 0] = s.Corner(new Vector3(-h, y, -h), colors[r]);
            ring[r * 4 + 1] = s.Corner(new Vector3(h, y, -h), colors[r]);
            ring[r * 4 + 2] = s.Corner(new Vector3(h, y, h), colors[r]);
            ring[r * 4 + 3] = s.Corner(new Vector3(-h, y, h), colors[r]);
        }
        s.Quad(ring[0], ring[1], ring[2], ring[3]);
        for (int r = 0; r + 1 < sizes.Length; r++)
            for (int k = 0; k < 4; k++)
            {
                int a = r * 4 + k, b = r * 4 + (k + 1) % 4;
                s.Quad(ring[a], ring[b], ring[b + 4], ring[a + 4]);
            }
        return s.Build("Area glow", EffectShape.GroundNormal);
    });

    private static readonly Lazy<MeshData> MagicCircleMesh = new(() =>
    {
        var s = new EffectShape();
        const float y = 0.03f;
        s.Bands(24, new[] { 0.9f, 0.95f, 1f }, new[] { Color.White.WithAlpha(0.3f), Solid, Color.White.WithAlpha(0.3f) }, ground: true, height: y);
        s.Bands(20, new[] { 0.6f, 0.64f, 0.68f }, new[] { Color.White.WithAlpha(0.2f), Solid, Color.White.WithAlpha(0.2f) }, ground: true, height: y);
        // Six diamond marks between the rings.
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.Tau * k / 6f;
            var along = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var across = new Vector3(-along.Z, 0f, along.X);
            var mid = along * 0.79f + Vector3.UnitY * y;
            s.Quad(s.Corner(mid - along * 0.09f, Solid), s.Corner(mid + across * 0.05f, Solid),
                   s.Corner(mid + along * 0.09f, Solid), s.Corner(mid - across * 0.05f, Solid));
        }
        return s.Build("Magic circle", EffectShape.GroundNormal);
    });

    private static readonly Lazy<MeshData> BeamMesh = new(() =>
    {
        var s = new EffectShape();
        const int sides = 14;
        var low = Color.White.WithAlpha(0.6f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var c0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var c1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            s.Quad(s.Corner(c0, low), s.Corner(c1, low), s.Corner(c1 + Vector3.UnitY, Faint), s.Corner(c0 + Vector3.UnitY, Faint));
        }
        return s.Build("Beam", EffectShape.GroundNormal);
    });

    private static readonly Lazy<MeshData> SplashMesh = new(() =>
    {
        var s = new EffectShape();
        var foot = Color.White.WithAlpha(0.95f);
        var tip = Color.White.WithAlpha(0.15f);
        // Five jets leaning out from the middle, the middle one tallest.
        float[] lean = { -0.55f, -0.28f, 0f, 0.28f, 0.55f };
        float[] height = { 0.6f, 0.85f, 1f, 0.85f, 0.6f };
        for (int j = 0; j < lean.Length; j++)
        {
            float x = lean[j] * 0.35f;
            int left = s.Corner(new Vector3(x - 0.09f, 0f, 0f), foot);
            int right = s.Corner(new Vector3(x + 0.09f, 0f, 0f), foot);
            int top = s.Corner(new Vector3(lean[j] * 0.9f, height[j], 0f), tip);
            s.Triangle(left, right, top);
        }
        return s.Build("Splash", EffectShape.UprightNormal);
    });

    private static readonly Lazy<MeshData> CatchBallMesh = new(() =>
    {
        var s = new EffectShape();
        var red = Color.Hex("#ff3b3b");
        var dark = Color.Hex("#2b2b33");
        HalfDisc(s, 0f, red);
        HalfDisc(s, MathF.PI, Solid);
        // Later triangles are drawn over earlier ones, and -Z is the side facing the camera.
        s.Quad(s.Corner(new Vector3(-1f, -0.08f, -0.005f), dark), s.Corner(new Vector3(1f, -0.08f, -0.005f), dark),
               s.Corner(new Vector3(1f, 0.08f, -0.005f), dark), s.Corner(new Vector3(-1f, 0.08f, -0.005f), dark));
        s.Bands(12, new[] { 0f, 0.3f }, new[] { dark, dark }, ground: false);
        s.Bands(12, new[] { 0f, 0.19f }, new[] { Solid, Solid }, ground: false);
        return s.Build("Catch ball", EffectShape.FacingNormal);
    });

    private static void HalfDisc(EffectShape s, float from, Color color)
    {
        var outline = new List<Vector3>();
        var colors = new List<Color>();
        for (int i = 0; i <= 8; i++)
        {
            float a = from + MathF.PI * i / 8f;
            outline.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
            colors.Add(color);
        }
        s.Fan(Vector3.Zero, color, outline, colors);
    }

    private static readonly Lazy<MeshData> PuffMesh = new(() =>
    {
        var s = new EffectShape();
        const int sides = 14;
        float[] radii = { 0.72f, 0.9f, 1f };
        float[] alphas = { 1f, 0.9f, 0f };
        int middle = s.Corner(0.12f, 0.12f, Solid);
        var rings = new int[sides, radii.Length];
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            float x = MathF.Cos(a), y = MathF.Sin(a);
            // Lit from the upper left: the lower right of the puff is a cool grey.
            float light = Math.Clamp(0.5f + 0.5f * (0.6f * y - 0.4f * x), 0f, 1f);
            var shade = Color.Lerp(Color.Hex("#c4c6d6"), Color.White, light);
            for (int r = 0; r < radii.Length; r++) rings[k, r] = s.Corner(x * radii[r], y * radii[r], shade.WithAlpha(alphas[r]));
        }
        for (int k = 0; k < sides; k++)
        {
            int next = (k + 1) % sides;
            s.Triangle(middle, rings[k, 0], rings[next, 0]);
            for (int r = 0; r + 1 < radii.Length; r++) s.Quad(rings[k, r], rings[next, r], rings[next, r + 1], rings[k, r + 1]);
        }
        return s.Build("Puff", EffectShape.FacingNormal);
    });
}
