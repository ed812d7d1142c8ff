using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The hero's power (exchangeable, updated every frame) and the gadgets collected this mission.</summary>
public sealed partial class Torvak
{
    private static readonly int s_powerCount = PowerManager.Names.Length;

    public Power power = new();
    public List<Gadget> gadgets = [];
    public PowerManager.POWERS currentPower;
    public PowerManager.POWERS previousPower;

    /// <summary>The record's power ("" counts as "None").</summary>
    private void BuildPower()
    {
        string name = characterData.power.Length == 0 ? "None" : characterData.power;
        if (!Enum.TryParse(name, out PowerManager.POWERS value) || !Enum.IsDefined(value))
            throw new DataException("Characters, Torvak: the power " + name + " is not a power");
        currentPower = value;
        power = MakePower(value);
        previousPower = currentPower;
    }

    private Power MakePower(PowerManager.POWERS aValue)
    {
        var made = PowerManager.Create(aValue);
        made.Initialize(GameObject);
        return made;
    }

    /// <summary>A changed selection replaces the power (the old one goes first); then one frame of it.</summary>
    private void UpdatePower()
    {
        currentPower = (PowerManager.POWERS)Math.Clamp((int)currentPower, 0, s_powerCount - 1);
        if (currentPower != previousPower)
        {
            power.Destroy();
            power = MakePower(currentPower);
            previousPower = currentPower;
        }
        power.Update(controller!.powerOn);
    }

    private void UpdateGadgets()
    {
        for (int i = 0; i < gadgets.Count; i++) gadgets[i].Update();
    }

    /// <summary>A gadget pick-up: a new gadget switches its effect on; one already owned is only switched on again.</summary>
    public void AddGadget(GadgetManager.GADGETS aGadget)
    {
        int index = (int)aGadget;
        if (index < 0 || index >= GadgetManager.Names.Length)
        {
            Log.Warning("[Torvak] No gadget with the value " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        string name = GadgetManager.Names[index];
        for (int i = 0; i < gadgets.Count; i++)
        {
            if (gadgets[i].type != name) continue;
            gadgets[i].ResetGadget();
            gadgets[i].SetGadgetActive(true);
            return;
        }
        var made = GadgetManager.Create(name);
        if (made is null) return;
        made.Initialize(characterData, weapons);
        gadgets.Add(made);
    }

    // Driving deactivates the hero: a time power hands the clock back instead of leaving it bent.
    protected override void OnDisable() => power.Destroy();
}
