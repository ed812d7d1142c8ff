using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A power that bends the game's time scale by a factor a frame while held, and by the opposite
/// factor once released until time is back at normal speed, clamped to its range.
/// It takes the clock only when held and lets go of it at normal speed, so bullet time, pauses
/// and cinematic shots, which own the clock otherwise, are never pulled back to normal speed by
/// an idle power; while the hero's bullet time runs it stays out entirely.
/// </summary>
public abstract class TimePower : Power
{
    private Torvak? _hero;
    private bool _engaged;
    private float _setScale = 1f;

    protected abstract float HeldFactor { get; }
    protected abstract float ReleasedFactor { get; }
    protected abstract float MinScale { get; }
    protected abstract float MaxScale { get; }

    /// <summary>The power holds the clock: held, or still winding back to normal speed.</summary>
    public bool Engaged => _engaged;

    public override void InitializeSpecific(GameObject aParent) => _hero = aParent.GetComponent<Torvak>();

    public override bool Update(bool aPowerOn)
    {
        if (_hero is { isInBulletTime: true })
        {
            _engaged = false;
            return aPowerOn;
        }
        float scale = Time.TimeScale;
        // Someone else (bullet time, a cinematic shot) moved the clock since our last frame: theirs now.
        if (_engaged && scale != _setScale) _engaged = false;
        if (!aPowerOn && !_engaged) return aPowerOn;
        _engaged = true;
        scale = Math.Clamp(scale * (aPowerOn ? HeldFactor : ReleasedFactor), MinScale, MaxScale);
        Torvak.SetGameSpeed(scale);
        _setScale = Time.TimeScale;
        if (!aPowerOn && scale == 1f) _engaged = false;
        return aPowerOn;
    }

    /// <summary>A power that goes (exchanged, hero gone or in a vehicle) hands back the clock it holds at normal speed.</summary>
    public override void Destroy()
    {
        if (_engaged && Time.TimeScale == _setScale) Torvak.SetGameSpeed(1f);
        _engaged = false;
    }
}
