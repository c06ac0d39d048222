using System.Numerics;
using EngineColor = Tidewild.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tidewild.Desktop.Rendering;

/// <summary>Conversions between the engine's types and raylib's.</summary>
public static class RaylibConvert
{
    /// <summary>
    /// The engine's matrices follow System.Numerics (row vectors, translation in M41..M43); raylib's are
    /// column-major with the translation in its fourth column. The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(EngineColor c, EngineColor tint) =>
        new(ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
