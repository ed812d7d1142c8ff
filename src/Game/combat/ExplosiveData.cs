/*
 * Carries a throwable's settings plus its live state: rof counts down, sourceRof refills it.
 */
namespace Torvak.Game;

/// <summary>A throwable's record from "Explosives".</summary>
public sealed class ExplosiveData
{
    public string type = "Default";
    public float rof = 0.1f;
    public float sourceRof = 0.1f;
    public int ammo = 30;
    public bool unlimitedAmmo;
    public string sound = "Default";
}
