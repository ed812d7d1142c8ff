using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A trigger volume in the level that wakes the mission's boss when the hero (or the vehicle the
/// hero drives) enters it, once. A hero who walks in before the boss has been spawned keeps the
/// trigger armed: it wakes the boss as soon as there is one, while the hero is still inside.
/// </summary>
public sealed class BossActivationTrigger : Behaviour
{
    private bool _heroInside;
    // The boss's object name, made once per mission target rather than on every retry.
    private string? _target;
    private string _bossName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHero(other)) return;
        _heroInside = true;
        TryActivate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other)) _heroInside = false;
    }

    protected override void Update()
    {
        if (_heroInside) TryActivate();
    }

    private void TryActivate()
    {
        var target = MissionManager.missionData?.target;
        if (target is null) return;
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _bossName = target + "_Prefab";
        }
        var boss = GameObject.Find(_bossName)?.GetComponent<Boss>();
        if (boss is null || boss.characterData.playerDead) return;
        Log.Info("[BossActivationTrigger] BossTrigger activated: " + GameObject.Name);
        boss.bossData.active = true;
        _heroInside = false;
        GameObject.SetActive(false);
    }

    /// <summary>The hero's own object on foot; a collider of the hero's vehicle while driving.</summary>
    public static bool IsHero(Collider other)
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || other is null) return false;
        var go = other.GameObject;
        if (hero.vehicleData.isInVehicle)
            return hero.vehicleData.vehicle is { } vehicle && EngineObject.Alive(vehicle) && go.Transform.IsChildOf(vehicle.Transform);
        return ReferenceEquals(go, hero.GameObject);
    }
}
