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
