/*
 * Tests the rating board: the places it shows, the climb to a new place, its pace, its nicknames
 * and its opening after a boss falls. StartMove stores the reached place at once and then plays
 * the climb over many steps; the button turning active marks the end. Tests therefore read the
 * store right after a step, but call FinishClimb before reading the rows.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class RatingTests
{
    private static string Place(RatingCell cell) => cell.number!.Value;

    /// <summary>
    /// Waits for the button that appears when the climb is over; the second argument bounds the
    /// wait, so a climb that never ends cannot hang the run.
    /// </summary>
    private static void FinishClimb(HudScene scene, Rating rating) =>
        scene.StepUntil(() => rating.button!.ActiveSelf, 60 * 60);

    [Fact]
    public void A_fresh_game_shows_place_9777_with_the_rows_round_it()
    {
        using var scene = new HudScene();
        var rating = scene.Ui.rating!;
        rating.StartMove(0);
        scene.Step();
        Assert.Equal("#9777", Place(rating.playerCell!));
        // The first four cells hold the places below the player and the last four those above.
        // 9777 is missing from the list because playerCell shows it.
        string[] expected = ["#9781", "#9780", "#9779", "#9778", "#9776", "#9775", "#9774", "#9773"];
        Assert.Equal(expected, rating.cells.Select(c => Place(c!)).ToArray());
        Assert.All(rating.cells, c => Assert.False(string.IsNullOrEmpty(c!.cellName!.Value)));
    }

    [Theory]
    // stored place, places to climb, place reached
    [InlineData(0, 8, 9769)]
    [InlineData(20, 8, 12)]
    [InlineData(5, 8, 1)]  // never past the top
    [InlineData(1, 3, 1)]
    [InlineData(40, 0, 40)]
    public void The_climb_ends_at_the_new_place_never_above_one_and_stores_it_before_it_plays(int stored, int score, int reached)
    {
        // A stored 0 means no place yet and counts as 9777, so climbing 8 gives 9769. From 5,
        // climbing 8 would give -3 and is held at 1.
        using var scene = new HudScene(store: HudScene.StoreWith(("PlayerTop", stored)));
        var rating = scene.Ui.rating!;
        rating.StartMove(score);
        scene.Step();
        Assert.Equal(reached, scene.Store.GetInt(ProgressKeys.PlayerTop)); // already stored: leaving mid-climb keeps it
        FinishClimb(scene, rating);
        Assert.Equal("#" + reached, Place(rating.playerCell!));
        // Rows above place 1 are not shown; every shown row has its own place, in order up the board.
        var shown = rating.cells.Where(c => c!.GameObject.ActiveSelf).Select(c => int.Parse(Place(c!)[1..])).ToList();
        Assert.All(shown, p => Assert.True(p >= 1));
        Assert.Equal(shown.OrderByDescending(p => p), shown);
        // Up to four rows lie above the player. At place 1 none exists, leaving 8 - 4 = 4 rows; at
        // place 12 the inner difference is negative, so all 8 show.
        Assert.Equal(8 - Math.Max(0, 4 - (reached - 1)), shown.Count);

        rating.RatingFinished();
        scene.Step(2);
        Assert.False(rating.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_climb_speeds_up_in_its_first_quarter_and_slows_down_in_its_last()
    {
        using var scene = new HudScene();
        var rating = scene.Ui.rating!;
        // A smaller moveSpeed is faster, hence the minimum below. Of 20 places a quarter is 5, so
        // the value falls from 0.05 by 5 x 0.005 to 0.025.
        rating.moveSpeed = 0.05f;
        rating.StartMove(20);
        float fastest = rating.moveSpeed;
        scene.StepUntil(() =>
        {
            fastest = MathF.Min(fastest, rating.moveSpeed);
            return rating.button!.ActiveSelf;
        }, 60 * 60);
        Assert.Equal(0.025f, fastest, 3);  // five steps of 0.005
        Assert.Equal(0.045f, rating.moveSpeed, 3); // four steps back up
    }

    [Fact]
    public void The_nickname_list_holds_a_few_hundred_distinct_names()
    {
        var names = ContentText.Lines(Rating.NicknamesResource);
        Assert.InRange(names.Length, 200, 1000);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.All(names, n => Assert.InRange(n.Length, 3, 16));
    }

    [Fact]
    public void A_boss_falling_shows_the_rating()
    {
        using var scene = new HudScene();
        var boss = new GameObject("Boss model").Transform;
        var portal = new GameObject("Portal");
        portal.SetActive(false);
        GameManager.Instance.CreateCoinsAndGemsSpawner(System.Numerics.Vector3.Zero, 1, boss, portal);
        // Steps just past the delay after which the board opens.
        scene.StepSeconds(GameManager.BossDownDelay + 0.1f);
        Assert.True(scene.Ui.rating!.GameObject.ActiveSelf);
    }
}
