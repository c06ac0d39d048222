/*
 * Checks the shape and wiring of the breakable models, the avatar and the objects it can hold.
 * Tests that need a template open a TestWorld first, then read the template directly or place a
 * copy at the origin without rotation, so that world heights are heights above the ground. The
 * attack test also steps the world, since the pose and the weapon's position change from frame to
 * frame. The weapon meshes are built and checked without a world.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Content;

public class ModelTemplateTests
{
    public static TheoryData<string, int> Breakables => new()
    {
        { "tree", 0 }, { "tree", 1 }, { "tree", 2 },
        { "rock", 0 }, { "rock", 1 }, { "rock", 2 },
        { "mushroom", 0 }, { "mushroom", 1 }, { "mushroom", 2 },
    };

    [Theory]
    [MemberData(nameof(Breakables))]
    public void Breakable_models_come_as_several_drawable_parts(string kind, int variant)
    {
        using var tw = new TestWorld();
        // Any kind other than tree or rock falls through to the mushroom. A new kind in Breakables
        // needs its own arm here, or its rows would test the mushroom again.
        var template = kind switch
        {
            "tree" => TreeModel.Template(variant),
            "rock" => RockModel.Template(variant),
            _ => MushroomModel.Template(variant),
        };
        Assert.True(template.IsTemplate);
        Assert.True(template.Transform.ChildCount >= 2, "a model must break into parts");
        foreach (var child in template.Transform.Children)
        {
            var mesh = child.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(mesh.TriangleCount > 0);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        }
        // It sits on the ground: neither floating above it nor buried deep in it.
        var copy = tw.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Mesh points are local to their part, so they go through the part's transform before the
        // lowest is taken. With the copy at height 0, a result of -0.2 passes, while 0.1 would
        // mean that it floats.
        float lowest = copy.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Positions.Select(p => r.Transform.TransformPoint(p).Y)).Min();
        Assert.InRange(lowest, -0.3f, 0.05f);
    }

    [Fact]
    public void Avatar_has_every_character_role_a_hand_socket_and_the_hand_held_objects()
    {
        using var tw = new TestWorld();
        var template = AvatarModel.Template();
        var roles = template.GetComponentsInChildren<AnimatedPart>(includeInactive: true).Select(p => p.Role).ToList();
        var characterRoles = new[] { PartRole.Body, PartRole.Head, PartRole.ArmLeft, PartRole.ArmRight, PartRole.LegLeft, PartRole.LegRight, PartRole.HandRight };
        // Sorting both sides makes the order in the hierarchy irrelevant, yet a missing, extra or
        // doubled role still fails.
        Assert.Equal(characterRoles.OrderBy(r => r), roles.OrderBy(r => r));
        Assert.All(template.GetComponentsInChildren<AnimatedPart>(true), p => Assert.True(p.HasRest));
        Assert.NotNull(template.GetComponent<Animator>());

        var socket = AvatarModel.HandSocket(template);
        Assert.Equal(AvatarModel.ArmRightName, socket.Parent!.GameObject.Name);
        Assert.Equal(WeaponModels.Count, socket.ChildCount);
        // The template starts with only the first object shown. Six flags also pin the number of
        // held objects, and so WeaponModels.Count, at six.
        Assert.Equal(new[] { true, false, false, false, false, false }, socket.Children.Select(c => c.GameObject.ActiveSelf));
        // Standing on the ground, right hand on the +x side (the screen's right, seen from behind).
        Assert.True(socket.Position.X > 0f);
        // The mesh bounds are measured from the leg's own origin, so the hip height is added to
        // get the height of the foot. A leg reaching exactly HipHeight below that origin gives 0.
        Assert.InRange(template.Transform.Find(AvatarModel.LegLeftName)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.LocalBounds.Min.Y + AvatarModel.HipHeight, -0.02f, 0.02f);
    }

    /// <summary>
    /// Weapon and object indices agree except for weapon 4, which shows objects 4 and 5 together:
    /// five weapons, six objects.
    /// </summary>
    [Theory]
    [InlineData(0, "Axe", new[] { 0 })]
    [InlineData(1, "Pickaxe", new[] { 1 })]
    [InlineData(2, "Sword", new[] { 2 })]
    [InlineData(3, "Hammer", new[] { 3 })]
    [InlineData(4, "Spear", new[] { 4, 5 })]
    public void Equip_shows_the_weapon_and_switches_the_swing(int weapon, string controller, int[] shown)
    {
        using var tw = new TestWorld();
        var avatar = tw.World.Instantiate(AvatarModel.Template(), Vector3.Zero, Quaternion.Identity);
        AvatarModel.Equip(avatar, weapon);

        Assert.Equal(controller, avatar.GetComponent<Animator>()!.Controller);
        var socket = AvatarModel.HandSocket(avatar);
        // The loop also covers the objects that must be hidden, so the first one, shown by the
        // template, has to go when another weapon is equipped.
        for (int i = 0; i < WeaponModels.Count; i++)
            Assert.Equal(shown.Contains(i), socket.Find(WeaponModels.ObjectName(i))!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_attack_carries_the_weapon_round_in_an_arc()
    {
        using var tw = new TestWorld();
        var avatar = tw.World.Instantiate(AvatarModel.Template(), Vector3.Zero, Quaternion.Identity);
        var animator = avatar.GetComponent<Animator>()!;
        var weapon = AvatarModel.HandSocket(avatar).Find(WeaponModels.ObjectName(0))!;
        tw.Step(10);
        // Read after ten steps without a trigger, this is the baseline for both the lift and the
        // return.
        var rest = weapon.Position;
        animator.SetTrigger("Attack");
        tw.Step();
        Assert.Equal(AnimatorPose.Attack, animator.CurrentPose);
        float highest = rest.Y;
        // The condition doubles as a sampler: it records the weapon's height whenever it is
        // evaluated, until the pose leaves Attack. Looking only at the end would miss the top of
        // the arc.
        tw.StepUntil(() =>
        {
            highest = MathF.Max(highest, weapon.Position.Y);
            return animator.CurrentPose != AnimatorPose.Attack;
        }, 120);
        Assert.True(highest > AvatarModel.Height * 0.8f, $"the wind-up lifts the weapon overhead (reached {highest})");
        // The pose has already changed, but the weapon gets twenty more steps to travel back
        // before its distance from rest is measured.
        tw.Step(20);
        Assert.True(Vector3.Distance(rest, weapon.Position) < 0.15f, "and it comes back to the hand's rest place");
    }

    [Fact]
    public void Every_weapon_mesh_is_valid_and_unknown_indices_are_refused()
    {
        for (int i = 0; i < WeaponModels.Count; i++)
        {
            var mesh = WeaponModels.Build(i);
            // Twelve triangles are what a closed box takes, two for each of its six sides.
            Assert.True(mesh.TriangleCount >= 12);
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        }
        // Valid indices run from 0 to 5, so 6 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => WeaponModels.Build(6));
    }
}
