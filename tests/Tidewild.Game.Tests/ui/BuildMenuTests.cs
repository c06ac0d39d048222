/*
 * Checks the walk-in zones that open the weapon, tool and monster menus: stopping inside opens the
 * menu, while walking through, or a monster standing there, does not. SceneWithZone puts a zone
 * beside the avatar, Walk holds a key until a condition is met, and Opened looks up the screen for
 * the zone's type. Reading comeIn alongside the screen tells entering a zone apart from opening
 * its menu.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Ui;

public class BuildMenuTests
{
    /// <summary>A zone 3 units east of the avatar; the avatar walks with the D key held.</summary>
    private static (HudScene, BuildMenu) SceneWithZone(BuildMenu.BuildType type)
    {
        var scene = new HudScene();
        scene.World.MakeCurrent();
        var zone = SceneKit.AddBuildMenu(type, new Vector3(3f, 0f, 0f));
        scene.Step();
        return (scene, zone);
    }

    private static void Walk(HudScene scene, Key key, Func<bool> until)
    {
        scene.World.Input.SetKey(key, true);
        scene.StepUntil(until, 600);
        scene.World.Input.SetKey(key, false);
    }

    /// <summary>
    /// Weapons and tools share one screen, so _combat must match as well: true for weapons, false
    /// for tools. The screen open in the other mode counts as not opened.
    /// </summary>
    private static bool Opened(UIManager ui, BuildMenu.BuildType type) => type switch
    {
        BuildMenu.BuildType.Pokemons => ui.collectionMenu!.GameObject.ActiveSelf,
        _ => ui.weaponUpgrade!.GameObject.ActiveSelf && ui.weaponUpgrade._combat == (type == BuildMenu.BuildType.Weapons),
    };

    [Theory]
    [InlineData(BuildMenu.BuildType.Weapons)]
    [InlineData(BuildMenu.BuildType.Tools)]
    [InlineData(BuildMenu.BuildType.Pokemons)]
    public void Standing_still_in_the_zone_opens_its_menu_once(BuildMenu.BuildType type)
    {
        var (scene, zone) = SceneWithZone(type);
        using var _ = scene;
        Walk(scene, Key.D, () => zone.comeIn);
        Assert.False(Opened(scene.Ui, type)); // still walking
        // Walk returns as soon as comeIn is true, with no frame run since the key was released;
        // these idle frames let the avatar come to rest.
        scene.Step(3);
        Assert.True(Opened(scene.Ui, type));
        Assert.False(scene.Character.move);
    }

    [Fact]
    public void Walking_through_or_leaving_before_standing_still_opens_nothing()
    {
        var (scene, zone) = SceneWithZone(BuildMenu.BuildType.Weapons);
        using var _ = scene;
        Walk(scene, Key.D, () => scene.Character.Transform.Position.X > 6f); // in and out again without a stop
        scene.Step(10);
        Assert.False(zone.comeIn);
        Assert.False(scene.Ui.weaponUpgrade!.GameObject.ActiveSelf);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void A_monster_walking_in_neither_opens_nor_counts()
    {
        var (scene, zone) = SceneWithZone(BuildMenu.BuildType.Pokemons);
        using var _ = scene;
        // The monster is placed on the zone's centre while the avatar stays where it started, so
        // any reaction would come from the monster.
        scene.World.Instantiate(MonsterStages.Template(scene.World, 0, 0)!, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        scene.Step(5);
        Assert.False(zone.comeIn);
        Assert.False(scene.Ui.collectionMenu!.GameObject.ActiveSelf);
    }
}
