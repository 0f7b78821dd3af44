namespace Beamfold.Engine.Maths;

/// <summary>Uniform random numbers for game code; seedable so tests repeat.</summary>
public static class Rng
{
    private static Random _random = new();

    /// <summary>Reseeds the generator.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) (max exclusive).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
