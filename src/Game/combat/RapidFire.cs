namespace Torvak.Game;

/// <summary>The hero's weapons fire four times as fast until the next mission set-up.</summary>
public sealed class RapidFire : Gadget
{
    public override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        gadgetActive = true;
        WeaponManager.rapidFire = true;
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
