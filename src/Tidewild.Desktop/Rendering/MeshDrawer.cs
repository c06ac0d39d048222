using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes with one shader bound for a whole run of draws. raylib's DrawMesh binds its
/// shader and a texture before every mesh and unbinds them after; on a renderer that draws on the
/// processor each such switch makes the driver check and rebuild its whole pipeline state, which cost
/// about as much as the drawing itself for the game's small meshes. Here a pass binds once, each draw
/// sets only its own uniforms and vertex array, and the pass unbinds once at its end.
/// </summary>
internal static unsafe class MeshDrawer
{
    /// <summary>Starts a run of draws with <paramref name="shader"/>; what raylib had batched is drawn first.</summary>
    public static void Begin(in Shader shader)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
    }

    /// <summary>Draws the whole of a mesh with the shader and uniforms set so far.</summary>
    public static void Draw(in Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Draws some consecutive triangles of a mesh (by triangle) with the shader and uniforms set so far.</summary>
    public static void DrawRange(in Mesh mesh, int firstTriangle, int triangles)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangles * 3, null);
        else Rlgl.DrawVertexArray(firstTriangle * 3, triangles * 3);
    }

    /// <summary>Ends the run: no vertex array or shader stays bound for raylib's own drawing.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
