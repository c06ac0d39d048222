/*
 * Holds the shared colours as read-only fields, each parsed from a hex string once, when the type
 * is initialised. Model builders hand them to MeshBuilder as they are or shade them with Scaled,
 * so editing one value moves its derived shades too. Vary draws one number per call and scales the
 * colour by it, between 0.97 and 1.03 for an amount of 0.03, then puts the incoming alpha back. An
 * extra call therefore shifts later draws from the same generator.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The colours the models share, so the whole world reads as one bright low-poly style.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.Hex("#7cc05a");
    public static readonly Color GrassLight = Color.Hex("#94d168");
    public static readonly Color GrassDark = Color.Hex("#67a94a");
    public static readonly Color Sand = Color.Hex("#f1d99a");
    public static readonly Color SandDark = Color.Hex("#e3c47f");
    public static readonly Color EarthLight = Color.Hex("#c08a58");
    public static readonly Color Earth = Color.Hex("#a06b43");
    public static readonly Color EarthDark = Color.Hex("#7e5236");
    /// <summary>
    /// RockModel tells the three stones of a cluster apart by this, RockDark and RockLight, so they
    /// need to stay distinct.
    /// </summary>
    public static readonly Color Rock = Color.Hex("#9a9590");
    public static readonly Color RockLight = Color.Hex("#b9b4ac");
    public static readonly Color RockDark = Color.Hex("#77726e");
    public static readonly Color CliffRock = Color.Hex("#6e5a4c");

    public static readonly Color Trunk = Color.Hex("#8a5a36");
    public static readonly Color TrunkDark = Color.Hex("#6b4327");
    public static readonly Color Leaf = Color.Hex("#3f9a45");
    /// <summary>
    /// Also colours every other palm frond, in turn with Palm, so a change here reaches beyond the
    /// leafy tree.
    /// </summary>
    public static readonly Color LeafLight = Color.Hex("#5bb552");
    public static readonly Color LeafDark = Color.Hex("#2d7a3a");
    public static readonly Color Pine = Color.Hex("#2f7d4a");
    public static readonly Color PineDark = Color.Hex("#24633c");
    public static readonly Color Palm = Color.Hex("#58b04a");
    public static readonly Color Coconut = Color.Hex("#6b4a2a");

    public static readonly Color MushroomRed = Color.Hex("#e0463c");
    public static readonly Color MushroomOrange = Color.Hex("#e8893a");
    public static readonly Color MushroomViolet = Color.Hex("#9b6fd6");
    /// <summary>
    /// Used unscaled for stems and scaled by 0.85 and 0.9 for cap undersides, so all of them shift
    /// together.
    /// </summary>
    public static readonly Color MushroomStem = Color.Hex("#f4ead2");
    public static readonly Color Spot = Color.Hex("#fffaf0");

    public static readonly Color FlowerPink = Color.Hex("#f58fb8");
    public static readonly Color FlowerYellow = Color.Hex("#ffd84a");
    public static readonly Color FlowerWhite = Color.Hex("#fbf7ee");
    public static readonly Color FlowerBlue = Color.Hex("#7fb2ff");

    public static readonly Color Water = Color.Hex("#3fb5c8");
    public static readonly Color WaterLight = Color.Hex("#62cad8");
    /// <summary>
    /// WaterModel blends this over the sea by at most 0.6, fading to nothing five units off an
    /// island's radius; at 2.5 units the share is 0.3.
    /// </summary>
    public static readonly Color WaterShallow = Color.Hex("#7fdbd9");
    public static readonly Color Foam = Color.Hex("#d8f4f0");

    public static readonly Color Skin = Color.Hex("#f5c9a0");
    public static readonly Color Cheek = Color.Hex("#f29a8e");
    public static readonly Color Hair = Color.Hex("#5a3a24");
    public static readonly Color Eye = Color.Hex("#2b2430");
    public static readonly Color Shirt = Color.Hex("#3d8fd8");
    public static readonly Color ShirtDark = Color.Hex("#2f74b4");
    public static readonly Color Belt = Color.Hex("#6b4a2e");
    public static readonly Color Pants = Color.Hex("#4b4f6b");
    public static readonly Color Shoe = Color.Hex("#7a4b2c");

    public static readonly Color Wood = Color.Hex("#a8743f");
    public static readonly Color WoodDark = Color.Hex("#7d5230");
    public static readonly Color Steel = Color.Hex("#c9d2da");
    public static readonly Color SteelDark = Color.Hex("#8e99a5");
    public static readonly Color Gold = Color.Hex("#f2c14e");
    public static readonly Color Flame = Color.Hex("#ff6a2b");
    /// <summary>
    /// The flame sword extrudes its core to 0.028 against 0.02 for the blade, so this colour stands
    /// proud of Flame on both faces.
    /// </summary>
    public static readonly Color FlameCore = Color.Hex("#ffd35a");
    public static readonly Color Storm = Color.Hex("#5f7ee0");
    public static readonly Color Spark = Color.Hex("#fff27a");
    public static readonly Color Tide = Color.Hex("#2fc6c0");
    public static readonly Color TideLight = Color.Hex("#9ef0e6");

    /// <summary>A colour nudged lighter or darker by up to <paramref name="amount"/> (for per-facet variation).</summary>
    public static Color Vary(Color c, GameRandom random, float amount) => c.Scaled(1f + random.Range(-amount, amount)) with { A = c.A };
}
