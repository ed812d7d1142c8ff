namespace Torvak.Game;

/// <summary>Revival: while it is owned the hero comes back at full health instead of dying.</summary>
public sealed class Pigeon : Gadget
{
    public override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        gadgetActive = true;
        PlaySound("Interface/GadgetHolyPigeon");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
