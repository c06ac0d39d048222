using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1920, 1080, 1f, 1920, 1080)] // landscape: the blend keeps the scale at 1, so the canvas is wider, not clipped
    [InlineData(270, 960, 0.3536f, 763.7f, 2715.3f)]
    public void Screen_canvas_scales_the_reference_resolution_to_the_window(float w, float h, float scale, float cw, float ch)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(cw, ui.Canvas.CanvasSize.X, 0);
        Assert.Equal(ch, ui.Canvas.CanvasSize.Y, 0);
    }

    // anchorMin, anchorMax, pivot, position, size → pixel rectangle (top-left origin) at 1080x1920; at 540x960 it halves.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // Top-left corner, 20 right and 30 down.
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new UiRect(20, 30, 200, 100) },
        // Centred on the middle, moved right and up.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(300, 200), new UiRect(490, 810, 300, 200) },
        // Bottom-right corner with the pivot at the corner: sits fully inside.
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 40), new UiRect(970, 1870, 100, 40) },
        // Anchored top centre but pivot at the bottom: hangs above the top edge.
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0), Vector2.Zero, new(100, 50), new UiRect(490, -50, 100, 50) },
        // Stretched over the whole canvas with a 40-unit margin.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-80, -80), new UiRect(40, 40, 1000, 1840) },
        // Stretched across the bottom fifth.
        { new(0, 0), new(1, 0.2f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UiRect(0, 1536, 1080, 384) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_position_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        foreach (float k in new[] { 1f, 0.5f })
        {
            using var ui = new UiFixture(1080 * k, 1920 * k);
            var rt = UiFactory.Group(ui.Canvas, Anchor.Center, size);
            rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.AnchoredPosition = pos;
            AssertRect(new UiRect(expected.X * k, expected.Y * k, expected.Width * k, expected.Height * k), rt.PixelRect);
            // Canvas units do not depend on the window.
            AssertRect(new UiRect(expected.X, 1920 - expected.Y - expected.Height, expected.Width, expected.Height), rt.CanvasRect);
        }
    }

    [Fact]
    public void Child_is_laid_out_in_its_parent_and_scaled_with_it()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.Group(ui.Canvas, Anchor.TopLeft, new Vector2(400, 200), new Vector2(100, -100));
        var child = UiFactory.Group(parent, Anchor.BottomRight, new Vector2(100, 50));
        // Parent occupies canvas x 100..500, y 1620..1820; child sits in its bottom-right corner.
        AssertRect(new UiRect(400, 1620, 100, 50), child.CanvasRect);

        // A plain object in between passes the rectangle through.
        var plain = new GameObject("Plain", parent.Transform);
        var deep = UiFactory.Group(plain.Transform, Anchor.BottomRight, new Vector2(100, 50));
        AssertRect(child.CanvasRect, deep.CanvasRect);

        // Scaling the parent about its top-left pivot by 0.5 shrinks both toward that corner.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new UiRect(100, 1720, 200, 100), parent.CanvasRect);
        AssertRect(new UiRect(250, 1720, 50, 25), child.CanvasRect);
    }

    [Fact]
    public void Draw_commands_carry_the_layout_in_pixels()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Canvas, Anchor.TopLeft, new Vector2(200, 100), Color.White, radius: 20, position: new Vector2(20, -30));
        panel.FillAmount = 0.25f;
        var label = UiFactory.Label(panel, "Hi", Anchor.Center, new Vector2(200, 100), 40, Color.White, shadow: false);
        label.Weight = 700;
        var draws = ui.Draws();
        Assert.Equal(2, draws.Count);
        Assert.Equal(UiDrawKind.RoundedRect, draws[0].Kind);
        Assert.Equal(new Vector2(10, 15), draws[0].Position);
        Assert.Equal(new Vector2(100, 50), draws[0].Size);
        Assert.Equal(10f, draws[0].Radius, 3);
        Assert.Equal(0.25f, draws[0].Fill);
        Assert.Equal(UiDrawKind.Text, draws[1].Kind);
        Assert.Equal(20f, draws[1].FontSize, 3);
        Assert.Equal(700, draws[1].FontWeight);
        Assert.Equal("Hi", draws[1].Text);
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
