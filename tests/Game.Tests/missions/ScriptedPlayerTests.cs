using Torvak.Content.Scenes;

namespace Torvak.Game.Tests;

/// <summary>
/// The scripted player on the shipped game, headless: missions in campaign order on one save
/// (the shop visited between them with the cash earned), each won within three attempts; and the
/// first-timer winning the opening missions at the first go.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class ScriptedPlayerTests : IClassFixture<ScriptedPlayerTests.CampaignSave>
{
    /// <summary>One save played through in order, as far as a test has asked for.</summary>
    public sealed class CampaignSave : IDisposable
    {
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "torvak-campaign-test-" + Guid.NewGuid().ToString("N"));
        private readonly Dictionary<int, (MissionOutcome Outcome, int Attempts)> _played = [];
        private int _last;

        /// <summary>Plays every mission up to <paramref name="aMission"/> not played yet; the outcome of that one.</summary>
        public (MissionOutcome Outcome, int Attempts) PlayUpTo(int aMission)
        {
            while (_last < aMission)
            {
                int m = ++_last;
                MissionOutcome o = default;
                int attempt = 0;
                while (attempt < Campaign.Attempts && !o.Won)
                {
                    attempt++;
                    o = MissionRun.Play(m, Dir, MissionPlayer.Autoplay, attempt - 1 + m * 7, MissionRun.DefaultFrames, Campaign.Shop);
                }
                _played[m] = (o, attempt);
            }
            return _played[aMission];
        }

        public void Dispose()
        {
            MissionRun.ResetProcessState();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    private readonly CampaignSave _save;

    public ScriptedPlayerTests(CampaignSave save) => _save = save;

    public static TheoryData<int> CampaignMissions() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(CampaignMissions))]
    public void Autoplay_WinsEachMissionInOrder_WithinThreeAttempts(int mission)
    {
        var (o, attempts) = _save.PlayUpTo(mission);
        Assert.True(o.Won, Campaign.Line(o, attempts) + "; targets left " + o.TargetsLeft);
        Assert.True(o.Health > 0f);
        Assert.True(o.CashEarned > 0, "a won mission pays");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void Novice_WinsTheOpeningMissions_AtTheFirstAttempt(int mission, int seed)
    {
        var o = PlayOnFreshSave(mission, MissionPlayer.Novice, seed, MissionRun.DefaultFrames);
        Assert.True(o.Won, Campaign.Line(o, 1) + "; targets left " + o.TargetsLeft);
    }

    [Fact]
    public void Nobody_StandingStillInMissionOne_LivesAMinuteAndThenLoses()
    {
        var o = PlayOnFreshSave(1, MissionPlayer.Nobody, 1, 60 * 60 * 3);
        Assert.False(o.Won);
        Assert.True(o.Time >= 60000, "a standing hero lasted " + o.Time + " ms");
    }

    private static MissionOutcome PlayOnFreshSave(int aMission, MissionPlayer aPlayer, int aSeed, int aFrames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "torvak-scripted-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            return MissionRun.Play(aMission, dir, aPlayer, aSeed, aFrames);
        }
        finally
        {
            MissionRun.ResetProcessState();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>The scripted player's way round a block: the next corner along the city's streets (centre lines every 74 m from -222).</summary>
[Collection(GlobalsCollection.Name)]
public class StreetWaypointTests
{
    [Theory]
    // In a block: out to the nearer street.
    [InlineData(30f, 20f, 150f, 100f, 30f, 0f)]
    // Midway along a street that runs along X: on to the crossing in line with the goal.
    [InlineData(40f, 0f, 150f, 100f, 148f, 0f)]
    // At that crossing: turn towards the goal's street.
    [InlineData(148f, 0f, 150f, 100f, 148f, 74f)]
    // Along a street that runs along Z, the goal in the same column: straight on.
    [InlineData(0f, 40f, 5f, 200f, 0f, 222f)]
    // Along Z, the goal's street crosses ahead: to that crossing, then along it.
    [InlineData(0f, 60f, 150f, 80f, 0f, 74f)]
    public void NextCorner_FollowsTheStreets(float fromX, float fromZ, float toX, float toZ, float cornerX, float cornerZ)
    {
        var corner = Autoplay.StreetWaypoint(new System.Numerics.Vector3(fromX, 0f, fromZ), new System.Numerics.Vector3(toX, 0f, toZ));
        Assert.Equal(cornerX, corner.X, 3);
        Assert.Equal(cornerZ, corner.Z, 3);
    }
}
