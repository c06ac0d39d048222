using System.Numerics;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The orthographic camera the sun's shadow map is drawn from. It covers a sphere around the part of the
/// main camera's view within the shadow distance, so its size never changes while the camera turns,
/// and its centre moves in whole shadow-map texels, so shadow edges do not crawl as the camera follows
/// the player. Matrices are in the engine's System.Numerics convention.
/// </summary>
public readonly record struct ShadowFrustum(Matrix4x4 View, Matrix4x4 Projection, float TexelWorldSize, Vector3 Center, float Radius)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="cameraPosition">Main camera position.</param>
    /// <param name="cameraForward">Main camera forward (unit).</param>
    /// <param name="fovYDegrees">Main camera vertical field of view.</param>
    /// <param name="aspect">Width over height of the screen.</param>
    /// <param name="near">Main camera near distance.</param>
    /// <param name="shadowDistance">How far from the camera shadows are drawn.</param>
    /// <param name="lightDirection">The direction the light travels (unit).</param>
    /// <param name="mapSize">Shadow map size in texels.</param>
    /// <param name="casterMargin">Extra depth toward the light, so tall things outside the area still cast into it.</param>
    public static ShadowFrustum Fit(Vector3 cameraPosition, Vector3 cameraForward, float fovYDegrees, float aspect,
        float near, float shadowDistance, Vector3 lightDirection, int mapSize, float casterMargin)
    {
        // Bounding sphere of the view slice between near and far: the centre lies on the view axis.
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float diagonal2 = tanX * tanX + tanY * tanY; // squared half-diagonal per unit of distance
        float n = near, f = MathF.Max(shadowDistance, near + 1f);
        // Centre distance c that is equally far from the near and far corners.
        float c = MathF.Min(f, 0.5f * (n + f) * (1f + diagonal2));
        float radius = MathF.Sqrt((f - c) * (f - c) + f * f * diagonal2);
        var center = cameraPosition + cameraForward * c;

        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, lightDirection, up);
        float texel = 2f * radius / mapSize;
        var inLight = Vector3.Transform(center, view);
        float x = MathF.Floor(inLight.X / texel) * texel;
        float y = MathF.Floor(inLight.Y / texel) * texel;
        // The light view looks down -z: the visible depths run from -zNear to -zFar.
        float zNear = -inLight.Z - radius - casterMargin;
        float zFar = -inLight.Z + radius;
        var projection = Matrix4x4.CreateOrthographicOffCenter(x - radius, x + radius, y - radius, y + radius, zNear, zFar);
        return new ShadowFrustum(view, projection, texel, center, radius);
    }
}
