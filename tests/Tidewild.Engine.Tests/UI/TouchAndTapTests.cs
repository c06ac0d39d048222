/*
 * Drives the joystick, buttons and key bindings by writing raw input into a headless world,
 * stepping it and asserting on the widgets. Widgets react when the world steps, so the order of
 * input, step and assertion matters. The mouse acts as the first finger, and SetTouches supplies
 * the others. Pointer positions are window pixels, while widget sizes are canvas units, which the
 * default window halves.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

/// <summary>Presses the host saw only between frames, several fingers at once, and keys the player rebound.</summary>
public class TouchAndTapTests
{
    /// <summary>
    /// Middle of the default 540 by 960 window. A centred 300 by 120 unit button covers 150 by 60
    /// pixels there, x 195 to 345 and y 450 to 510.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    private static Button CentreButton(UiFixture ui, Action onClick) =>
        UiFactory.Button(ui.Canvas, "Go", Anchor.Center, new Vector2(300, 120), Color.White, onClick);

    [Fact]
    public void A_tap_that_ends_between_two_frames_still_clicks_once_and_raises_the_press_sound()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        CentreButton(ui, () => clicks++);
        ui.World.Input.MousePosition = Centre;
        ui.World.Input.RecordMouseTap(MouseButton.Left);
        ui.Test.Step();
        Assert.Equal(1, clicks);
        Assert.Contains(ui.World.Sound.ThisFrame, e => e.Name == "ui.press");
        Assert.False(ui.World.Input.GetMouseButton(MouseButton.Left)); // nothing is left held
        // Extra frames show that the first step used up the recorded tap, so it cannot click
        // again.
        ui.Test.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_outside_every_widget_does_not_leave_the_stick_dragging()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Canvas);
        // A press held near here starts a drag, as the walking test does at (120, 800); a tap must
        // not leave one behind.
        ui.World.Input.MousePosition = new Vector2(100, 800);
        ui.World.Input.RecordMouseTap(MouseButton.Left);
        ui.Test.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void One_finger_walks_while_another_presses_a_button()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Canvas);
        int clicks = 0;
        CentreButton(ui, () => clicks++);
        var input = ui.World.Input;

        var walkStart = new Vector2(120, 800);
        input.MousePosition = walkStart;
        input.SetMouseButton(MouseButton.Left, true);
        ui.Test.Step();
        input.MousePosition = walkStart + new Vector2(55, 0); // a full deflection to the right
        // Lists the fingers down besides the mouse, here one with id 1. The button clicks on
        // release, so the count stays 0 until the empty list below.
        input.SetTouches([(1, Centre)]);
        ui.Test.Step();
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0, clicks);

        input.SetTouches([]); // the second finger lifts over the button
        ui.Test.Step();
        Assert.Equal(1, clicks);
        Assert.True(stick.IsDragging); // the first finger still walks
        Assert.Equal(1f, stick.Horizontal, 3);

        input.SetMouseButton(MouseButton.Left, false);
        ui.Test.Step();
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void A_second_finger_off_the_widgets_does_not_take_the_stick_from_the_first()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Canvas);
        var input = ui.World.Input;
        input.MousePosition = new Vector2(120, 800);
        input.SetMouseButton(MouseButton.Left, true);
        ui.Test.Step();
        input.SetTouches([(3, new Vector2(400, 200))]);
        ui.Test.Step();
        // The stick stays centred on the first press, and that finger has not moved, so a
        // direction here could only come from the second.
        Assert.Equal(new Vector2(120, 800), stick.CenterPixel);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_rebound_key_walks_and_the_key_it_replaced_no_longer_does()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Canvas);
        var keys = ui.World.Settings.Keys;
        keys.Bind(InputAction.MoveUp, Key.I);
        var input = ui.World.Input;

        input.SetKey(Key.W, true);
        ui.Test.Step();
        Assert.Equal(0f, stick.Vertical, 3);
        input.SetKey(Key.W, false);
        input.SetKey(Key.I, true);
        ui.Test.Step();
        Assert.Equal(1f, stick.Vertical, 3);
        // Released first, so the 1 below can come only from the arrow.
        input.SetKey(Key.I, false);
        input.SetKey(Key.Up, true); // the arrows always walk
        ui.Test.Step();
        Assert.Equal(1f, stick.Vertical, 3);
    }

    [Fact]
    public void Binding_a_key_another_action_holds_takes_it_from_that_action()
    {
        var keys = new KeyBindings();
        // W starts out on MoveUp. A key has one owner, so MoveUp ends with Key.None.
        keys.Bind(InputAction.Potion, Key.W);
        Assert.Equal(Key.W, keys[InputAction.Potion]);
        Assert.Equal(Key.None, keys[InputAction.MoveUp]);
    }

    [Fact]
    public void Mouse_over_a_button_brightens_and_grows_it_a_little()
    {
        using var ui = new UiFixture();
        // Mid-grey leaves the red channel room to rise above 0.5.
        var button = UiFactory.Button(ui.Canvas, "Go", Anchor.Center, new Vector2(300, 120), new Color(0.5f, 0.5f, 0.5f), () => { });
        var rect = button.GetComponent<RectTransform>()!;
        float rest = rect.PixelRect.Width;
        ui.MoveTo(Centre);
        ui.Test.Step(20);
        Assert.True(rect.PixelRect.Width > rest);
        Assert.True(ui.Draws()[0].Color.R > 0.5f);
        // The pointer still rests on the button, so the dimming must show even under hover.
        button.Interactable = false;
        ui.Test.Step(20);
        Assert.True(ui.Draws()[0].Color.A < 1f); // disabled shows dimmed
    }
}
