/*
 * Drives the avatar through a built island level and checks how stick deflection becomes movement,
 * turning and the running flag, how the weapon in hand follows the saved keys, and how the camera
 * trails. Each test makes its own PlayerScene, whose constructor already steps the world once, so
 * start-up results can be asserted straight away. Push sets the stick and then steps; the stick
 * keeps that value until the next Push or a Release.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Player;

public class CharacterTests
{
    [Theory]
    [InlineData(0.07f, 0.07f, false)] // length 0.099: moves, but counts as standing still
    [InlineData(0.1f, 0f, false)]     // exactly the threshold is not above it
    [InlineData(0f, 0.5f, true)]
    [InlineData(-1f, 0f, true)]
    public void Small_deflections_move_the_avatar_without_turning_it_or_running(float x, float y, bool steers)
    {
        using var scene = new PlayerScene();
        var avatar = scene.Character;
        var startRot = avatar.Transform.Rotation;
        var startPos = avatar.Transform.Position;
        scene.Push(x, y, frames: 20);
        Assert.True(Vector3.Distance(startPos, avatar.Transform.Position) > 0.01f);
        Assert.Equal(steers, avatar.GetPlayerDirection());
        Assert.Equal(steers, scene.Animator.GetBool("isRunning"));
        // The avatar starts turned 180 degrees toward the camera, so pushing up asks for a half
        // turn and pushing left for a quarter turn. The one-degree limit therefore separates
        // turning from not turning in each row.
        Assert.Equal(steers, MathUtil.Angle(startRot, avatar.Transform.Rotation) > 1f);
    }

    [Fact]
    public void The_avatar_moves_at_the_tuned_speed_and_turns_toward_its_direction()
    {
        using var scene = new PlayerScene();
        var start = scene.Character.Transform.Position;
        scene.Push(1f, 0f, frames: 60);
        float speed = Config.Instance.characterMovementSpeed;
        // Sixty frames make one second, so the distance covered equals the speed as a number,
        // compared to one decimal. The tuned speed must stay small enough for the walk to end
        // before the shore at 10 units.
        Assert.Equal(speed, scene.Character.Transform.Position.X - start.X, 1);
        Assert.True(Vector3.Dot(scene.Character.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Walking_into_the_sea_stops_at_the_shore()
    {
        using var scene = new PlayerScene();
        scene.Push(1f, 0f, frames: 600);
        var p = scene.Character.Transform.Position;
        // Ten seconds of walking would carry the avatar past the edge. With a radius of 10 it has
        // to end between x = 8.5 and x = 10.
        Assert.InRange(p.X, PlayerScene.IslandRadius - 1.5f, PlayerScene.IslandRadius);
        Assert.True(scene.World.Navigation.IsOnSurface(p));
    }

    [Fact]
    public void A_fresh_store_equips_weapon_2_and_stores_its_keys()
    {
        using var scene = new PlayerScene();
        var store = scene.World.Store;
        Assert.Equal(2, store.GetInt("ActiveWeapon"));
        Assert.Equal(1, store.GetInt("WeaponLevel2"));
        Assert.Equal(2, scene.Character.activeWeapon);
        // Index 5, the extra object of weapon 4, has to be hidden here as well.
        for (int i = 0; i < scene.Character.weapons.Length; i++)
            Assert.Equal(i == 2, scene.Character.weapons[i].ActiveSelf);
        var w = Config.Instance.weaponConfigs[2];
        Assert.Equal(w.startDamage, scene.Character.pokemon!.damage);
    }

    [Fact]
    public void Equipping_the_weapon_in_hand_changes_nothing()
    {
        using var scene = new PlayerScene();
        var store = scene.World.Store;
        store.SetInt("WeaponLevel2", 7); // an upgrade the hand does not know of yet
        int damage = scene.Character.pokemon!.damage;
        // Weapon 2 is already in hand, so this call must return before it reads the level just
        // written.
        scene.Character.GetWeapon(2);
        Assert.Equal(damage, scene.Character.pokemon.damage);

        // Switching away and back makes the character read the stored level again. Level 1 adds
        // nothing to the start damage, so level 7 adds six times plusDamage. Equipping weapon 0
        // for the first time also stores level 1 for it.
        scene.Character.GetWeapon(0);
        scene.Character.GetWeapon(2);
        var w = Config.Instance.weaponConfigs[2];
        Assert.Equal(w.startDamage + w.plusDamage * 6, scene.Character.pokemon.damage);
        Assert.Equal(1, store.GetInt("WeaponLevel0"));
    }

    [Fact]
    public void Weapon_4_also_shows_its_extra_object()
    {
        using var scene = new PlayerScene();
        scene.Character.GetWeapon(4);
        Assert.True(scene.Character.weapons[4].ActiveSelf);
        Assert.True(scene.Character.weapons[5].ActiveSelf);
        Assert.False(scene.Character.weapons[2].ActiveSelf);
    }

    [Fact]
    public void Stopping_the_player_holds_it_and_hides_the_joystick_until_released()
    {
        using var scene = new PlayerScene();
        scene.Push(1f, 0f, frames: 5);
        scene.Character.StopPlayer();
        var p = scene.Character.Transform.Position;
        scene.Push(1f, 0f, frames: 10);
        Assert.Equal(p, scene.Character.Transform.Position);
        Assert.False(scene.Animator.GetBool("isRunning"));
        // The gamepad stick is still held at (1, 0), so a zero direction shows that the joystick
        // itself is off.
        Assert.Equal(Vector2.Zero, scene.Joystick.Direction);

        scene.Character.MovePlayer();
        scene.Push(1f, 0f, frames: 10);
        Assert.True(scene.Character.Transform.Position.X > p.X);
    }

    [Fact]
    public void The_first_steering_frame_reports_the_level_start_once()
    {
        using var scene = new PlayerScene();
        scene.Push(0f, 1f, frames: 30);
        Assert.True(scene.Character.startMove);
        Assert.Equal(new[] { "start 1" }, scene.Tracking.Events);
    }

    [Fact]
    public void An_avatar_placed_off_the_walkable_surface_loses_its_character_component()
    {
        using var scene = new PlayerScene(avatarAt: new Vector3(200, 0, 200));
        // The lookup goes through the world because the scene's own Character property still holds
        // the reference from the build.
        Assert.Null(scene.World.FindObjectOfType<Character>());
    }

    [Fact]
    public void The_camera_trails_at_its_offset_and_leans_into_sideways_deflection()
    {
        using var scene = new PlayerScene();
        var cam = scene.Camera.Transform;
        var offset = cam.Position - scene.Character.Transform.Position;
        scene.Push(0f, 1f, frames: 240);
        // Four seconds without input let the camera catch up before its offset is compared.
        scene.Push(0f, 0f, frames: 240);
        Assert.True(Vector3.Distance(scene.Character.Transform.Position + offset, cam.Position) < 0.05f);

        Config.Instance.characterMovementSpeed = 0f; // the avatar holds still; only the lean moves the camera
        scene.Push(0.05f, 0f, frames: 240);           // leans right by 2 x 0.05
        var expected = scene.Character.Transform.Position + offset + Vector3.UnitX * 0.1f;
        // The tolerance is half the expected lean of 0.1, so a camera that settled at the plain
        // offset would fail.
        Assert.True(Vector3.Distance(expected, cam.Position) < 0.05f);
    }
}
