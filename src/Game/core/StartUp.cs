using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Lives in the "StartUp" scene and switches the start-up object's code on.</summary>
public sealed class StartUp : Behaviour
{
    /// <summary>The start-up object; its code sits on it or one of its children.</summary>
    public GameObject? startUp;

    protected override void Awake()
    {
        if (!Alive(startUp)) return;
        var code = startUp.GetComponentInChildren<StartUpCode>(includeInactive: true);
        if (code is not null) code.Enabled = true;
    }
}
