namespace Tidewild.Desktop.Rendering;

/// <summary>Names of the quality levels on the command line and in settings, and the level a graphics renderer gets.</summary>
public static class QualityLevels
{
    public static bool TryParse(string text, out QualityLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "low": level = QualityLevel.Low; return true;
            case "medium": level = QualityLevel.Medium; return true;
            case "high": level = QualityLevel.High; return true;
            default: level = QualityLevel.High; return false;
        }
    }

    public static string Name(QualityLevel level) => level.ToString().ToLowerInvariant();

    /// <summary>
    /// Renderers that draw on the processor (Mesa's llvmpipe and softpipe, SwiftShader, Windows' basic
    /// render driver) pay for every pixel and sample on the CPU: they get the low level; a graphics card the high one.
    /// </summary>
    public static QualityLevel ForRenderer(string? glRenderer)
    {
        if (string.IsNullOrWhiteSpace(glRenderer)) return QualityLevel.Medium;
        string name = glRenderer.ToLowerInvariant();
        foreach (var software in SoftwareRenderers)
            if (name.Contains(software, StringComparison.Ordinal)) return QualityLevel.Low;
        return QualityLevel.High;
    }

    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render", "gdi generic"];
}
