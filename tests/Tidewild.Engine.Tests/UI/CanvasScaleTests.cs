using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

/// <summary>The player's interface size, and the tall cards that must stay whole on a low window.</summary>
public class CanvasScaleTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(9f, PlayerSettings.MaxUiScale)] // a value out of range is held to the range
    public void The_interface_size_scales_screen_widgets(float setting, float expected)
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Canvas, Anchor.Center, new Vector2(200, 100), Color.White);
        float normal = panel.GetComponent<RectTransform>()!.PixelRect.Width;
        ui.World.Settings.UiScale = setting;
        Assert.Equal(normal * expected, panel.GetComponent<RectTransform>()!.PixelRect.Width, 2);
    }

    [Fact]
    public void A_canvas_with_a_minimum_height_shrinks_to_keep_it_on_a_low_window_and_ignores_the_size_when_asked()
    {
        using var ui = new UiFixture(width: 1280, height: 600);
        var overlay = UiFactory.Canvas("Overlay", 5);
        overlay.MinimumHeight = 1080f;
        Assert.True(overlay.CanvasSize.Y >= 1080f - 0.01f);
        ui.World.Settings.UiScale = 1.5f;
        Assert.True(overlay.CanvasSize.Y >= 1080f - 0.01f); // still whole at a large interface size

        var fixedSize = UiFactory.Canvas("Fixed");
        fixedSize.FollowsUiScale = false;
        var followed = UiFactory.Canvas("Followed");
        Assert.Equal(fixedSize.ScaleFactor * 1.5f, followed.ScaleFactor, 3);
    }
}
