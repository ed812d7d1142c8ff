using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The bench's steady fight (fifty enemies closing in and shooting, the hero firing its own gun
/// and a second one, a hundred bullets in flight, impacts, sounds) must not allocate once warm,
/// with and without the audio manager.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CombatAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFight_Warm_AllocatesNothingPerFrame(bool aSound)
    {
        MissionManager.ResetState();
        var host = TestWorld.Shipped(1f / 60f);
        GameData.buildAI = true;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        try
        {
            GameBoot.Start(host.Engine, new ScriptedInputBackend());
            var fight = CombatFightScene.Build(host, aSound);
            int shotsBefore = ProjectileManager.projectileCounter;
            int impactsBefore = ImpactManager.impactCounter;

            // Long enough for every pool, kept sound source and list to reach its working size (the
            // enemies' slower guns take a while to put every overlap of shots on record).
            for (int i = 0; i < 3600; i++) fight.Step();

            int src0 = AudioSystem.For(host.Engine).SourceCount;
            // Per frame, so a failure names the frames that allocated and how much.
            var perFrame = AllocationMeter.LeastPerFrame(240, _ => fight.Step());

            int src1 = AudioSystem.For(host.Engine).SourceCount;
            var allocating = new List<string>();
            for (int i = 0; i < perFrame.Length; i++)
                if (perFrame[i] != 0) allocating.Add("frame " + i + ": " + perFrame[i] + " B");
            Assert.True(allocating.Count == 0, string.Join(", ", allocating) + "; sound sources " + src0 + " -> " + src1);
            // The frames did fight: shots fired, hits landed, enemies shooting, sounds on sources.
            Assert.True(ProjectileManager.projectileCounter - shotsBefore > 1000, "shots " + (ProjectileManager.projectileCounter - shotsBefore));
            Assert.True(ImpactManager.impactCounter - impactsBefore > 100, "impacts " + (ImpactManager.impactCounter - impactsBefore));
            Assert.Contains(fight.Enemies, e => e.controller is CharacterEnemyInput { state: CharacterEnemyInput.States.ATTACK, primaryFire: true });
            Assert.True(fight.Hero.controller!.primaryFire, "the hero's trigger is held");
            if (aSound) Assert.NotEmpty(Scripts.audioManager!.effectsAudioSources);
        }
        finally
        {
            TestWorld.TearDown();
        }
    }
}
