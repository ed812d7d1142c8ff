namespace Torvak.Game;

/// <summary>Pick-ups within reach are pulled in to the hero until the next mission set-up.</summary>
public sealed class Magnet : Gadget
{
    public override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        gadgetActive = true;
        PickUpManager.pickUpMagnetActive = true;
        PlaySound("Interface/GadgetCashMagnet");
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
