namespace Torvak.Game;

/// <summary>The hero's exchangeable powers, made by name through <see cref="Create(string)"/>.</summary>
public static class PowerManager
{
    public enum POWERS { None = 0, FastMo = 1, SlowMo = 2, SuperJump = 3 }

    /// <summary>The value names in value order, so a switch of power builds no string.</summary>
    public static readonly string[] Names = Enum.GetNames<POWERS>();

    public static void Initialize() { }

    private static readonly Dictionary<string, Func<Power>> s_factories = new()
    {
        [nameof(PowerNone)] = static () => new PowerNone(),
        [nameof(PowerFastMo)] = static () => new PowerFastMo(),
        [nameof(PowerSlowMo)] = static () => new PowerSlowMo(),
        [nameof(PowerSuperJump)] = static () => new PowerSuperJump(),
    };

    /// <summary>A new power of the class "Power" + <paramref name="aName"/>, or null when there is no such class.</summary>
    public static Power? Create(string aName) => s_factories.TryGetValue("Power" + aName, out var make) ? make() : null;

    /// <summary>The power of a value; every value has its class.</summary>
    public static Power Create(POWERS aPower) => s_factories["Power" + Names[(int)aPower]]();
}
