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
    /// <param name="stepFraction">
    /// How far the map moves at a time, as a fraction of its radius (0: a texel at a time). A coarse step
    /// lets a map of the casters that stand still be kept while the camera moves within a step; the area
    /// grows by half a step each way so the view stays covered wherever the camera is inside it.
    /// </param>
    public static ShadowFrustum Fit(Vector3 cameraPosition, Vector3 cameraForward, float fovYDegrees, float aspect,
        float near, float shadowDistance, Vector3 lightDirection, int mapSize, float casterMargin, float stepFraction = 0f)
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
        float fraction = Math.Clamp(stepFraction, 0f, 1f);
        float covered = radius * (1f + fraction * 0.5f) + 2f * radius / mapSize;
        float texel = 2f * covered / mapSize;
        float step = MathF.Max(1f, MathF.Floor(radius * fraction / texel)) * texel;
        var inLight = Vector3.Transform(center, view);
        // The centre of the step the view's centre is in: at most half a step from it.
        float x = (MathF.Floor(inLight.X / step) + 0.5f) * step;
        float y = (MathF.Floor(inLight.Y / step) + 0.5f) * step;
        float z = (MathF.Floor(-inLight.Z / step) + 0.5f) * step;
        radius = covered;
        // The light view looks down -z: the visible depths run from -zNear to -zFar.
        float zNear = z - radius - casterMargin;
        float zFar = z + radius;
        var projection = Matrix4x4.CreateOrthographicOffCenter(x - radius, x + radius, y - radius, y + radius, zNear, zFar);
        return new ShadowFrustum(view, projection, texel, center, radius);
    }
}
