/*
 * Pins the numbers behind enumerations, so that reordering, renaming or inserting a member fails
 * here. WeaponElement has a test of its own because it starts at 2; the other types come from a
 * table and must count from zero without gaps.
 */
namespace Tidewild.Game.Tests.Core;

public class EnumerationTests
{
    [Fact]
    public void WeaponElementMatchesTheCombatWeaponIndexes()
    {
        // Keeps 0 and 1 unused; together with the count of three below, 2, 3 and 4 are the whole
        // enumeration.
        Assert.DoesNotContain(Enum.GetValues<WeaponElement>(), e => (int)e is 0 or 1);
        Assert.Equal(WeaponElement.Fire, (WeaponElement)2);
        Assert.Equal(WeaponElement.Thunder, (WeaponElement)3);
        Assert.Equal(WeaponElement.Water, (WeaponElement)4);
        Assert.Equal(3, Enum.GetValues<WeaponElement>().Length);
    }

    /// <summary>The values are stored in save data and used as indexes, so each name must keep its number.</summary>
    public static TheoryData<Type, string[]> Enumerations => new()
    {
        { typeof(ResourcesTypes.ResourceType), ["Coins", "Rocks", "Wood", "Iron"] },
        { typeof(SpawnRes.ResType), ["Wood", "Stone", "Mushroom"] },
        { typeof(SwapItem), ["Wood", "Stone", "Mushroom", "Skin"] },
        { typeof(Boss.BossStyle), ["Circles", "Lines"] },
        { typeof(BuildMenu.BuildType), ["Weapons", "Tools", "Pokemons"] },
    };

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void EnumerationsCountFromZeroInOrderAsInts(Type type, string[] names)
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        Assert.Equal(names, Enum.GetNames(type));
        // Names and values both come back in value order, so the two checks tie a name to its
        // index: Skin, fourth in SwapItem, must be 3.
        Assert.Equal(Enumerable.Range(0, names.Length), Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
    }
}
