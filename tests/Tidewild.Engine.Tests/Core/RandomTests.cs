/*
 * Draws from GameRandom with fixed seeds, so a failure repeats on the next run, and checks the
 * range rules, the unit sphere and that equal seeds give equal sequences.
 */
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Whole_numbers_may_equal_the_minimum_and_never_the_maximum()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(1, 4));
        // With 2000 draws a reachable value would hardly be missed, so the set shows that 1 comes
        // up and 4 does not.
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Reals_stay_within_both_bounds_and_points_inside_the_unit_sphere()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
        }
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new GameRandom(42); var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
