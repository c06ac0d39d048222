using System.Numerics;

namespace Tidewild.Engine;

public sealed partial class UiRoot
{
    /// <summary>
    /// A press in progress by one pointer (the mouse or first touch is pointer 0; further touches keep
    /// their ids): the control it went to, or the joystick it drags, or neither when it landed on a plain
    /// panel (which still keeps it from the joystick).
    /// </summary>
    private struct Press
    {
        public int Pointer;
        public bool OnWidget;
        public Selectable? Control;
        public Joystick? Stick;
    }

    private const int MousePointer = 0;
    private readonly List<Press> presses = new();
    private readonly List<(int Id, Vector2 Position, bool Held, bool Began)> pointers = new();
    private Selectable? hovered;

    /// <summary>The sound cue a completed button press raises (empty: none).</summary>
    public string PressSound { get; set; } = "ui.press";

    /// <summary>True while a press that began on a widget is held (it belongs to the interface, not the game).</summary>
    public bool IsPressHeldByWidget
    {
        get
        {
            for (int i = 0; i < presses.Count; i++) if (presses[i].OnWidget) return true;
            return false;
        }
    }

    /// <summary>
    /// The pointers' turn in the frame. Each pointer (the mouse, and every touch) is handled on its own, so
    /// one finger can walk while another presses a button: a press goes to the topmost raycast-target widget,
    /// or, when it lands on none, drags the joystick no other pointer holds; a release over the control that
    /// was pressed clicks it (a press and release within one frame is a click too). Then the joysticks read
    /// their pointer or the keys, and the controls ease their pressed and hover looks.
    /// </summary>
    internal void ProcessInput()
    {
        var input = world.Input;
        Layout();
        GatherPointers(input);

        for (int p = 0; p < pointers.Count; p++)
        {
            var (id, pos, held, began) = pointers[p];
            if (began) BeginPress(id, pos);
            int at = IndexOfPress(id);
            if (at < 0) continue;
            var press = presses[at];
            if (press.Stick != null) press.Stick.DragTo(pos);
            if (held) continue;
            presses.RemoveAt(at);
            if (press.Stick != null) press.Stick.EndDrag();
            var control = press.Control;
            if (control != null && ReferenceEquals(control, ControlUnder(pos)) && control.IsActiveAndEnabled && control.Interactable)
            {
                if (PressSound.Length > 0) world.Sound.Play(PressSound);
                control.Flash();
                try { control.Click(); }
                catch (Exception e) { world.Report(control, "Click", e); }
            }
        }

        for (int i = 0; i < joysticks.Count; i++) joysticks[i].Tick(input);

        // The mouse hovers when nothing is pressed with it; touches do not hover.
        hovered = IndexOfPress(MousePointer) < 0 && input.Touches.Count == 0 ? ControlUnder(input.MousePosition) : null;
        // Buttons answer presses while the game is paused under an overlay too.
        float dt = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.Animate(IsPressedNow(s), ReferenceEquals(s, hovered), dt);
        }
    }

    private void GatherPointers(InputState input)
    {
        pointers.Clear();
        bool mouseHeld = input.GetMouseButton(MouseButton.Left);
        bool mouseBegan = input.GetMouseButtonDown(MouseButton.Left);
        if (mouseHeld || mouseBegan || IndexOfPress(MousePointer) >= 0)
            pointers.Add((MousePointer, input.MousePosition, mouseHeld, mouseBegan));
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // Touch ids share the space of pointers; the first touch is the mouse's pointer 0.
            int id = t.Id == MousePointer ? -1 : t.Id;
            pointers.Add((id, t.Position, !t.Ended, t.Began));
        }
    }

    private void BeginPress(int id, Vector2 pos)
    {
        int old = IndexOfPress(id);
        if (old >= 0) presses.RemoveAt(old);
        var hit = TopmostTargetAt(pos);
        var press = new Press { Pointer = id };
        if (hit != null)
        {
            press.OnWidget = true;
            press.Control = ControlOf(hit);
        }
        else
        {
            press.Stick = FreeJoystick();
            press.Stick?.BeginDrag(pos);
        }
        presses.Add(press);
    }

    private int IndexOfPress(int id)
    {
        for (int i = 0; i < presses.Count; i++) if (presses[i].Pointer == id) return i;
        return -1;
    }

    private bool IsPressedNow(Selectable s)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (!ReferenceEquals(press.Control, s)) continue;
            var pos = PointerPosition(press.Pointer);
            if (pos is Vector2 at && ReferenceEquals(ControlUnder(at), s)) return true;
        }
        return false;
    }

    private Vector2? PointerPosition(int id)
    {
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].Id == id) return pointers[i].Position;
        return null;
    }

    private Selectable? ControlUnder(Vector2 pos)
    {
        var hit = TopmostTargetAt(pos);
        return hit == null ? null : ControlOf(hit);
    }

    /// <summary>The first enabled joystick that no pointer is dragging.</summary>
    private Joystick? FreeJoystick()
    {
        for (int i = 0; i < joysticks.Count; i++)
        {
            var stick = joysticks[i];
            if (!stick.IsActiveAndEnabled) continue;
            bool taken = false;
            for (int p = 0; p < presses.Count; p++) if (ReferenceEquals(presses[p].Stick, stick)) taken = true;
            if (!taken) return stick;
        }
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
