using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A short "no other weapon" line by the weapon block, with a dull click, when the player asks
/// for the next or previous weapon while owning only one.
/// </summary>
public sealed class NoOtherWeaponCue : Behaviour
{
    /// <summary>Seconds the line stays up (real time: bullet time does not stretch it).</summary>
    public const float ShowSeconds = 1.2f;

    private static NoOtherWeaponCue? s_live;
    private float _left;

    public GameObject? label;

    /// <summary>True while the line is up.</summary>
    public bool Showing => _left > 0f;

    protected override void Awake()
    {
        s_live = this;
        if (label is not null) label.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_live, this)) s_live = null;
    }

    /// <summary>Shows the cue on the HUD in play, if there is one.</summary>
    public static void Play()
    {
        var cue = s_live;
        if (cue is null || cue.IsDestroyed) return;
        // Held keys would repeat the click every frame: once until it has gone again.
        if (!cue.Showing) Scripts.audioManager?.PlaySFX("Interface/Unavailable");
        cue._left = ShowSeconds;
        if (cue.label is not null) cue.label.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f && label is not null) label.SetActive(false);
    }
}
