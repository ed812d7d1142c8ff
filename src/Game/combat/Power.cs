using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One exchangeable power the hero updates every frame with its power-held input. This base
/// does nothing; the subclasses bend time or charge the jump.
/// </summary>
public class Power
{
    public string type = "Default";

    public void Initialize(GameObject aParent)
    {
        type = GetType().Name;
        InitializeSpecific(aParent);
    }

    public virtual void InitializeSpecific(GameObject aParent) { }

    /// <summary>One frame of the power; the answer says whether it is in use (the hero ignores it).</summary>
    public virtual bool Update(bool aPowerOn) => false;

    public virtual void UpdateEffects() { }

    /// <summary>Called before the power is replaced or its hero goes.</summary>
    public virtual void Destroy() { }
}
