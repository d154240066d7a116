namespace Hookline.Platform;

/// <summary>The game's one random source; tests seed it or replace <see cref="Next01"/> draws with their own.</summary>
public class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public virtual int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public virtual float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public virtual float Next01()
    {
        // 2^24 + 1 equally likely steps, so that 1 itself can come out.
        int n = _random.Next(0, (1 << 24) + 1);
        return n / (float)(1 << 24);
    }
}
