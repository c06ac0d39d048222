using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>Loads the GLSL shaders shipped in assets/shaders beside the program.</summary>
public static class ShaderFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    public static Shader Load(string name)
    {
        string vs = Path.Combine(Folder, name + ".vs");
        string fs = Path.Combine(Folder, name + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs))
            throw new FileNotFoundException($"Shader '{name}' is missing: expected {vs} and {fs}");
        var shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vs), File.ReadAllText(fs));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader '{name}' did not compile (see the log above)");
        return shader;
    }
}
