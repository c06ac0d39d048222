/*
 * Places three crates around the line from the camera to the player and reads the alpha of their
 * tint to tell which of them SeeThrough fades. The crates are made in the build callback, once the
 * camera exists, and each check waits a second for the fade to finish.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Player;

/// <summary>Whatever stands between the camera and the player turns see-through, and solid again after.</summary>
public class SeeThroughTests
{
    private static MeshRenderer Crate(Vector3 at)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White).Build("Crate");
        return r;
    }

    [Fact]
    public void A_crate_in_the_way_fades_one_beside_or_behind_does_not_and_it_comes_back_when_the_player_moves()
    {
        MeshRenderer inWay = null!, beside = null!, behind = null!;
        using var scene = new PlayerScene(build: s =>
        {
            s.Camera.GameObject.AddComponent<SeeThrough>();
            var eye = s.Camera.Transform.Position;
            var chest = new Vector3(0f, 0.9f, 0f);
            // Three quarters of the way from the eye at (0, 10, -8) to the chest gives (0, 3.175,
            // -2), right on the line of sight.
            inWay = Crate(Vector3.Lerp(eye, chest, 0.75f));
            beside = Crate(new Vector3(6f, 1f, -2f));
            behind = Crate(new Vector3(0f, 1f, 3f));
        });
        scene.Test.StepSeconds(1f);
        Assert.True(inWay.Tint.A < 0.4f, $"in the way: {inWay.Tint.A}");
        Assert.Equal(1f, beside.Tint.A);
        Assert.Equal(1f, behind.Tint.A);

        scene.Push(1f, 0f, frames: 90); // walk off to the side, out from behind it
        scene.Release();
        scene.Test.StepSeconds(1f);
        Assert.Equal(1f, inWay.Tint.A);
    }
}
