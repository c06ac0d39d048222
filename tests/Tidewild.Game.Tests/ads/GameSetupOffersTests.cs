/*
 * Checks that a world built by GameSetup takes its network reachability from the Offline option
 * and gets LocalMonetization either way, so offer requests have something to answer them even
 * offline.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ads;

public class GameSetupOffersTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_game_offers_its_own_videos_and_offline_reports_no_network(bool offline, bool reachable)
    {
        using var world = GameSetup.CreateWorld(new GameSetupOptions
        {
            DataFolder = Path.GetTempPath(), Store = new MemoryKeyValueStore(), Offline = offline,
        });
        world.MakeCurrent();
        Assert.Equal(reachable, world.Platform.NetworkReachable());
        Assert.IsType<LocalMonetization>(TamberSDK.Monetization);
    }
}
