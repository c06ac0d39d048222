using System.Numerics;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public class FrustumPlanesTests
{
    [Theory]
    [InlineData(0, 0, 20, 1, true)]      // straight ahead
    [InlineData(0, 0, -5, 1, false)]     // behind the camera
    [InlineData(0, 0, -1.2f, 1.6f, true)] // behind, but big enough to reach into view
    [InlineData(60, 0, 20, 1, false)]    // far off to the side
    [InlineData(0, 0, 150, 1, false)]    // beyond the far plane
    [InlineData(0, 0, 100.5f, 1, true)]  // straddling the far plane
    public void Spheres_outside_the_view_are_rejected(float x, float y, float z, float radius, bool visible)
    {
        // A camera at the origin looking along +z, like the engine's cameras.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, 9f / 16f, 0.3f, 100f);
        var planes = FrustumPlanes.From(view * projection);
        Assert.Equal(visible, planes.MayContain(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(-1, -1, 19, 1, 1, 21, true)]        // straight ahead
    [InlineData(-1, -1, -6, 1, 1, -4, false)]       // behind the camera
    [InlineData(-100, -1, 19, 100, 1, 21, true)]    // a long wall across the view
    // Beside the view, tall: its bounding sphere would reach in, the box does not.
    [InlineData(6, -10, 19, 7, 10, 21, false)]
    public void Boxes_outside_the_view_are_rejected_where_their_spheres_would_not_be(float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, 9f / 16f, 0.3f, 100f);
        var planes = FrustumPlanes.From(view * projection);
        Assert.Equal(visible, planes.MayContain(new Tidewild.Engine.Bounds(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1))));
    }
}
