/*
 * Drives an on-screen joystick through simulated presses, moves, keys and frames, and checks the
 * direction it reports and what it draws. Each test builds its own UiFixture and adds the stick to
 * its canvas; pointer positions are in pixels with y growing downward, while the stick's direction
 * has y growing upward. The tests cover the drag arithmetic, its timing against Update, presses
 * claimed by other widgets, key and gamepad input, hiding, and the idle look.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

public class JoystickTests
{
    // At 540x960 the canvas scale is 0.5, so the default 110-unit handle range is 55 pixels.
    private const float Range = 55f;
    /// <summary>
    /// Away from the resting centre (270, 770), so a centre found here after a press proves that
    /// the stick moved.
    /// </summary>
    private static readonly Vector2 Start = new(200, 700);

    private static Joystick Stick(UiFixture ui) => UiFactory.Joystick(ui.Canvas);

    /// <summary>
    /// Offset from the press point in pixels, then the expected direction: offset / 55 with y
    /// negated, cut to length 1. For example (16.5, 22) gives (0.3, -0.4), while (110, -110) is
    /// about 156 pixels long and becomes (0.7071, 0.7071).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        { new(Range / 2, 0), new(0.5f, 0f) },
        { new(0, -Range), new(0f, 1f) },              // toward the top of the screen is +y
        { new(0, Range * 0.25f), new(0f, -0.25f) },
        { new(-Range * 3, 0), new(-1f, 0f) },          // clamped to length 1
        { new(Range * 2, -Range * 2), new(0.7071f, 0.7071f) },
        { new(Range * 0.3f, Range * 0.4f), new(0.3f, -0.4f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_offset_over_the_handle_range_gives_the_direction(Vector2 offset, Vector2 expected)
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Press(Start);
        Assert.True(stick.IsDragging);
        Assert.Equal(Start, stick.CenterPixel); // the stick jumps to the press point
        ui.MoveTo(Start + offset);
        Assert.Equal(expected.X, stick.Horizontal, 3);
        Assert.Equal(expected.Y, stick.Vertical, 3);
        // The small margin allows for float rounding on clamped diagonals.
        Assert.True(stick.Direction.Length() <= 1.0001f);

        ui.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void Direction_is_ready_for_update_in_the_frame_of_the_move()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        var reader = ui.Test.Add<DirectionReader>("Reader");
        reader.Stick = stick;
        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(Range, 0));
        // No Step follows the move, so the value can only come from an Update run within MoveTo
        // itself.
        Assert.Equal(1f, reader.Seen.X, 3);
    }

    [Fact]
    public void A_press_that_starts_on_a_widget_does_not_move_the_stick()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        int clicks = 0;
        UiFactory.Button(ui.Canvas, "Go", Anchor.Center, new Vector2(300, 120), Color.White, () => clicks++);
        // A plain panel blocks too, even though nothing handles the press.
        UiFactory.Panel(ui.Canvas, Anchor.TopLeft, new Vector2(200, 200), Color.White);

        // The first point is the button's centre, the second lies in the panel, which covers
        // pixels 0 to 100 each way. Moving 300 pixels down leaves either widget, far beyond the
        // handle range, so a stick that had taken the press would show it.
        foreach (var start in new[] { new Vector2(270, 480), new Vector2(20, 20) })
        {
            ui.Press(start);
            ui.MoveTo(start + new Vector2(0, 300));
            Assert.False(stick.IsDragging);
            Assert.Equal(Vector2.Zero, stick.Direction);
            ui.Release();
        }
        Assert.Equal(0, clicks); // the button press slid off, so it did not click either

        // And a drag that starts outside widgets and ends over the button does not click it.
        ui.Press(new Vector2(270, 700));
        ui.MoveTo(new Vector2(270, 480));
        // 220 pixels up is four times the range, hence exactly 1.
        Assert.Equal(1f, stick.Vertical, 3);
        ui.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Keys_feed_the_direction_when_no_drag_is_active()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        var input = ui.World.Input;

        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        ui.Test.Step();
        Assert.Equal(0.7071f, stick.Horizontal, 3); // diagonal normalised to length 1
        Assert.Equal(0.7071f, stick.Vertical, 3);

        // A drag takes over from the keys while it lasts.
        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(-Range, 0));
        Assert.Equal(new Vector2(-1, 0), stick.Direction);
        ui.Release();

        input.SetKey(Key.W, false);
        ui.Test.Step();
        // D is still held, so the direction falls back to the keys once the drag ends, now without
        // W's share.
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        input.SetKey(Key.D, false);
        input.GamepadStick = new Vector2(0, -0.5f);
        ui.Test.Step();
        // The gamepad's half tilt keeps its length; it is not stretched to 1 as the key diagonal
        // is brought to 1.
        Assert.Equal(new Vector2(0, -0.5f), stick.Direction);
    }

    [Fact]
    public void HideAll_cancels_the_drag_resets_and_recentres_until_shown()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Test.Step();
        // Taken before any press, because a press moves the centre.
        var rest = stick.CenterPixel;
        Assert.Equal(new Vector2(270, 960 - 190), rest); // rests 380 units (190 px) above the bottom centre

        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(Range, 0));
        // Called with the pointer still down, so the drag must end without a release.
        stick.HideAll();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(rest, stick.CenterPixel);
        Assert.Equal(rest, stick.KnobPixel);
        Assert.False(stick.GameObject.ActiveSelf);

        // Held pointer, moves, keys and new presses change nothing while hidden.
        ui.MoveTo(Start + new Vector2(0, Range));
        ui.World.Input.SetKey(Key.A, true);
        // Ends the press held since before HideAll, so that the next one is a new press on a
        // hidden stick.
        ui.Release();
        ui.Press(Start);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Empty(ui.Draws());
        ui.Release();

        stick.Show();
        ui.Test.Step();
        Assert.False(stick.HiddenCompletely);
        Assert.Equal(new Vector2(-1, 0), stick.Direction); // the held key reaches it again
    }

    [Fact]
    public void Idle_stick_draws_faint_or_not_at_all_and_a_drag_shows_ring_and_knob()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Test.Step();
        var idle = ui.Draws();
        Assert.NotEmpty(idle);

        ui.Press(Start);
        var dragging = ui.Draws();
        Assert.Contains(dragging, d => d.Kind == UiDrawKind.Ring);
        Assert.True(dragging.Max(d => d.Color.A) > idle.Max(d => d.Color.A)); // idle is fainter
        Assert.All(dragging, d => Assert.True(d.Color.A < 1f)); // translucent throughout
        ui.Release();

        // From here the idle stick draws nothing, yet a drag must still bring up both ring and
        // knob.
        stick.HideBackground();
        ui.Test.Step();
        Assert.Empty(ui.Draws());
        ui.Press(Start);
        var shownWhileDragging = ui.Draws();
        Assert.Contains(shownWhileDragging, d => d.Kind == UiDrawKind.Ring);
        // Position is the shape's left edge, so half the width is added to compare its centre with
        // the press point.
        Assert.Contains(shownWhileDragging, d => d.Kind == UiDrawKind.Circle && MathF.Abs(d.Position.X + d.Size.X / 2 - Start.X) < 0.01f);
    }

    private sealed class DirectionReader : Behaviour
    {
        public Joystick? Stick;
        public Vector2 Seen;
        /// <summary>
        /// Keeps what a game script would read during its own Update. Stick is assigned only after
        /// Add returns, hence the null check.
        /// </summary>
        protected internal override void Update() { if (Stick != null) Seen = Stick.Direction; }
    }
}
