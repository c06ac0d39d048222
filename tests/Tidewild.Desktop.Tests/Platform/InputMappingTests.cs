using System.Numerics;
using Tidewild.Desktop.Platform;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests.Platform;

public class InputMappingTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = keys.Select(KeyMap.Of).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Q, KeyMap.ToRaylib[(int)Key.Q]);
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, KeyMap.ToRaylib[(int)Key.Digit7]);
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib[(int)Key.F12]);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]        // resting off-centre: nothing
    [InlineData(0.2f, 0f, 0f, 0f)]          // exactly at the dead zone: nothing
    [InlineData(1f, 0f, 1f, 0f)]            // full tilt stays full
    [InlineData(0f, -0.6f, 0f, -0.5f)]      // halfway between dead zone and edge reads as half
    [InlineData(0.9f, 0.9f, 0.7071f, 0.7071f)] // a square stick's corner is clamped to length 1
    public void The_stick_dead_zone_rescales_what_is_left(float x, float y, float ex, float ey)
    {
        var v = StickDeadZone.Apply(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }
}
