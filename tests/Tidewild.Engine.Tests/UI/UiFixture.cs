/*
 * Wraps a TestWorld for the interface tests: pointer helpers write input and then step one frame,
 * so a Click takes two, while Draws collects the current commands without stepping.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.UI;

/// <summary>A headless world with one screen canvas and a pointer that presses, moves and releases one frame at a time.</summary>
internal sealed class UiFixture : IDisposable
{
    public TestWorld Test { get; } = new();
    public World World => Test.World;
    public Canvas Canvas { get; }

    public UiFixture(float width = 540, float height = 960)
    {
        World.ScreenSize = new Vector2(width, height);
        // UiFactory.Canvas() is given no world, so this one must be current before the call.
        World.MakeCurrent();
        Canvas = UiFactory.Canvas();
    }

    public void Press(Vector2 pixel) { World.Input.MousePosition = pixel; World.Input.SetMouseButton(MouseButton.Left, true); Test.Step(); }
    public void MoveTo(Vector2 pixel) { World.Input.MousePosition = pixel; Test.Step(); }
    public void Release() { World.Input.SetMouseButton(MouseButton.Left, false); Test.Step(); }
    public void Click(Vector2 pixel) { Press(pixel); Release(); }

    public List<UiDrawCommand> Draws()
    {
        // A new list per call keeps earlier results intact for comparison.
        var list = new List<UiDrawCommand>();
        World.Ui.CollectDrawList(list);
        return list;
    }

    public void Dispose() => Test.Dispose();
}
