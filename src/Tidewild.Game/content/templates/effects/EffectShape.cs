using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Builds the flat little shapes the effects are drawn with: shared corners with their own colour and
/// see-through amount (so edges can fade softly), and one normal for the whole shape. A shape made to face
/// the camera gets a normal pointing at the camera, one lying on the ground points up: either way the sun,
/// which shines from above and behind the camera, lights it fully, which makes the effects read as glowing.
/// </summary>
internal sealed class EffectShape
{
    /// <summary>For shapes in the XY plane that are turned to face the camera (their front is -Z); rolling them keeps it.</summary>
    public static readonly Vector3 FacingNormal = -Vector3.UnitZ;
    /// <summary>
    /// For shapes in the XY plane that stand upright and only turn about the vertical toward the camera: the
    /// normal leans back to point at the camera looking down on the fight, as a camera-facing one does.
    /// </summary>
    public static readonly Vector3 UprightNormal = Vector3.Normalize(new Vector3(0f, 0.77f, -0.64f));
    /// <summary>For shapes lying in the XZ plane.</summary>
    public static readonly Vector3 GroundNormal = Vector3.UnitY;

    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int Corner(Vector3 position, Color color)
    {
        positions.Add(position);
        colors.Add(color);
        return positions.Count - 1;
    }

    public int Corner(float x, float y, Color color) => Corner(new Vector3(x, y, 0f), color);

    public EffectShape Triangle(int a, int b, int c)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
        return this;
    }

    public EffectShape Quad(int a, int b, int c, int d) => Triangle(a, b, c).Triangle(a, c, d);

    /// <summary>
    /// A ring of bands round the vertical (ground) or the view axis (facing): <paramref name="radii"/> from the
    /// inside out, each with its colour; a first radius of 0 makes a filled disc.
    /// </summary>
    public EffectShape Bands(int sides, float[] radii, Color[] bandColors, bool ground, float height = 0f)
    {
        int rings = radii.Length;
        int first = positions.Count;
        for (int s = 0; s < sides; s++)
        {
            float a = MathF.Tau * s / sides;
            float c = MathF.Cos(a), n = MathF.Sin(a);
            for (int r = 0; r < rings; r++)
            {
                var p = ground ? new Vector3(c * radii[r], height, n * radii[r]) : new Vector3(c * radii[r], n * radii[r], 0f);
                Corner(p, bandColors[r]);
            }
        }
        for (int s = 0; s < sides; s++)
        {
            int here = first + s * rings, next = first + (s + 1) % sides * rings;
            for (int r = 0; r + 1 < rings; r++) Quad(here + r, next + r, next + r + 1, here + r + 1);
        }
        return this;
    }

    /// <summary>A star in the XY plane: <paramref name="points"/> tips at the given radii (taken in turn) with valleys between.</summary>
    public EffectShape Star(int points, float[] tipRadii, float valley, Color center, Color tip, float z = 0f)
    {
        int c = Corner(new Vector3(0f, 0f, z), center);
        int first = positions.Count;
        for (int k = 0; k < points; k++)
        {
            float a = MathF.PI / 2f + MathF.Tau * k / points;
            float b = a + MathF.PI / points;
            float r = tipRadii[k % tipRadii.Length];
            Corner(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z), tip);
            Corner(new Vector3(MathF.Cos(b) * valley, MathF.Sin(b) * valley, z), Color.Lerp(center, tip, 0.4f));
        }
        for (int k = 0; k < points; k++)
        {
            int tipCorner = first + 2 * k, valleyCorner = first + 2 * k + 1;
            int previousValley = first + (2 * k + 2 * points - 1) % (2 * points);
            Triangle(c, previousValley, tipCorner).Triangle(c, tipCorner, valleyCorner);
        }
        return this;
    }

    /// <summary>A fan from a middle corner round an outline (a convex-enough shape in the XY plane).</summary>
    public EffectShape Fan(Vector3 middle, Color middleColor, IReadOnlyList<Vector3> outline, IReadOnlyList<Color> outlineColors)
    {
        int c = Corner(middle, middleColor);
        int first = positions.Count;
        for (int i = 0; i < outline.Count; i++) Corner(outline[i], outlineColors[i]);
        for (int i = 0; i < outline.Count; i++) Triangle(c, first + i, first + (i + 1) % outline.Count);
        return this;
    }

    public MeshData Build(string name, Vector3 normal)
    {
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, normal);
        return new MeshData(positions.ToArray(), normals, colors.ToArray(), indices.ToArray()) { Name = name };
    }
}
