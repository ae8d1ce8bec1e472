/*
 * Draws repeatedly from RandomSource under fixed seeds to pin down which values a range can give
 * and when a sequence repeats.
 */
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 15)]
    public void An_integer_range_includes_its_minimum_and_excludes_its_maximum(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Sorted distinct draws must equal the full range, so this catches both a missing and a
        // stray value: -3 to 4 must give -3 through 3. With 2000 draws over at most seven values,
        // a gap points to the range logic and not to luck.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        var random = new RandomSource(7);
        // With 5 and 3 the result is 5, not something between them. The extreme pair also covers a
        // width that does not fit in an int.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(min, random.Range(min, max)));
    }

    [Fact]
    public void A_float_range_stays_within_its_bounds_either_way_round()
    {
        var random = new RandomSource(7);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Range(3f, -2f), -2f, 3f);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_reseeding_starts_over()
    {
        // Alternates integer and float draws, so a replay must match across both kinds mixed
        // together.
        static List<float> Draws(RandomSource r) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();

        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new RandomSource(43)));

        a.Seed(42);
        Assert.Equal(first, Draws(a));

        // The host's world is seeded too, so two hosts draw alike.
        Assert.Equal(Draws(new TestHost(seed: 5).World.Random), Draws(new TestHost(seed: 5).World.Random));
    }
}
