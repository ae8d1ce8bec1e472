namespace CourierRun.Platform;

/// <summary>The engine's one source of randomness; seed it to replay a run exactly.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
