namespace Torvak.Game;

/// <summary>
/// A gadget collected during a mission: switches on a lasting advantage when it is added. This
/// base does nothing; each subclass switches its own effect on.
/// </summary>
public class Gadget
{
    public string type = "Default";
    public bool gadgetActive;
    /// <summary>The mission clock (milliseconds) when the gadget was added.</summary>
    public int activationTime;

    public void Initialize(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        type = GetType().Name;
        activationTime = MissionManager.missionData?.time ?? 0;
        InitializeSpecific(aCharacterData, aWeaponArray);
    }

    public virtual void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray) { }

    /// <summary>Every frame, from the hero.</summary>
    public virtual void Update() { }

    public virtual void ResetGadget() { }

    public virtual void SetGadgetActive(bool aState) { }

    public virtual void Destroy() { }

    /// <summary>Interface sounds of the gadgets are flat (not placed in the world).</summary>
    protected static void PlaySound(string aName) => Scripts.audioManager?.PlaySFX(aName);
}
