using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>Loads the GLSL shaders shipped in assets/shaders beside the program.</summary>
public static class ShaderFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    /// <param name="defines">Lines such as <c>#define SHADOW_TAPS 4</c>, put after each file's <c>#version</c> line.</param>
    public static Shader Load(string name, string defines = "")
    {
        string vs = Path.Combine(Folder, name + ".vs");
        string fs = Path.Combine(Folder, name + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs))
            throw new FileNotFoundException($"Shader '{name}' is missing: expected {vs} and {fs}");
        var shader = Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vs), defines), WithDefines(File.ReadAllText(fs), defines));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader '{name}' did not compile (see the log above)");
        return shader;
    }

    /// <summary>GLSL wants <c>#version</c> first, so the defines go on the line after it.</summary>
    public static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int lineEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        string block = defines.EndsWith('\n') ? defines : defines + "\n";
        return lineEnd < 0 ? block + source : source[..(lineEnd + 1)] + block + source[(lineEnd + 1)..];
    }
}
