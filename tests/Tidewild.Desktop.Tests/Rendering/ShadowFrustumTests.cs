/*
 * Checks the light-space matrix from ShadowFrustum.Fit in two ways: whether it holds everything
 * the camera can see, and how it shifts as the camera moves. For coverage, ViewCorners rebuilds
 * the camera's view volume from the same constants that Fit receives, and Covers projects those
 * corners through the fitted matrix. The movement tests fit repeatedly along a path and compare
 * radius and matrix between the results.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public class ShadowFrustumTests
{
    /// <summary>
    /// Fov is the full vertical angle in degrees and Aspect is width over height. Fit and
    /// ViewCorners must share these values, or the corners would describe a different view from the
    /// fitted one.
    /// </summary>
    private const float Fov = 50f, Aspect = 540f / 960f, Near = 0.3f, Distance = 50f;
    private const int MapSize = 2048;

    /// <summary>
    /// The top view aims at z 1 rather than straight down, because ViewCorners crosses forward with
    /// the Y axis and a vertical forward would leave no right vector to normalize.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Views => new()
    {
        // camera position, a point it looks at, light direction
        { new Vector3(0, 10, -12), Vector3.Zero, new Vector3(-0.4f, -1f, 0.5f) },
        { new Vector3(30, 4, 80), new Vector3(30, 1, 120), new Vector3(0.2f, -0.3f, -1f) },
        { new Vector3(-5, 25, 0), new Vector3(-5, 0, 1), new Vector3(0f, -1f, 0f) }, // straight down light and a top view
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_shadow_map_covers_everything_the_camera_sees_within_the_shadow_distance(Vector3 eye, Vector3 target, Vector3 light)
    {
        var forward = Vector3.Normalize(target - eye);
        // Also with the coarse steps that keep the still casters' map, wherever in a step the camera is.
        foreach (float step in new[] { 0f, 0.25f })
            for (float shift = 0; shift < 12f; shift += 0.7f)
                Covers(eye + new Vector3(shift, 0, shift * 0.6f), forward, light, step);
    }

    private static void Covers(Vector3 eye, Vector3 forward, Vector3 light, float step)
    {
        var frustum = ShadowFrustum.Fit(eye, forward, Fov, Aspect, Near, Distance, Vector3.Normalize(light), MapSize, 60f, step);
        foreach (var corner in ViewCorners(eye, forward))
        {
            var clip = Vector4.Transform(new Vector4(corner, 1), frustum.ViewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.InRange(ndc.X, -1.001f, 1.001f);
            Assert.InRange(ndc.Y, -1.001f, 1.001f);
            // Depth runs from 0 to 1, unlike X and Y, which run from -1 to 1; the extra 0.001
            // absorbs float rounding.
            Assert.InRange(ndc.Z, -0.001f, 1.001f);
        }
        // Something a little above the view toward the light (a tree top) still lands in the depth range.
        var caster = eye + forward * 20f - Vector3.Normalize(light) * 40f;
        var c = Vector4.Transform(new Vector4(caster, 1), frustum.ViewProjection);
        // Only depth is checked here, so this point may fall outside the map sideways.
        Assert.InRange(c.Z / c.W, -0.001f, 1.001f);
    }

    [Fact]
    public void Following_the_player_moves_the_shadow_map_in_whole_texels_and_keeps_its_size()
    {
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var forward = Vector3.Normalize(new Vector3(0, -10, 12));
        var a = ShadowFrustum.Fit(new Vector3(0, 10, -12), forward, Fov, Aspect, Near, Distance, light, MapSize, 60f);
        var b = ShadowFrustum.Fit(new Vector3(0.37f, 10, -11.2f), forward, Fov, Aspect, Near, Distance, light, MapSize, 60f);

        // An equal radius keeps a texel the same size in the world, without which whole-texel
        // steps would mean nothing.
        Assert.Equal(a.Radius, b.Radius, 4);
        // A fixed world point moves across the map by a whole number of texels.
        var point = new Vector3(1, 0, 3);
        var pa = Vector4.Transform(new Vector4(point, 1), a.ViewProjection);
        var pb = Vector4.Transform(new Vector4(point, 1), b.ViewProjection);
        // Clip space is 2 wide across 2048 texels, so a shift of 2/2048 is one texel. X and Y are
        // used without dividing by W, which relies on W being 1.
        float texelsX = (pb.X - pa.X) * MapSize / 2f, texelsY = (pb.Y - pa.Y) * MapSize / 2f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 2);
        Assert.Equal(MathF.Round(texelsY), texelsY, 2);
        // Without this, a map that had not moved at all would pass the two rounding checks.
        Assert.NotEqual(0f, MathF.Abs(texelsX) + MathF.Abs(texelsY));
    }

    [Fact]
    public void With_coarse_steps_the_map_stays_put_while_the_camera_moves_a_little_and_moves_a_whole_step_at_a_time()
    {
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var forward = Vector3.Normalize(new Vector3(0, -10, 12));
        var eye = new Vector3(0, 10, -12);
        var first = ShadowFrustum.Fit(eye, forward, Fov, Aspect, Near, Distance, light, MapSize, 60f, 0.25f);
        int changes = 0;
        var last = first;
        // Walking 20 units in small steps: the map moves only now and then, never every frame.
        for (int i = 1; i <= 200; i++)
        {
            var next = ShadowFrustum.Fit(eye + new Vector3(0.1f * i, 0, 0), forward, Fov, Aspect, Near, Distance, light, MapSize, 60f, 0.25f);
            // The matrices are compared exactly, so even a last-digit difference between two
            // frames counts as a move.
            if (next.ViewProjection != last.ViewProjection) changes++;
            last = next;
        }
        // At least one change proves the map follows the camera; at most 12 in 200 frames means it
        // holds for over 16 frames on average.
        Assert.InRange(changes, 1, 12);
        Assert.Equal(first.Radius, last.Radius, 4);
    }

    private static IEnumerable<Vector3> ViewCorners(Vector3 eye, Vector3 forward)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        // Dividing by 360 instead of 180 gives the half angle: tan 25° is about 0.466, so at
        // distance 50 the view reaches about 23.3 up and 13.1 sideways.
        float tanY = MathF.Tan(Fov * MathF.PI / 360f), tanX = tanY * Aspect;
        foreach (float d in new[] { Near, Distance })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                    yield return eye + forward * d + right * (sx * tanX * d) + up * (sy * tanY * d);
    }
}
