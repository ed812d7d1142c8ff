using Torvak.Platform;

namespace Torvak.Game;

/// <summary>A trigger volume in a level that starts a cinematic shot once, when the hero (or the hero's vehicle) enters it.</summary>
public sealed class TriggerInterface : Behaviour
{
    public string triggerName = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(triggerName)) triggerName = GameObject.Name;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHero(other)) return;
        Log.Info("[TriggerInterface] CinematicTrigger activated: " + GameObject.Name);
        var hub = Scripts.interfaceScript;
        if (EngineObject.Alive(hub)) hub.Trigger(triggerName);
        GameObject.SetActive(false);
    }

    private static bool IsHero(Collider other)
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero)) return false;
        var go = other.GameObject;
        if (hero.vehicleData.isInVehicle && hero.vehicleData.vehicle is { } vehicle)
            return EngineObject.Alive(vehicle) && go.Transform.IsChildOf(vehicle.Transform);
        return ReferenceEquals(go, hero.GameObject);
    }
}
