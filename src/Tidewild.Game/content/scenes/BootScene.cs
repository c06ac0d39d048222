using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The boot scene: only the managers, a camera over the open sea, and the level loader that forwards at once.</summary>
public static class BootScene
{
    public static void Build(TuningData tuning)
    {
        SceneKit.AddManagers(tuning, wildPool: false);
        SceneKit.AddSun();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 12, -10);
        cam.Transform.LookAt(Vector3.Zero);
        SceneKit.AddWater(Vector2.Zero, Array.Empty<(Vector2, float)>());
    }
}
