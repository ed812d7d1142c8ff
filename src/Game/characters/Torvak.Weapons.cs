using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The hero's weapon belt and throwable: built from the record, switched and fired from input.</summary>
public sealed partial class Torvak
{
    public const float AutoAimDistance = 50f;
    public const float AutoAimAngle = 2f;

    private const string SwitchSound = "Characters/Torvak/TorvakSwitchWeapon";
    private static readonly int s_explosiveCount = Enum.GetValues<ExplosiveManager.EXPLOSIVES>().Length;

    private GameObject WeaponParent => _body ?? GameObject;

    /// <summary>One blank slot per weapon the mission allows; the record's weapon goes in hand.</summary>
    private void BuildBelt()
    {
        availableWeapons = [.. WeaponManager.availableWeapons];
        string name = characterData.weapon;
        if (name == "None" || name.Length == 0)
        {
            weapons = NewBlankSlots(availableWeapons.Count);
            weapon = new Weapon();
            CountWeapons();
            return;
        }
        if (!Enum.TryParse(name, out WeaponManager.WEAPONS value) || WeaponManager.Create(name) is not { } made)
            throw new DataException("Characters, Torvak: the weapon " + name + " is not a weapon class");
        // A record weapon the mission's list leaves out still gets a slot, so the hero is never unarmed.
        if (!availableWeapons.Contains(name))
        {
            Log.Warning("[Torvak] " + name + " is not on the mission's weapon list; giving it a slot of its own");
            availableWeapons.Add(name);
        }
        weapons = NewBlankSlots(availableWeapons.Count);
        currentWeapon = value;
        made.Initialize(characterData, WeaponParent, animator);
        weapon = made;
        weapons[availableWeapons.IndexOf(name)] = made;
        CountWeapons();
    }

    private static Weapon[] NewBlankSlots(int aCount)
    {
        var slots = new Weapon[aCount];
        for (int i = 0; i < aCount; i++) slots[i] = new Weapon();
        return slots;
    }

    private void BuildExplosive()
    {
        string name = characterData.explosive;
        if (name == "None" || name.Length == 0) return;
        if (!Enum.TryParse(name, out ExplosiveManager.EXPLOSIVES value))
            throw new DataException("Characters, Torvak: the explosive " + name + " is not an explosive");
        currentExplosive = value;
        explosive = MakeExplosive(value);
        previousExplosive = currentExplosive;
    }

    private Explosive? MakeExplosive(ExplosiveManager.EXPLOSIVES aValue)
    {
        var made = ExplosiveManager.Create(aValue.ToString());
        made?.Initialize(GameObject);
        return made;
    }

    /// <summary>Belt, auto-aim, fire and throw for this frame; runs from the frame hook.</summary>
    private void UpdateWeapons()
    {
        var c = controller!;
        if (c.previousPrimary) PreviousWeapon();
        if (c.nextPrimary) NextWeapon();
        if ((c.previousPrimary || c.nextPrimary) && CountWeapons() <= 1) NoOtherWeaponCue.Play();

        if (characterData.autoAim && c.primaryFire && !vehicleData.isInVehicle) AutoAim();

        if (weapon.initialized)
        {
            bool fired = weapon.Update(c.primaryFire, hitData);
            if (!fired && weapon.ammo == 0) RemoveWeapon(currentWeapon);
        }
    }

    private void UpdateExplosive()
    {
        currentExplosive = (ExplosiveManager.EXPLOSIVES)Math.Clamp((int)currentExplosive, 0, s_explosiveCount - 1);
        if (currentExplosive != previousExplosive)
        {
            explosive?.Destroy();
            explosive = MakeExplosive(currentExplosive);
            previousExplosive = currentExplosive;
        }
        explosive?.Update(controller!.secondaryFire, hitData);
    }

