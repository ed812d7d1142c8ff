namespace Torvak.Game;

/// <summary>Unlimited bullet time: the hero's reserve is filled again every frame while the effect is on.</summary>
public sealed class TimeFreeze : Gadget
{
    private CharacterData? _characterData;

    public override void InitializeSpecific(CharacterData aCharacterData, Weapon[] aWeaponArray)
    {
        _characterData = aCharacterData;
        gadgetActive = true;
        PlaySound("Interface/GadgetBulletTime");
    }

    // After the hero's bullet time has drained the reserve this frame.
    public override void Update()
    {
        if (gadgetActive && _characterData is not null) _characterData.bulletTimeAsPercentage = 1f;
    }

    public override void SetGadgetActive(bool aState) => gadgetActive = aState;
}
