namespace Torvak.Game;

/// <summary>Every enemy killed while it is owned pays its score as cash.</summary>
public sealed class CashForKills : Gadget
{
    public override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        gadgetActive = true;
        PlaySound("Interface/GadgetPainKiller");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
