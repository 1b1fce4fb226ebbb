namespace Outbreak.Engine.Core;

/// <summary>
/// The one source of randomness for game code, seedable so that two runs with the same seed agree.
/// A small xorshift generator: same sequence on every platform and runtime version.
/// </summary>
public sealed class RandomService
{
    private ulong state;

    public RandomService(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix64 of the seed, so that nearby seeds give unrelated sequences and the state is never 0
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = z ^ (z >> 31);
        if (state == 0) state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>The generator's whole state, for a replay that starts part-way through a run.</summary>
    internal ulong State
    {
        get => state;
        set => state = value == 0 ? 0x2545F4914F6CDD1DUL : value;
    }

    internal void Restore(int seed, ulong value)
    {
        Seed = seed;
        State = value;
    }

    public ulong NextUInt64()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max] (min when the range is empty).</summary>
    public float Range(float min, float max) => max <= min ? min : min + (max - min) * Value();

    /// <summary>An integer in [min, max) (min when the range is empty).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
