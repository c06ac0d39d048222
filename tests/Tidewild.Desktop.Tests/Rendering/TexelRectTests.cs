using System.Numerics;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public class TexelRectTests
{
    private const int MapSize = 1024;
    private static readonly ShadowFrustum Sun = ShadowFrustum.Fit(new Vector3(0, 12.5f, -9.5f), Vector3.Normalize(new Vector3(0, -12.5f, 9.5f)),
        52f, 489f / 870f, 0.3f, 50f, Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)), MapSize, 60f, 0.25f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f)]
    [InlineData(3f, 1f, 8f, 1.5f)]
    [InlineData(-12f, 0.5f, 20f, 0.3f)]
    public void The_area_round_a_caster_holds_every_texel_its_shape_can_darken(float x, float y, float z, float radius)
    {
        var center = new Vector3(x, y, z);
        var area = TexelRect.Around(center, radius, Sun.ViewProjection, Sun.TexelWorldSize, MapSize);
        Assert.False(area.IsEmpty);
        // Points all over the sphere's surface, as the sun's camera sees them.
        for (int i = 0; i < 200; i++)
        {
            float u = i * 2.399963f, v = 1f - 2f * (i + 0.5f) / 200f;
            float ring = MathF.Sqrt(1f - v * v);
            var point = center + radius * new Vector3(ring * MathF.Cos(u), v, ring * MathF.Sin(u));
            var clip = Vector4.Transform(new Vector4(point, 1f), Sun.ViewProjection);
            float tx = (clip.X / clip.W * 0.5f + 0.5f) * MapSize, ty = (clip.Y / clip.W * 0.5f + 0.5f) * MapSize;
            Assert.InRange(tx, area.X + 1, area.Right - 1);
            Assert.InRange(ty, area.Y + 1, area.Top - 1);
        }
        // A small caster stays a small part of the map: copying and drawing it costs what it covers.
        Assert.True(area.Width * area.Height < MapSize * MapSize / 100);
    }

    [Fact]
    public void Areas_are_cut_to_the_map_and_one_outside_it_is_empty()
    {
        var far = TexelRect.Around(new Vector3(500f, 0f, 0f), 1f, Sun.ViewProjection, Sun.TexelWorldSize, MapSize);
        Assert.True(far.IsEmpty);
        var edge = TexelRect.Around(new Vector3(0f, 0f, 0f), 10_000f, Sun.ViewProjection, Sun.TexelWorldSize, MapSize);
        Assert.Equal(TexelRect.Whole(MapSize), edge);
    }

    [Theory]
    [InlineData(10, 10, 5, 5, true)]    // the same area
    [InlineData(14, 14, 5, 5, true)]    // one corner texel shared
    [InlineData(15, 10, 5, 5, false)]   // side by side: the right edge is not a texel of the area
    [InlineData(10, 15, 5, 5, false)]   // one above the other
    [InlineData(0, 0, 100, 100, true)]  // one inside the other
    [InlineData(12, 12, 0, 5, false)]   // an empty area meets nothing
    public void Areas_meet_only_when_they_share_a_texel(int x, int y, int width, int height, bool meets)
    {
        var area = new TexelRect(10, 10, 5, 5);
        var other = new TexelRect(x, y, width, height);
        Assert.Equal(meets, area.Meets(other));
        Assert.Equal(meets, other.Meets(area));
    }

    [Fact]
    public void A_union_holds_both_areas_and_an_empty_one_adds_nothing()
    {
        var a = new TexelRect(10, 20, 5, 5);
        var b = new TexelRect(100, 2, 10, 4);
        Assert.Equal(new TexelRect(10, 2, 100, 23), a.Union(b));
        Assert.Equal(a, a.Union(default));
        Assert.Equal(b, default(TexelRect).Union(b));
    }
}
