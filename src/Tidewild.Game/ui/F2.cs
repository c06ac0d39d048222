using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keyboard cheats for development play: F2 adds <see cref="coinsCount"/> coins, F3 starts the level
/// anew, F4 grants 150 experience. Placed in every scene; in a release build it switches itself off.
/// </summary>
public sealed class F2 : Behaviour
{
    public const int CheatExp = 150;

    public int coinsCount = 1000;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) Enabled = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F2)) UIManager.Instance.GetCoins(coinsCount);
        if (Input.GetKeyDown(Key.F3)) LevelLoader.Instance.StartLevel();
        if (Input.GetKeyDown(Key.F4)) GameManager.Instance.GetExp(CheatExp);
    }
}
