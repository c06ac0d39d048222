using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>Writes every trigger report its object hears as "Enter B", "Stay B", "Exit B" (B = the other object's name).</summary>
public sealed class TriggerLog : Behaviour
{
    public List<string> Lines = new();
    /// <summary>Run after each report, to let a test destroy or deactivate things from inside a callback.</summary>
    public Action<string, Collider>? OnReport;

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);

    private void Note(string what, Collider other)
    {
        Lines.Add($"{what} {other.Name}");
        OnReport?.Invoke(what, other);
    }
}

internal static class PhysicsFixtures
{
    public static GameObject Object(this TestWorld tw, string name, Vector3 position)
    {
        var go = tw.Add(name);
        go.Transform.Position = position;
        return go;
    }

    public static SphereCollider Sphere(this TestWorld tw, string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var c = tw.Object(name, position).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        c.Name = name;
        return c;
    }

    public static BoxCollider Box(this TestWorld tw, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var c = tw.Object(name, position).AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.Name = name;
        return c;
    }

    /// <summary>
    /// An island-like block: a flat square top of side 2·<paramref name="half"/> at height <paramref name="top"/>,
    /// four walls down to y = 0 and no floor (like the game's island meshes, seen from above).
    /// </summary>
    public static MeshData Plateau(float half, float top)
    {
        Vector3 A(float x, float y, float z) => new(x, y, z);
        var corners = new[] { A(-half, top, -half), A(half, top, -half), A(half, top, half), A(-half, top, half) };
        var positions = new List<Vector3>(corners);
        foreach (var c in corners) positions.Add(c with { Y = 0f });
        var indices = new List<int> { 0, 2, 1, 0, 3, 2 };
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            indices.AddRange(new[] { i, j, 4 + j, i, 4 + j, 4 + i });
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        var colors = new Color[positions.Count];
        Array.Fill(colors, Color.White);
        return new MeshData(positions.ToArray(), normals, colors, indices.ToArray());
    }

    public static MeshCollider Island(this TestWorld tw, string name, Vector3 position, float half = 5f, float top = 1f)
    {
        var c = tw.Object(name, position).AddComponent<MeshCollider>();
        c.Mesh = Plateau(half, top);
        c.Name = name;
        return c;
    }
}
