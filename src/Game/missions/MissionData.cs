namespace Torvak.Game;

/// <summary>
/// One mission: what must be destroyed and how many, the times and scores to beat, and the
/// results of the attempt being played (or, in the progress list, the best results so far).
/// Bound from the record "Mission" + n of the section "Missions". Times are whole milliseconds.
/// </summary>
public sealed class MissionData
{
    public int mission = 1;
    public bool mainContentBuilt;
    public bool completed;
    /// <summary>A target type name ("Tank") or a group name ("Enemy", "Traffic", "Unit").</summary>
    public string target = "Default";
    public int targetAmount = 1;
    public int targetsLeft = 1;
    public int time;
    public int targetTime = 999999;
    /// <summary>Best completion time; 0 means none yet.</summary>
    public int totalTime;
    public int score;
    public int targetScore;
    public int totalScore;
    public bool hiddenPackage;
    public string spawnLocation = "Default";
    public List<string> enemySet = [];
    public List<string> rewards = [];
    public string ambientStyle = "Level1";
}