    /// <summary>Turns the hero onto the enemy closest to the camera's line of sight.</summary>
    private void AutoAim()
    {
        if (!EngineObject.Alive(cameraObject)) return;
        var enemy = CharacterManager.AutoAimEnemy(cameraObject, AutoAimDistance, AutoAimAngle);
        if (enemy is null) return;
        var cam = cameraObject.Transform;
        var camPos = cam.Position;
        var target = enemy.Transform.Position;
        var toTarget = new Vector3(target.X - camPos.X, 0f, target.Z - camPos.Z);
        var forward = new Vector3(cam.Forward.X, 0f, cam.Forward.Z);
        if (toTarget.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f) return;
        toTarget = Vector3.Normalize(toTarget);
        forward = Vector3.Normalize(forward);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toTarget), -1f, 1f)) * MathX.Rad2Deg;
        // Left of the camera is a negative turn (left-handed, yaw grows to the right).
        float side = forward.Z * toTarget.X - forward.X * toTarget.Z;
        if (side < 0f) angle = -angle;
        if (angle != 0f) Transform.Rotate(new Vector3(0f, angle, 0f), Space.World);
    }

    /// <summary>Number of owned slots.</summary>
    public int CountWeapons()
    {
        int n = 0;
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i].type != "None") n++;
        amountOfWeapons = n;
        return n;
    }

    private int SlotOf(WeaponManager.WEAPONS aWeapon) => availableWeapons.IndexOf(aWeapon.ToString());

    /// <summary>A pick-up: a new weapon goes in hand, an owned one only adds a load of ammunition.</summary>
    public void AddWeapon(WeaponManager.WEAPONS aWeapon)
    {
        string name = aWeapon.ToString();
        int slot = availableWeapons.IndexOf(name);
        if (slot < 0)
        {
            Log.Warning("[Torvak] " + name + " is not on this mission's weapon list; pick-up ignored");
            return;
        }
        if (weapons[slot].initialized)
        {
            weapons[slot].ResetWeapon(false);
            return;
        }
        var made = WeaponManager.Create(name);
        if (made is null) return;
        if (weapon.initialized) weapon.SetWeaponActive(false);
        currentWeapon = aWeapon;
        made.Initialize(characterData, WeaponParent, animator);
        weapons[slot] = made;
        weapon = made;
        CountWeapons();
        PlaySound(SwitchSound);
    }

    /// <summary>The next owned slot up the belt; wraps on mobile, stops at the end elsewhere.</summary>
    public void NextWeapon()
    {
        int i = SlotOf(currentWeapon);
        if (i < 0 || weapons.Length == 0) return;
        int found = i;
        if (GameData.mobile)
        {
            int j = i;
            for (int step = 0; step < weapons.Length; step++)
            {
                j = (j + 1) % weapons.Length;
                if (weapons[j].type != "None") { found = j; break; }
            }
        }
        else
        {
            if (i >= weapons.Length - 1) return;
            for (int j = i + 1; j < weapons.Length; j++)
                if (weapons[j].type != "None") { found = j; break; }
        }
        if (found == i) return;
        SwitchTo(found);
    }

    /// <summary>The next owned slot down the belt; re-selects the current weapon when none is below.</summary>
    public void PreviousWeapon()
    {
        int i = SlotOf(currentWeapon);
        if (i <= 0) return;
        int found = i;
        for (int j = i - 1; j >= 0; j--)
            if (weapons[j].type != "None") { found = j; break; }
        SwitchTo(found);
    }

    private void SwitchTo(int aSlot)
    {
        if (weapon.initialized) weapon.SetWeaponActive(false);
        weapon = weapons[aSlot];
        if (weapon.initialized) weapon.SetWeaponActive(true);
        currentWeapon = Enum.Parse<WeaponManager.WEAPONS>(availableWeapons[aSlot]);
        PlaySound(SwitchSound);
    }

    /// <summary>The weapon in hand ran dry: it drops, and the nearest owned weapon below takes its place.</summary>
    public void RemoveWeapon(WeaponManager.WEAPONS aWeapon)
    {
        int slot = SlotOf(aWeapon);
        if (slot < 0) return;
        weapon.Destroy();
        weapons[slot] = new Weapon();
        int found = -1;
        for (int j = slot; j >= 0 && found < 0; j--)
            if (weapons[j].initialized) found = j;
        // Nothing below (the first slot normally never runs dry): take any owned weapon above.
        for (int j = slot + 1; j < weapons.Length && found < 0; j++)
            if (weapons[j].initialized) found = j;
        if (found < 0)
        {
            Log.Warning("[Torvak] No weapon left on the belt");
            weapon = weapons[slot];
            CountWeapons();
            return;
        }
        currentWeapon = Enum.Parse<WeaponManager.WEAPONS>(availableWeapons[found]);
        weapon = weapons[found];
        weapon.SetWeaponActive(true);
        CountWeapons();
        PlaySound(SwitchSound);
    }

    /// <summary>Every owned weapon falls from the belt (the hero died).</summary>
    private void DropAllWeapons()
    {
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i].initialized) weapons[i].Destroy();
    }
}
