namespace Torvak.Game;

/// <summary>One record of "Medals": the count a medal's counter must reach.</summary>
public sealed class MedalData
{
    public int Data;
}
