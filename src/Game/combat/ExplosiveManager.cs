namespace Torvak.Game;

/// <summary>The throwables the hero can carry, made by name through <see cref="Create"/>.</summary>
public static class ExplosiveManager
{
    public enum EXPLOSIVES { Grenade = 0 }

    public static void Initialize() { }

    private static readonly Dictionary<string, Func<Explosive>> s_factories = new()
    {
        ["ExplosiveGrenade"] = static () => new ExplosiveGrenade(),
    };

    /// <summary>The explosive of class "Explosive" + <paramref name="aName"/>, or null for "None" and unknown names.</summary>
    public static Explosive? Create(string aName) =>
        aName != "None" && s_factories.TryGetValue("Explosive" + aName, out var make) ? make() : null;
}
