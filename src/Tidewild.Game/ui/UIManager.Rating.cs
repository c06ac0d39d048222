namespace Tidewild.Game;

// The leaderboard after a boss.
public sealed partial class UIManager
{
    public Rating? rating;

    /// <summary>Shows the leaderboard climb by a number of places drawn from the configured range.</summary>
    public void ShowRating()
    {
        if (rating == null) return;
        var cfg = Config.Instance;
        int places = Engine.Rng.Range(cfg.ratingUpMin, cfg.ratingUpMax);
        rating!.StartMove(places);
    }
}
