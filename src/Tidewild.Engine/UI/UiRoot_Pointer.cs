namespace Tidewild.Engine;

public sealed partial class UiRoot
{
    // The press in progress, if it began on a widget: the control it went to (none when it landed on a
    // plain panel, which still keeps it from the joystick).
    private bool pressOnWidget;
    private Selectable? pressedControl;

    /// <summary>True while a press that began on a widget is held (it belongs to the interface, not the game).</summary>
    public bool IsPressHeldByWidget => pressOnWidget;

    /// <summary>
    /// The pointer's turn in the frame: a left press goes to the topmost raycast-target widget, or, when it
    /// lands on none, starts a joystick drag; a release over the control that was pressed clicks it; then the
    /// joysticks read the pointer or the keys, and the controls ease their pressed look.
    /// </summary>
    internal void ProcessInput()
    {
        var input = world.Input;
        var pointer = input.MousePosition;
        // Presses are tested against everything drawn; otherwise only the screen's controls need placing
        // (the joysticks read their rectangles), not the bars over every monster in the scene.
        Layout(sceneCanvases: input.GetMouseButtonDown(MouseButton.Left) || pressOnWidget);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            var hit = TopmostTargetAt(pointer);
            if (hit != null)
            {
                pressOnWidget = true;
                pressedControl = ControlOf(hit);
            }
            else
            {
                pressOnWidget = false;
                pressedControl = null;
                var stick = FirstJoystick();
                if (stick != null) stick.BeginDrag(pointer);
            }
        }

        Selectable? under = null;
        if (pressOnWidget && pressedControl != null)
        {
            var hit = TopmostTargetAt(pointer);
            under = hit == null ? null : ControlOf(hit);
        }

        if (pressOnWidget && !input.GetMouseButton(MouseButton.Left))
        {
            var control = pressedControl;
            pressOnWidget = false;
            pressedControl = null;
            if (control != null && ReferenceEquals(control, under) && control.IsActiveAndEnabled && control.Interactable)
            {
                try { control.Click(); }
                catch (Exception e) { world.Report(control, "Click", e); }
            }
        }

        for (int i = 0; i < joysticks.Count; i++) joysticks[i].Tick(input);

        float dt = world.Time.DeltaTime;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.Animate(pressOnWidget && ReferenceEquals(s, pressedControl) && ReferenceEquals(s, under), dt);
        }
    }

    private Joystick? FirstJoystick()
    {
        for (int i = 0; i < joysticks.Count; i++)
            if (joysticks[i].IsActiveAndEnabled) return joysticks[i];
        return null;
    }

    /// <summary>The nearest enabled control on the widget's object or above it, up to its canvas.</summary>
    private static Selectable? ControlOf(UiWidget widget)
    {
        for (var t = widget.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentsRaw;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
