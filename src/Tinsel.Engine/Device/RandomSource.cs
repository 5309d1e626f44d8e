namespace Tinsel.Engine.Device;

/// <summary>Uniform random numbers from one generator; a seed makes a run repeatable.</summary>
public sealed class RandomSource
{
    private Random _random;
    private int? _seed;
    private long _draws;

    public RandomSource(int? seed = null)
    {
        _seed = seed;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Reseed(int seed)
    {
        _seed = seed;
        _draws = 0;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // A range wider than an int takes two samples of the seeded generator.
        _draws += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, maxExclusive);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max)
    {
        _draws++;
        return min + (float)_random.NextDouble() * (max - min);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value
    {
        get
        {
            _draws++;
            return (float)_random.NextDouble();
        }
    }

    /// <summary>
    /// Where the generator stands now, to come back to with <see cref="Restore"/> (a recorded run
    /// starts its watch from here). A seeded generator only counts what it drew, so taking a
    /// checkpoint changes none of its numbers; an unseeded one has no state that can be written
    /// down and reseeds itself from its own stream here.
    /// </summary>
    public RandomCheckpoint Checkpoint()
    {
        if (_seed is null) Reseed(_random.Next());
        return new RandomCheckpoint(_seed!.Value, _draws);
    }

    /// <summary>Puts the generator where <paramref name="checkpoint"/> was taken.</summary>
    public void Restore(RandomCheckpoint checkpoint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(checkpoint.Draws);
        Reseed(checkpoint.Seed);
        // Every draw above is one sample of the seeded generator (two for a range wider than an int).
        for (long i = 0; i < checkpoint.Draws; i++) _random.NextDouble();
        _draws = checkpoint.Draws;
    }
}

/// <summary>A seed and the number of samples drawn from it: a place in a seeded stream.</summary>
public readonly record struct RandomCheckpoint(int Seed, long Draws);
