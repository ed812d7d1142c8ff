namespace Torvak.Platform;

/// <summary>The engine's seedable random source. (Skeleton until the real one lands.)</summary>
public sealed class EngineRandom
{
    private uint _state = 0x9E3779B9u;

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => _state = (uint)seed | 1u;

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return _state;
    }
}
