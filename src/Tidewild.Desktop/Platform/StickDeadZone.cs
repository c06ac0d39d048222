using System.Numerics;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// A radial dead zone for an analogue stick: small offsets (a worn stick resting off-centre) read as
/// zero, and the rest is rescaled so the stick still reaches 1 at full tilt without a jump at the edge.
/// </summary>
public static class StickDeadZone
{
    public const float Default = 0.2f;

    public static Vector2 Apply(Vector2 raw, float deadZone = Default)
    {
        float length = raw.Length();
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw / length * scaled;
    }
}
