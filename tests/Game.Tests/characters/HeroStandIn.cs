using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Makes a test's target object the hero that attackers, spawners and pick-ups ask for: a bare
/// hero (no body, no motor, so it never moves) that cannot be hurt, registered as the game's hero.
/// </summary>
internal static class HeroStandIn
{
    public static Torvak On(GameObject aTarget)
    {
        var hero = aTarget.AddComponent<Torvak>();
        hero.characterData = new CharacterData { health = 100f, maxHealth = 100f, godMode = true };
        Scripts.torvak = hero;
        return hero;
    }
}
