namespace Halka.Tests.Platform;

/// <summary>A fixed, seeded sequence in [0, 1) standing in for the engine's generator.</summary>
internal static class TestRandom
{
    public static Func<float> Seeded(uint seed = 12345)
    {
        uint s = seed == 0 ? 1u : seed;
        return () =>
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s >> 8) / 16777216f;
        };
    }
}
