namespace Torvak.Game;

/// <summary>An enemy's reach from "CharactersAIData": where it reacts and where it stops to shoot.</summary>
public sealed class CharacterEnemyData
{
    public float homeRadius = 50f;
    public float attackRadius = 10f;
    public float sourceAttackRadius = 10f;
}
