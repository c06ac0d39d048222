/*
 * Gives the boss-defeat routine its leaderboard step.
 */
namespace Tidewild.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// BossDown calls this once, after its delay and before the sinking.
    /// </summary>
    partial void ShowBossRating() => UIManager.Instance.ShowRating();
}
