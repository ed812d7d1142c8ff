using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A throwable held by the hero: throws its projectile on the first press and then once every
/// <c>rof</c> seconds while held, counting its ammunition.
/// </summary>
public class Explosive
{
    public GameObject? parent;
    public GameObject? camera;
    public ExplosiveData explosiveData = new();

    /// <summary>The entry name: the class name without "Explosive".</summary>
    protected virtual string EntryName => GetType().Name.Length > 9 ? GetType().Name[9..] : "";

    public void Initialize(GameObject aParent)
    {
        parent = aParent;
        string name = EntryName;
        var record = Records.Record("Explosives", name) ?? throw new DataException("Explosives: the record " + name + " is missing");
        explosiveData = GenericFunctionsScript.ParseDictionaryToClass(record, new ExplosiveData());
        explosiveData.type = name;
        explosiveData.sourceRof = explosiveData.rof;
        if (CombatRecords.Bought("ShopItem3")) explosiveData.unlimitedAmmo = true;
        camera = CameraManager.activeCamera;
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    public virtual void UpdateEffects() { }

    /// <summary>True when a throw happened this frame.</summary>
    public bool Update(bool aFire, HitData aHitData)
    {
        var d = explosiveData;
        if (aFire && d.ammo > 0)
        {
            d.rof -= Time.DeltaTime;
            if (d.rof > 0f) return false;
            UpdateEffects();
            UseExplosive(aHitData);
            d.rof = d.sourceRof;
            return true;
        }
        d.rof = 0f;
        return false;
    }

    public virtual void UseExplosive(HitData aHitData)
    {
        if (!EngineObject.Alive(parent)) return;
        var t = parent.Transform;
        var start = t.Position + Vector3.UnitY + t.Forward * 0.3f;
        ProjectileManager.AddProjectile(explosiveData.type, start, t.Forward, aHitData, aHitData.gameObject);
        if (!explosiveData.unlimitedAmmo) explosiveData.ammo--;
        Scripts.audioManager?.PlaySFX3D("Weapons/" + explosiveData.sound, parent, "Weapon");
    }

    public void Destroy() { }
}
