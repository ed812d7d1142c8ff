namespace Torvak.Game;

/// <summary>A figure's record from the section "Characters", shared with its weapon, gadgets and AI.</summary>
public sealed class CharacterData
{
    public bool AI;
    public string AIData = "None";
    public bool playerDead;
    public string prefab = "";
    public string weapon = "";
    /// <summary>The hand that holds the gun, "R" or "L": the figure's bone prefab + " R Hand" or " L Hand".</summary>
    public string weaponHand = RightHand;
    public string explosive = "";
    public string power = "";
    public float health = 200f;
    public float maxHealth = 200f;
    public float healthAsPercentage = 1f;
    public float bulletTimeAsPercentage = 1f;
    public bool godMode;
    public bool autoAim;
    public float speed = 13f;
    public float jumpHeight = 10f;
    public int score;
    public List<string> spawners = [];
    public List<string> pickUps = [];

    public const string RightHand = "R";
    public const string LeftHand = "L";

    public const string Section = "Characters";
}
