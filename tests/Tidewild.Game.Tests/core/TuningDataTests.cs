/*
 * Guards the way of the tuning numbers from the shipped file into the Config and AdsConfig
 * components. One test loads the default file and pins some of its values. Two others fill a
 * section of a fresh TuningData with FillDistinct, call Apply and compare the fields by
 * reflection, so a new int, float or bool field is covered without a change here. The last test
 * shows how the two components differ when a world holds two of each.
 */
using System.Reflection;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Core;

public class TuningDataTests
{
    [Fact]
    public void ShippedTuningFileLoadsAndPassesItsChecks()
    {
        var data = TuningData.LoadDefault();

        Assert.Equal(20, data.pokemonConfigs.Length);
        Assert.Equal(20, data.pokemonConfigs.Select(p => p.name).Distinct().Count());
        Assert.All(data.pokemonConfigs, p => Assert.Equal(3, p.evolutions.Length));
        Assert.Equal(["Axe", "Pickaxe", "Flame Sword", "Storm Hammer", "Tide Spear"], data.weaponConfigs.Select(w => w.name));
        // Indexes 3 and 4 are Storm Hammer and Tide Spear, in the order checked just above; both
        // must cost something.
        Assert.True(data.weaponConfigs[3].buyPrice > 0 && data.weaponConfigs[4].buyPrice > 0);
        Assert.Equal(["Wood", "Stone", "Mushroom"], data.resConfigs.Select(r => r.name));
        Assert.Equal(6f, data.config.characterMovementSpeed);
        Assert.Equal(100, data.config.startExp);
        Assert.Equal(0.35f, data.adsConfig.healPerToShow);
    }

    /// <summary>
    /// The file keeps Config's numbers in their own section, so Config and that section must list the
    /// same fields in the same order, and Apply must carry every one across (a forgotten line in Apply
    /// would leave a value at zero without any error).
    /// </summary>
    [Fact]
    public void ConfigApplyCopiesEverySectionValue()
    {
        using var world = new TestWorld();
        var data = new TuningData();
        FillDistinct(data.config);
        var config = world.Add<Config>("Config");
        config.Apply(data);

        var arrays = new[] { nameof(Config.pokemonConfigs), nameof(Config.weaponConfigs), nameof(Config.resConfigs) };
        var configFields = DeclaredFields(typeof(Config));
        // The three arrays must be declared first in Config, because the next line skips exactly
        // three fields before it pairs the rest with ConfigValues.
        Assert.Equal(arrays, configFields.Take(3).Select(f => f.Name));
        AssertSameFieldsAndValues(configFields.Skip(3).ToArray(), config, DeclaredFields(typeof(ConfigValues)), data.config);
        Assert.Same(data.pokemonConfigs, config.pokemonConfigs);
        Assert.Same(data.weaponConfigs, config.weaponConfigs);
        Assert.Same(data.resConfigs, config.resConfigs);
    }

    [Fact]
    public void AdsConfigApplyCopiesEverySectionValue()
    {
        using var world = new TestWorld();
        var data = new TuningData();
        FillDistinct(data.adsConfig);
        var ads = world.Add<AdsConfig>("AdsConfig");
        ads.Apply(data);
        AssertSameFieldsAndValues(DeclaredFields(typeof(AdsConfig)), ads, DeclaredFields(typeof(AdsConfigValues)), data.adsConfig);
    }

    /// <summary>
    /// Reflection promises no order for GetFields, so the fields are sorted by metadata token,
    /// which follows their declaration. Inherited fields are left out, as the sections have no
    /// counterpart for them.
    /// </summary>
    private static FieldInfo[] DeclaredFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>Gives every field a different non-default value, so a value copied into the wrong field or not at all shows.</summary>
    private static void FillDistinct(object section)
    {
        int n = 1;
        foreach (var f in DeclaredFields(section.GetType()))
        {
            // The number follows the field's position: an int in first place gets 1, a float in
            // second place 2.5. Other types are given true, so a string field would make SetValue
            // throw.
            object value = f.FieldType == typeof(int) ? n : f.FieldType == typeof(float) ? n + 0.5f : (object)true;
            f.SetValue(section, value);
            n++;
        }
    }

    private static void AssertSameFieldsAndValues(FieldInfo[] target, object targetObject, FieldInfo[] source, object sourceObject)
    {
        // Names and types must agree in order, so a field missing on either side fails here,
        // before any value is looked up by name.
        Assert.Equal(source.Select(f => (f.Name, f.FieldType)), target.Select(f => (f.Name, f.FieldType)));
        foreach (var f in source)
            Assert.Equal(f.GetValue(sourceObject), target.Single(t => t.Name == f.Name).GetValue(targetObject));
    }

    [Fact]
    public void ConfigCreationStepDoesNotRegisterButAdsConfigKeepsTheBaseStep()
    {
        using var world = new TestWorld();
        var firstConfig = world.Add<Config>("Config A");
        var secondConfig = world.Add<Config>("Config B");
        var firstAds = world.Add<AdsConfig>("Ads A");
        var secondAds = world.Add<AdsConfig>("Ads B");
        world.Step();

        Assert.True(firstConfig != null && secondConfig != null, "Config's creation step must not destroy a second Config");
        Assert.Same(firstConfig, Config.Instance); // found lazily, first in the scene
        Assert.True(firstAds != null);
        // The variable still holds its reference; it compares equal to null through the engine's
        // own operator once the object is destroyed. Assert.Null would not see that.
        Assert.True(secondAds == null, "a second AdsConfig destroys its own object");
        Assert.Same(firstAds, AdsConfig.Instance);
    }
}
