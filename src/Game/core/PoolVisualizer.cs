using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Sits on the "Pools" object and lists every pool made, for inspection only.</summary>
public sealed class PoolVisualizer : Behaviour
{
    public readonly List<PoolData> allPoolData = [];
}
