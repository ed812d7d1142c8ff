namespace Torvak.Platform;

/// <summary>What a layer of an animator is playing: the state, its normalised time, length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _layerName;
    private readonly string? _name;

    internal AnimatorStateInfo(string? layerName, AnimatorState? state, float normalizedTime, float length, float speed)
    {
        _layerName = layerName;
        _name = state?.Name;
        NameHash = state?.NameHash ?? 0;
        Loop = state?.Loop ?? false;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>The state's name ("" when nothing plays).</summary>
    public string Name => _name ?? "";

    /// <summary>Hash of the state's name.</summary>
    public int NameHash { get; }

    /// <summary>Playback position in clip lengths: the integer part counts completed passes, the fraction is the position in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the state's clip in seconds.</summary>
    public float Length { get; }

    /// <summary>Effective playback rate (state speed times its parameter and the animator's speed).</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }

    /// <summary>True when the state is called <paramref name="name"/>, either bare ("Run") or with its layer ("Base Layer.Run").</summary>
    public bool IsName(string name)
    {
        if (string.IsNullOrEmpty(Name) || name is null) return false;
        if (name == Name) return true;
        var layer = _layerName;
        return layer is not null && name.Length == layer.Length + 1 + Name.Length &&
               name.StartsWith(layer, StringComparison.Ordinal) && name[layer.Length] == '.' &&
               name.EndsWith(Name, StringComparison.Ordinal);
    }
}
