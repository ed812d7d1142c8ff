using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A boss's working state: awake or not, the stages and dummies of its choreography, where it
/// is in them, and its attack and taunt timers. Not read from data; every boss gets a fresh one.
/// </summary>
public sealed class CharacterBossData
{
    public bool active;
    public string prefab = "";
    public List<GameObject> stageList = [];
    public int amountOfStages = 1;
    public int currentStage;
    /// <summary>Health, in percent of the maximum, at or below which the current stage is left.</summary>
    public float switchStageHealth;
    public List<GameObject> dummyList = [];
    public GameObject? targetDummy;
    public Vector3 targetPosition;
    /// <summary>Dummies found in the current stage + 1.</summary>
    public int amountOfDummys = 1;
    public int currentDummy;
    public float attackTimer;
    public int amountOfHitsTaken;
    public Vector3 dodgePosition;
    public bool dodged;
    public AudioSource? tauntSound;
    public float tauntSoundTimer;
    public float tauntTimer;
}
