using Beamfold.Game.Progress;

namespace Beamfold.Game.Tests.Progress;

/// <summary>The daily seed: one per date, the same for every player and every version.</summary>
public sealed class DailySeedTests
{
    [Fact]
    public void Every_day_of_a_decade_has_its_own_seed_and_asking_again_gives_the_same()
    {
        var first = new DateOnly(2026, 1, 1);
        var seeds = Enumerable.Range(0, 3653).Select(d => DailyResults.SeedOf(first.AddDays(d))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(seeds, Enumerable.Range(0, 3653).Select(d => DailyResults.SeedOf(first.AddDays(d))));
        // Neighbouring days are unrelated: about half the bits differ on average.
        double flipped = seeds.Zip(seeds.Skip(1), (a, b) => System.Numerics.BitOperations.PopCount((uint)(a ^ b))).Average();
        Assert.InRange(flipped, 14, 18);
    }

    [Fact]
    public void The_seeds_of_past_days_never_change()
    {
        // Pinned (worked out apart from the game): players compare the puzzle of a day, so the derivation may not
        // change between versions.
        var pinned = new (DateOnly day, int seed)[]
        {
            (new DateOnly(2026, 12, 24), -1468434137),
            (new DateOnly(2026, 12, 25), -1097212201),
            (new DateOnly(2000, 1, 1), -1448943768),
            (new DateOnly(2100, 2, 28), 432439126),
        };
        foreach (var (day, seed) in pinned) Assert.Equal(seed, DailyResults.SeedOf(day));
    }
}
