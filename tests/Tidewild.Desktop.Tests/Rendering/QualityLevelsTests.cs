using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public class QualityLevelsTests
{
    [Theory]
    // Renderers that draw on the processor get the low level.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", QualityLevel.Low)]
    [InlineData("softpipe", QualityLevel.Low)]
    [InlineData("Software Rasterizer", QualityLevel.Low)]
    [InlineData("Google SwiftShader", QualityLevel.Low)]
    [InlineData("Microsoft Basic Render Driver", QualityLevel.Low)]
    [InlineData("GDI Generic", QualityLevel.Low)]
    // Graphics cards get the high one.
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", QualityLevel.High)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49)", QualityLevel.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualityLevel.High)]
    [InlineData("Apple M1", QualityLevel.High)]
    // A driver that names nothing is not trusted with the most expensive settings.
    [InlineData("", QualityLevel.Medium)]
    [InlineData(null, QualityLevel.Medium)]
    public void The_level_follows_the_renderer(string? renderer, QualityLevel expected) =>
        Assert.Equal(expected, QualityLevels.ForRenderer(renderer));
}
