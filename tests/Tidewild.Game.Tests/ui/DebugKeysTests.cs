using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class DebugKeysTests
{
    [Theory]
    [InlineData(true, 1000, 50)]  // with the level key cleared the need is startExp - plusExp, so the 150 are capped
    [InlineData(false, 0, 0)]
    public void F2_adds_coins_and_F4_grants_experience_only_in_a_development_build(bool devBuild, int coins, int exp)
    {
        using var scene = new HudScene(devBuild: devBuild);
        scene.Store.SetInt("PokemonLevel100", 0);
        scene.Press(Key.F2);
        scene.Press(Key.F4);
        Assert.Equal(coins, scene.Ui.GetCoins());
        Assert.Equal(exp, scene.Store.GetInt("Exp"));
    }
}
