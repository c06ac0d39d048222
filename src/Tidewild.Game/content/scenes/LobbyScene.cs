using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The lobby: a home island with the gate to the next island level and four buildings to buy (the last
/// behind a player-level gate), and a market island joined to it with a trading post for every kind of goods.
/// </summary>
public static class LobbyScene
{
    private const float HomeRadius = 11f, MarketRadius = 8.5f;
    private static readonly Vector2 MarketAt = new(17.5f, -1f);
    /// <summary>Where the ore crusher rumbles on the market island (its belt reaches to the west).</summary>
    private static readonly Vector2 CrusherOffset = new(5.5f, -3f);
    /// <summary>The shops and the collection in a row along the home island's south shore, behind the start.</summary>
    public static readonly BuildZonePlan[] HomeBuildZones =
    {
        new(BuildMenu.BuildType.Weapons, new Vector2(-3.3f, -7.0f)),
        new(BuildMenu.BuildType.Pokemons, new Vector2(0f, -7.6f)),
        new(BuildMenu.BuildType.Tools, new Vector2(3.3f, -7.0f)),
    };

    /// <summary>The outline of the home island (island space, centred on the origin).</summary>
    public static IslandShape HomeShape() => IslandShape.Blob(41, HomeRadius, 1f, GroundPalette.Lagoon);

    /// <summary>The mats of the market's two rows of posts, with room between the stands (each stands 2 right of and 5 ahead of its mat).</summary>
    private static readonly Vector2[] Mats = { new(-5f, -4.5f), new(0.5f, -5f), new(-5f, 1.5f), new(0.5f, 1f) };

    public static void Build(TuningData tuning)
    {
        // The islands' and the sea's meshes touch no world: they are made on workers meanwhile.
        var palette = SceneKit.ExpectedGroundPalette();
        var homeMeshes = Task.Run(() => HomeMeshes(palette));
        var marketMeshes = Task.Run(() => MarketMeshes(palette));
        var water = Task.Run(() => WaterModel.Build(Vector2.Zero, shallows: new List<(Vector2, float)> { (Vector2.Zero, HomeRadius), (MarketAt, MarketRadius) }));

        // The lobby has no spawn groups: its fight manager needs no wild monsters.
        SceneKit.AddManagers(tuning, wildPool: false);
        SceneKit.AddSun();
        SceneKit.AddCanvas();

        var homeIsland = SceneKit.AddIslandWithGround("Home island", Vector3.Zero, homeMeshes.GetAwaiter().GetResult());
        var marketIsland = SceneKit.AddIslandWithGround("Market island", new Vector3(MarketAt.X, 0f, MarketAt.Y), marketMeshes.GetAwaiter().GetResult());
        homeIsland.AddComponent<Island>().number = Island.AlwaysShownNumber;
        marketIsland.AddComponent<Island>().number = Island.AlwaysShownNumber;

        SceneKit.AddPortal(new Vector3(0f, 1f, 7.5f), lobby: false);
        foreach (var z in HomeBuildZones) SceneKit.AddBuildMenu(z.Type, new Vector3(z.At.X, 1f, z.At.Y));

        SceneKit.AddLobbyObject(LobbyBuilding.Cottage, new Vector3(-6.5f, 1f, 4f), 90f, new Vector3(-3.5f, 1f, 1f), cost: 40, seed: 1);
        SceneKit.AddLobbyObject(LobbyBuilding.Windmill, new Vector3(6.5f, 1f, 4.5f), -90f, new Vector3(3.5f, 1f, 1.5f), cost: 80, seed: 2);
        SceneKit.AddLobbyObject(LobbyBuilding.MarketStall, new Vector3(-6.5f, 1f, -5f), 90f, new Vector3(-3.5f, 1f, -3f), cost: 120, seed: 3);
        var fountain = SceneKit.AddLobbyObject(LobbyBuilding.Fountain, new Vector3(6f, 1f, -5.5f), 0f, new Vector3(3f, 1f, -3f), cost: 200, seed: 4);
        SceneKit.AddLevelZone(fountain, level: 3, new Vector3(4.6f, 1f, -1.8f));

        var goods = new[] { SwapItem.Wood, SwapItem.Stone, SwapItem.Mushroom, SwapItem.Skin };
        for (int i = 0; i < goods.Length; i++)
        {
            var m = MarketAt + Mats[i];
            int giveCount = goods[i] is SwapItem.Wood or SwapItem.Stone ? 1 : 5;
            SceneKit.AddSwapStation(new Vector3(m.X, 1.03f, m.Y), goods[i], giveCount, 0.25f);
        }

        var crusher = MarketAt + CrusherOffset;
        SceneKit.AddOreCrusher(new Vector3(crusher.X, 1.03f, crusher.Y));

        SceneKit.AddGroundColor(new[] { SceneKit.GroundRenderer(homeIsland), SceneKit.GroundRenderer(marketIsland) });
        SceneKit.AddWater(water.GetAwaiter().GetResult());
        SceneKit.AddAvatar(new Vector3(0f, 1f, -1.5f));
    }

    private static IslandShape MarketShapeAlone() => IslandShape.Blob(42, MarketRadius, 1.03f, GroundPalette.Lagoon);

    /// <summary>The home island's meshes; where the two islands meet their grass runs together.</summary>
    private static SceneKit.IslandMeshes HomeMeshes(GroundPalette? palette)
    {
        var home = HomeShape().JoinedTo(MarketShapeAlone(), MarketAt);
        var homeClear = new List<(Vector2, float)>
        {
            (new Vector2(0f, -1.5f), 3f), (new Vector2(0f, 7.5f), 3f),
            (new Vector2(-6.5f, 4f), 3.5f), (new Vector2(6.5f, 4.5f), 3.5f), (new Vector2(-6.5f, -5f), 3.5f), (new Vector2(6f, -5.5f), 3.5f),
            (new Vector2(-3.5f, 1f), 2f), (new Vector2(3.5f, 1.5f), 2f), (new Vector2(-3.5f, -3f), 2f), (new Vector2(3f, -3f), 2.5f),
        };
        foreach (var z in HomeBuildZones) homeClear.Add((z.At, SceneKit.BuildMatRadius + 1f));
        return SceneKit.BuildIslandMeshes("Home island", 0f, home,
            IslandScenery.Scatter(home, 411, SceneryDensity.OpenField, homeClear, openCenter: 0.3f), 41, palette);
    }

    /// <summary>The market island's meshes (its grass a hair higher than the home island's, so it never flickers where they meet).</summary>
    private static SceneKit.IslandMeshes MarketMeshes(GroundPalette? palette)
    {
        var market = MarketShapeAlone().JoinedTo(HomeShape(), -MarketAt);
        var marketClear = new List<(Vector2, float)>();
        foreach (var m in Mats) { marketClear.Add((m, 2f)); marketClear.Add((m + new Vector2(2f, 5f), 2.6f)); }
        marketClear.Add((CrusherOffset, 3f));
        return SceneKit.BuildIslandMeshes("Market island", 0f, market,
            IslandScenery.Scatter(market, 421, SceneryDensity.OpenField, marketClear, openCenter: 0.75f), 42, palette);
    }
}
