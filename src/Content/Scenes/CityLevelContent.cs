using Torvak.Content.Interface;
using Torvak.Game;

namespace Torvak.Content.Scenes;

/// <summary>What a level in our city needs from us once a mission is set up: its map, built from our layout.</summary>
public sealed class CityLevelContent : ILevelContent
{
    /// <summary>The shipped level: the map and minimap come with every mission.</summary>
    public static readonly CityLevelContent Shipped = new(true);

    /// <summary>A stage that measures or tests other rooms in the city: no map camera, no icons.</summary>
    public static readonly CityLevelContent WithoutMap = new(false);

    private readonly bool _map;

    private CityLevelContent(bool aMap) => _map = aMap;

    public void BuildMap()
    {
        if (_map) MapLayout.Build();
    }
}
