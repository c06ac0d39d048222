using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Player;

/// <summary>Walking into scenery: the player slides round it instead of stopping dead.</summary>
public class SlideTests
{
    // A boulder straight ahead of the player (who starts at the origin and walks toward +z, up the stick).
    private static PlayerScene Scene() => new(build: s =>
    {
        var rock = new GameObject("Boulder");
        rock.Transform.Position = new Vector3(0f, 0f, 2.5f);
        rock.AddComponent<NavObstacle>().Radius = 1f;
    });

    [Theory]
    [InlineData(0f)]     // head on: nothing to slide along, yet the player goes round
    [InlineData(8f)]     // a few degrees off: round the near side
    [InlineData(-8f)]
    public void Walking_into_a_round_obstacle_goes_round_it(float degrees)
    {
        using var scene = Scene();
        float a = degrees * MathF.PI / 180f;
        scene.World.Input.GamepadStick = new Vector2(MathF.Sin(a), MathF.Cos(a));
        scene.Test.StepSeconds(3f);
        var p = scene.Character.Transform.Position;
        Assert.True(p.Z > 3.6f, $"the player stopped at {p}");
        if (degrees != 0f) Assert.Equal(MathF.Sign(degrees), MathF.Sign(p.X));
    }
}
