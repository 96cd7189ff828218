namespace Quorvane.Engine.Timing;

/// <summary>Seedable random source shared by the game, so headless runs repeat exactly.</summary>
public sealed class GameRandom
{
    private readonly Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the source started from (a replay starts its own copy of the game from it).</summary>
    public int Seed { get; }

    /// <summary>Integer in [min, max); max itself is never returned.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);
}
