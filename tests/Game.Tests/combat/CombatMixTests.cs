using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The bench's fight heard through our mixer, with a sink that takes one frame's worth of sound
/// each frame as the device would: the mix of fifty shooting enemies never reaches the ceiling,
/// no more sources sound than the limit allows, and mixing allocates nothing per frame.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CombatMixTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private sealed class Ear(int framesPerPump) : IAudioSink
    {
        private readonly float[] _block = new float[framesPerPump * 2];
        public float Peak;
        public double Energy;
        public long Frames;
        public int MostHeard;

        public void Pump(AudioMixer mixer)
        {
            mixer.Mix(_block, framesPerPump);
            MostHeard = Math.Max(MostHeard, mixer.HeardVoices);
            for (int i = 0; i < _block.Length; i++)
            {
                float v = _block[i];
                if (MathF.Abs(v) > Peak) Peak = MathF.Abs(v);
                Energy += v * v;
            }
            Frames += framesPerPump;
        }

        public void Dispose() { }
    }

    [Fact]
    public void SteadyFight_ThroughTheMixer_NeverClips_KeepsToTheVoiceLimit_AndAllocatesNothing()
    {
        MissionManager.ResetState();
        var host = TestWorld.Shipped(1f / 60f);
        GameData.buildAI = true;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        var ear = new Ear(735);
        var audio = GameBoot.Start(host.Engine, new ScriptedInputBackend(), new MixerAudioBackend(new AudioMixer(44100), ear)).Audio;
        try
        {
            var fight = CombatFightScene.Build(host, aSound: true);
            int mostSounding = 0;
            // As long as the steady-fight allocation test warms up: every pool at its working size.
            for (int i = 0; i < 3600; i++)
            {
                fight.Step();
                mostSounding = Math.Max(mostSounding, audio.SoundingCount);
            }
            var perFrame = AllocationMeter.LeastPerFrame(120, _ => fight.Step());

            double rms = Math.Sqrt(ear.Energy / (ear.Frames * 2));
            output.WriteLine($"mix peak {ear.Peak:0.000}, rms {rms:0.000}, at most {mostSounding} sounding and {ear.MostHeard} heard");
            Assert.True(ear.Peak < AudioMixer.Ceiling, $"mix peak {ear.Peak}");
            Assert.True(rms > 0.01, $"the fight should be heard (rms {rms})");
            Assert.True(mostSounding > audio.MaxVoices, $"the fight should need the voice limit ({mostSounding} sounding at most)");
            Assert.True(ear.MostHeard <= audio.MaxVoices, $"{ear.MostHeard} heard at once");
            Assert.True(ear.MostHeard > 0);
            Assert.All(perFrame, bytes => Assert.Equal(0, bytes));
        }
        finally
        {
            TestWorld.TearDown();
        }
    }

}
