namespace Fruitfall.Engine;

/// <summary>
/// The game's random draws. Unseeded it draws from the platform's generator seeded by the system, so every
/// run differs; with a seed (the command line's --seed, or a test) the same seed gives the same draws.
/// </summary>
public sealed class RandomSource
{
    /// <summary>Steps of the float draw: fine enough for positions, and both ends are reachable.</summary>
    private const int FloatSteps = 1 << 24;

    private Random random;

    public RandomSource(int? seed = null)
    {
        random = seed is int s ? new Random(s) : new Random();
        Seed = seed;
    }

    /// <summary>The seed in use, or null when the draws are unseeded.</summary>
    public int? Seed { get; private set; }

    /// <summary>Starts the draws afresh from <paramref name="seed"/> (null: unseeded).</summary>
    public void Reseed(int? seed)
    {
        random = seed is int s ? new Random(s) : new Random();
        Seed = seed;
    }

    /// <summary>
    /// A whole number from <paramref name="from"/> (included) towards <paramref name="to"/> (excluded);
    /// <paramref name="from"/> itself when the two are equal. With <paramref name="from"/> above
    /// <paramref name="to"/> the draw runs downwards: from <paramref name="from"/> down to <paramref name="to"/> + 1.
    /// </summary>
    public int Range(int from, int to)
    {
        if (from == to) return from;
        if (from < to) return random.Next(from, to);
        return to + 1 + random.Next(0, from - to);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, both ends included.</summary>
    public float Range(float from, float to)
    {
        int k = random.Next(0, FloatSteps + 1);
        if (k == FloatSteps) return to;
        return from + (to - from) * ((float)k / FloatSteps);
    }
}
