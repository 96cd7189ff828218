/*
 * Holds the shared colours and the seeded pseudo-random generator that painters draw texture from.
 * A Noise object is one sequence: Range and Chance each advance it by one Next, so results depend
 * on the seed and on the order of calls. Seed turns a name into a starting value.
 */
namespace Quorvane.AssetTools.Images;

/// <summary>The game's one palette: every painted sprite takes its colours from here.</summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("1b2633");
    public static readonly Rgba Grass = Rgba.Hex("6abe30");
    public static readonly Rgba GrassDark = Rgba.Hex("37946e");
    public static readonly Rgba Leaf = Rgba.Hex("4b692f");
    public static readonly Rgba Dirt = Rgba.Hex("8f563b");
    public static readonly Rgba DirtDark = Rgba.Hex("663931");
    public static readonly Rgba DirtLight = Rgba.Hex("d9a066");
    public static readonly Rgba Stone = Rgba.Hex("9badb7");
    public static readonly Rgba StoneDark = Rgba.Hex("696a6a");
    public static readonly Rgba StoneLight = Rgba.Hex("cbdbfc");
    public static readonly Rgba Sky = Rgba.Hex("5fcde4");
    public static readonly Rgba SkyDeep = Rgba.Hex("306082");
    public static readonly Rgba Night = Rgba.Hex("222034");
    public static readonly Rgba Red = Rgba.Hex("d95763");
    public static readonly Rgba RedDark = Rgba.Hex("ac3232");
    public static readonly Rgba Yellow = Rgba.Hex("fbf236");
    public static readonly Rgba Orange = Rgba.Hex("df7126");
    public static readonly Rgba Purple = Rgba.Hex("76428a");
    public static readonly Rgba Pink = Rgba.Hex("d77bba");
    public static readonly Rgba Blue = Rgba.Hex("639bff");
    public static readonly Rgba BlueDark = Rgba.Hex("5b6ee1");
    public static readonly Rgba White = Rgba.Hex("ffffff");
    public static readonly Rgba Metal = Rgba.Hex("847e87");
    public static readonly Rgba MetalLight = Rgba.Hex("c6c6c6");
    public static readonly Rgba Cream = Rgba.Hex("eec39a");
}

/// <summary>Deterministic noise for specks and texture (same output on every machine).</summary>
public sealed class Noise
{
    /// <summary>
    /// Must not be zero: shifts and XORs would then yield zero for ever.
    /// </summary>
    private uint _state;

    /// <summary>
    /// Seed 0 is replaced by 1, so both give the same sequence.
    /// </summary>
    public Noise(uint seed) => _state = seed == 0 ? 1u : seed;

    /// <summary>Stable seed from a name (FNV-1a; string hash codes differ per process).</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261u;
        // Each UTF-16 unit is mixed in whole, and the product is meant to wrap at 32 bits.
        foreach (char c in name) { h ^= c; h *= 16777619u; }
        return h;
    }

    public uint Next()
    {
        // The three shifts must keep this order. From state 1 the first result is 270369.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>
    /// Needs maxExclusive above min; equal bounds divide by zero. Range(-3, 4) maps 270369 to -3 +
    /// 1 = -2.
    /// </summary>
    public int Range(int min, int maxExclusive) => min + (int)(Next() % (uint)(maxExclusive - min));

    public bool Chance(int percent) => Range(0, 100) < percent;
}
