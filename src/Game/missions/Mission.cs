using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The mission clock: adds the scaled frame time to the record's time while a mission runs, and runs the kill-streak clock.</summary>
public sealed class Mission : Behaviour
{
    /// <summary>The manager's current record (the same object).</summary>
    public MissionData? missionData;

    /// <summary>The manager's progress list (the same object).</summary>
    public List<MissionData>? missionProgress;

    // The part of a millisecond not yet added; carried so that 60 frames of 1/60 s make 1000 ms, not 960.
    private double pFraction;

    /// <summary>Stores the record and the progress list.</summary>
    public void Initialize(MissionData aMissionData, List<MissionData> aMissionProgress)
    {
        missionData = aMissionData;
        missionProgress = aMissionProgress;
    }

    protected override void Update()
    {
        if (!MissionManager.missionInProgress || missionData is null) return;
        Rewards.UpdateKillStreak(Time.DeltaTime);
        pFraction += Time.DeltaTime * 1000.0;
        if (pFraction < 1.0) return;
        int whole = (int)Math.Min(pFraction, int.MaxValue);
        pFraction -= whole;
        missionData.time = MissionManager.SaturatingAdd(missionData.time, whole);
    }
}
