namespace Torvak.Game;

/// <summary>
/// What a collected pick-up or reward came to, for its notice: whether the name has a "PickUps"
/// record, the record's value and sound, and the cash it paid before saturation (0 for no cash).
/// </summary>
public readonly record struct PickUpReward(bool Known, int Value, string Sound, long CashShown);
