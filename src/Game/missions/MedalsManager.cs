namespace Torvak.Game;

/// <summary>The game's medals: only the money medal follows its own rule (the best cash total reached).</summary>
public sealed class MedalsManager : MedalsBaseManager
{
    public enum Medal
    {
        FIRSTBLOOD = 1,
        MANDOWN = 2,
        REDBARRELRAGE = 3,
        THEPROFESSIONAL = 4,
        TANKBUSTER = 5,
        THEBUTCHER = 6,
        DESTROYEROFWORLDS = 7,
        POSTMAN = 8,
        MISSIONMASTER = 9,
        MONEYMAN = 10,
    }

    /// <summary>Creates the medal manager and registers it (start-up calls this once).</summary>
    public static void Create() => Scripts.medalsManager = new MedalsManager();

    protected override bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString)
    {
        if (aMedal != (int)Medal.MONEYMAN) return null;
        var counter = Counter(aMedal);
        counter.i = Math.Min(Math.Max(counter.i, aValue), Target(aMedal));
        return true;
    }
}
