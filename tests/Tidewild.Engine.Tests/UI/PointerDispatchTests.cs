using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

public class PointerDispatchTests
{
    // At 540x960 a canvas unit is half a pixel; these buttons sit around the screen centre (270, 480).
    private static Button CentreButton(UiFixture ui, Action onClick, Component? parent = null, string name = "Button") =>
        UiFactory.Button(parent ?? ui.Canvas, "Go", Anchor.Center, new Vector2(300, 120), Color.White, onClick, name: name);

    [Fact]
    public void Press_goes_to_the_topmost_widget_and_clicks_on_release_over_it()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        CentreButton(ui, () => below++, name: "Below");
        var top = CentreButton(ui, () => above++, name: "Above"); // later sibling: drawn over the first

        ui.Press(new Vector2(270, 480));
        Assert.Equal(0, above); // nothing happens until the release
        Assert.True(top.IsPressed);
        ui.Release();
        Assert.Equal((0, 1), (below, above));

        // The label does not catch the pointer, so a press on it reaches the button through its image.
        Assert.False(top.GetComponentInChildren<Text>()!.RaycastTarget);
    }

    [Fact]
    public void Release_away_from_the_pressed_button_cancels_even_over_another_button()
    {
        using var ui = new UiFixture();
        int a = 0, b = 0;
        var left = UiFactory.Button(ui.Canvas, "A", Anchor.Left, new Vector2(300, 120), Color.White, () => a++, position: new Vector2(20, 0));
        UiFactory.Button(ui.Canvas, "B", Anchor.Right, new Vector2(300, 120), Color.White, () => b++, position: new Vector2(-20, 0));

        ui.Press(new Vector2(50, 480));
        ui.MoveTo(new Vector2(500, 480));
        Assert.False(left.IsPressed); // slid off: no pressed look
        ui.Release();
        Assert.Equal((0, 0), (a, b));

        // Sliding off and back on still clicks.
        ui.Press(new Vector2(50, 480));
        ui.MoveTo(new Vector2(270, 200));
        ui.MoveTo(new Vector2(60, 480));
        ui.Release();
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void Inactive_objects_and_disabled_widgets_neither_draw_nor_take_presses()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        CentreButton(ui, () => below++, name: "Under");
        var over = CentreButton(ui, () => above++, name: "Over");
        int drawnWithAll = ui.Draws().Count;

        over.GameObject.SetActive(false);
        Assert.True(ui.Draws().Count < drawnWithAll);
        ui.Click(new Vector2(270, 480));
        Assert.Equal((1, 0), (below, above));

        // A disabled image is skipped: the press falls through to the button drawn below.
        over.GameObject.SetActive(true);
        over.GetComponent<Image>()!.Enabled = false;
        Assert.Equal(1, ui.Draws().Count(d => d.Kind == UiDrawKind.RoundedRect)); // only the button below fills
        ui.Click(new Vector2(270, 480));
        Assert.Equal((2, 0), (below, above));

        // A whole canvas turned off takes everything with it.
        ui.Canvas.Enabled = false;
        Assert.Empty(ui.Draws());
        Assert.False(ui.World.Ui.IsPointerOverWidget(new Vector2(270, 480)));
        ui.Click(new Vector2(270, 480));
        Assert.Equal((2, 0), (below, above));
    }

    [Fact]
    public void Non_interactable_button_keeps_the_press_but_does_not_click()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        CentreButton(ui, () => below++);
        var locked = CentreButton(ui, () => above++);
        locked.Interactable = false;
        ui.Click(new Vector2(270, 480));
        Assert.Equal((0, 0), (below, above));
    }

    [Fact]
    public void Pointer_over_widget_answers_the_same_hit_test_as_presses()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Canvas, Anchor.TopLeft, new Vector2(200, 100), Color.White, position: new Vector2(20, -30));
        UiFactory.Label(ui.Canvas, "score", Anchor.TopRight, new Vector2(200, 100), 40, Color.White);
        UiFactory.Circle(ui.Canvas, Anchor.BottomLeft, 200, Color.White);
        var over = ui.World.Ui;

        Assert.True(over.IsPointerOverWidget(new Vector2(12, 17)));  // inside the panel (pixels 10..110, 15..65)
        Assert.False(over.IsPointerOverWidget(new Vector2(8, 17)));
        Assert.False(over.IsPointerOverWidget(new Vector2(500, 20))); // labels let the pointer through
        Assert.True(over.IsPointerOverWidget(new Vector2(50, 910)));  // circle centre is (50, 910), radius 50
        Assert.False(over.IsPointerOverWidget(new Vector2(5, 955)));  // the circle's square corner is not the circle

        panel.RaycastTarget = false;
        Assert.False(over.IsPointerOverWidget(new Vector2(12, 17)));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_the_top_one_takes_the_press()
    {
        using var ui = new UiFixture();
        int hud = 0, popup = 0;
        var popupCanvas = UiFactory.Canvas("Popup", sortOrder: 10);
        UiFactory.Button(popupCanvas, "P", Anchor.Center, new Vector2(300, 120), Color.Black, () => popup++);
        CentreButton(ui, () => hud++); // created later, but on the lower canvas

        var draws = ui.Draws();
        int firstBlack = draws.FindIndex(d => d.Color == Color.Black);
        int firstWhite = draws.FindIndex(d => d.Color == Color.White && d.Kind == UiDrawKind.RoundedRect);
        Assert.True(firstWhite < firstBlack);

        ui.Click(new Vector2(270, 480));
        Assert.Equal((0, 1), (hud, popup));
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        using var ui = new UiFixture();
        var seen = new List<bool>();
        var toggle = UiFactory.Switch(ui.Canvas, Anchor.Center, new Vector2(160, 80), false, seen.Add);
        var knob = toggle.Knob!;
        float offX = knob.PixelRect.X;

        ui.Click(new Vector2(270, 480));
        Assert.True(toggle.IsOn);
        Assert.True(knob.PixelRect.X > offX); // the knob slid to the right end
        ui.Click(new Vector2(270, 480));
        Assert.Equal(new[] { true, false }, seen);

        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Pressed_button_shrinks_and_darkens_then_springs_back()
    {
        using var ui = new UiFixture();
        var button = CentreButton(ui, () => { });
        var rect = button.GetComponent<RectTransform>()!;
        float rest = rect.PixelRect.Width;

        ui.Press(new Vector2(270, 480));
        ui.Test.Step(10);
        Assert.True(rect.PixelRect.Width < rest * 0.95f);
        Assert.True(ui.Draws()[0].Color.R < 0.9f);

        ui.Release();
        ui.MoveTo(new Vector2(5, 5)); // away, so the hover look does not stay
        ui.Test.Step(30);
        Assert.Equal(rest, rect.PixelRect.Width, 3);
        Assert.Equal(1f, ui.Draws()[0].Color.R, 3);
    }
}
