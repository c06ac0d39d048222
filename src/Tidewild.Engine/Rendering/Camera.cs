using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. The picture is left-handed, as the
/// game's axes are: looking along +z with y up, +x is on the right of the screen, so "right" on the
/// joystick and <see cref="Transform.Right"/> are right on screen too.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;
    public float Near = 0.3f;
    public float Far = 400f;
    public Color Background = Color.Hex("#7ec8e3");

    /// <summary>The first enabled camera tagged "MainCamera" in the world running on this thread.</summary>
    public static Camera? Main => World.Current.Render.MainCamera;

    protected internal override void OnEnable() => World.Render.Add(this);
    protected internal override void OnDisable() => World.Render.Remove(this);

    public Matrix4x4 View
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 Projection(Vector2 screen) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, MathF.Max(screen.X, 1) / MathF.Max(screen.Y, 1), Near, Far);

    /// <summary>The ray from the camera through a point of the screen (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var screen = World.ScreenSize;
        float ndcX = pixel.X / MathF.Max(screen.X, 1) * 2f - 1f;
        float ndcY = 1f - pixel.Y / MathF.Max(screen.Y, 1) * 2f;
        Matrix4x4.Invert(View * Projection(screen), out var inv);
        var near = Vector4.Transform(new Vector4(ndcX, ndcY, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndcX, ndcY, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    /// <summary>Where a world point appears on screen (pixels, origin top left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var screen = World.ScreenSize;
        var clip = Vector4.Transform(new Vector4(point, 1f), View * Projection(screen));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(-1, -1, -1);
        float x = (clip.X / clip.W + 1f) * 0.5f * screen.X;
        float y = (1f - clip.Y / clip.W) * 0.5f * screen.Y;
        return new Vector3(x, y, clip.W);
    }
}
