namespace Torvak.Game;

/// <summary>
/// A "PickUps" record: the template a pick-up is made from, what its notice carries, how long it
/// lies around and what it shows when taken. Notice-only records (kill streaks, "Score") give just
/// the sound and the value the HUD reads.
/// </summary>
public sealed class PickUpData
{
    /// <summary>Template name under "PickUps/" (without "_Prefab"); the reward type is this without "PickUp".</summary>
    public string prefab = "";
    /// <summary>Amount shown with the notice (cash, score).</summary>
    public int value;
    /// <summary>Seconds (scaled) until the pick-up vanishes; 0 or less keeps it until collected.</summary>
    public float lifeTime = -1f;
    /// <summary>Sound the HUD plays with the notice.</summary>
    public string sound = "";
    /// <summary>Collection effect under "Effects/" (without "_PS"), or "None".</summary>
    public string effect = "";

    public const string Section = "PickUps";
}
