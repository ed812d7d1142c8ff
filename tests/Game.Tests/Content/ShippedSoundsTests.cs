/*
 * Measures the registered audio clips and checks the data that sets their levels. SoundRooms fills
 * a store without starting a full game, and that store supplies both the test cases and the lazily
 * loaded clips the measuring tests share. SoundRegistrationTests compares its paths with those of
 * a full GameRun, so a sound registered elsewhere cannot go unmeasured. SoundLevelsDataTests reads
 * the level plan itself, shipped and broken.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Every clip the game ships, measured as the export measures it: no clamped samples, peaks and
/// loudness by the plan in the data, loops whose seam is no louder than their own waveform,
/// one-shots without a silent tail, and variants that are not the same sound twice.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class ShippedSoundsTests
{
    // The rooms that register sounds; the Globals-collection test below holds this to the full install.
    internal static ResourceStore SoundRooms()
    {
        var store = new ResourceStore();
        GameSounds.Register(store);
        TorvakContent.Register(store);
        CombatContent.Register(store);
        BossContent.Register(store);
        PowerContent.Register(store);
        VehicleContent.Register(store);
        AircraftContent.Register(store);
        TankContent.Register(store);
        return store;
    }

    /// <summary>
    /// Loaded once, on first use, because the theories ask for clips in many separate cases. The
    /// clips are shared, so tests must only read their samples.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() =>
    {
        var store = SoundRooms();
        return store.RegisteredPaths("Audio/").ToDictionary(p => p, p => store.Load<AudioClip>(p)!);
    });

    private static AudioClip ClipAt(string path) => s_clips.Value[path];

    // The clips that are played looping (music, engines, rotors, fire, beds, warnings).
    private static readonly string[] LoopEndings =
        ["_MSC", "Stationair_SFX", "Driving_SFX", "Loop_SFX", "/Brake_SFX", "/Aim_SFX", "/JetPackThrust_SFX", "/AmbientTraffic_SFX", "/LowHealth_SFX"];

    /// <summary>
    /// Matching is by ending and case-sensitive. A leading slash demands the whole last part, so
    /// "/Aim_SFX" would not match "TakeAim_SFX", while "Loop_SFX" accepts whatever comes before it.
    /// </summary>
    private static bool IsLoop(string path) => LoopEndings.Any(e => path.EndsWith(e, StringComparison.Ordinal));

    public static TheoryData<string> Paths() => [.. SoundRooms().RegisteredPaths("Audio/")];

    [Theory]
    [MemberData(nameof(Paths))]
    public void ShippedClip_IsUnclipped_UnderTheCeiling_AtItsCategorysLoudness_AndSeamlessOrTrimmed(string path)
    {
        var clip = ClipAt(path);
        // Strips folder and ending: "Audio/SFX/Interface/Buy_SFX" becomes "Interface/Buy", the
        // form BusOf is given to find the category.
        string name = path.StartsWith("Audio/Music/", StringComparison.Ordinal) ? path["Audio/Music/".Length..^"_MSC".Length] : path["Audio/SFX/".Length..^"_SFX".Length];
        var bus = path.StartsWith("Audio/Music/", StringComparison.Ordinal) ? AudioBus.Music : SoundLevels.BusOf(name);
        var plan = Mastering.Level(bus);
        var m = ClipMeter.Measure(clip);

        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        Assert.Equal(0, m.Clipped);
        Assert.True(m.PeakDb <= plan.PeakDb + 0.01f, $"{path}: peak {m.PeakDb:0.00} dBFS");
        // The tolerance works both ways: a plan of -16 ± 2 accepts -18 to -14, so a clip that is
        // too quiet fails as well.
        Assert.True(MathF.Abs(m.Loudness - plan.Loudness) <= plan.Tolerance, $"{path}: {m.Loudness:0.0} LUFS, the plan says {plan.Loudness} ± {plan.Tolerance}");
        // A clip is judged by its seam or by its tail, not both. A new looping sound therefore
        // needs an ending in LoopEndings, or it is held to the one-shot rule.
        if (IsLoop(path)) Assert.True(m.SeamRatio <= 2f, $"{path}: loop seam {m.SeamJump:0.000}, {m.SeamRatio:0.0} × its usual step");
        else Assert.True(m.SilentTail <= 0.05f, $"{path}: {m.SilentTail:0.00} s of silence at the end");
    }

    // Groups whose members must not be one sound: variants of a name, every gun, and the cues
    // that used to share a recipe.
    public static TheoryData<string, string> DistinctPairs()
    {
        var paths = SoundRooms().RegisteredPaths("Audio/SFX/");
        // Trailing digits are dropped to form the key, so Explosion1, Explosion2 and Explosion3
        // share one group. Names left alone in their group have nothing to be compared with.
        var groups = paths.GroupBy(p => p[..^"_SFX".Length].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9'))
            .Where(g => g.Count() > 1).Select(g => g.ToList()).ToList();
        groups.Add(paths.Where(p => p.StartsWith("Audio/SFX/Weapons/", StringComparison.Ordinal) && (p.EndsWith("Shot_SFX", StringComparison.Ordinal) || p.EndsWith("Fire_SFX", StringComparison.Ordinal))).ToList());
        groups.Add(["Audio/SFX/Interface/DeathJingle_SFX", "Audio/SFX/Interface/GameOver_SFX"]);
        groups.Add(["Audio/SFX/Interface/Achievement_SFX", "Audio/SFX/Interface/Trophy_SFX"]);
        var data = new TheoryData<string, string>();
        // Starting j after i yields each pair of a group once and no clip against itself: three
        // members give 1–2, 1–3 and 2–3.
        foreach (var g in groups)
            for (int i = 0; i < g.Count; i++)
                for (int j = i + 1; j < g.Count; j++)
                    data.Add(g[i], g[j]);
        return data;
    }

    [Theory]
    [MemberData(nameof(DistinctPairs))]
    public void VariantsAndSiblings_DoNotCorrelateAbove0_9(string a, string b)
    {
        var x = ClipAt(a).Samples;
        var y = ClipAt(b).Samples;
        // Samples are compared index by index, which means the same moment in both clips only if
        // their rates agree.
        Assert.Equal(ClipAt(a).SampleRate, ClipAt(b).SampleRate);
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }
        // Normalizing removes volume: if y is twice x, xy is 2S and the root is 2S, so r is 1. An
        // inverted copy gives -1, hence the Abs below. The small constant keeps silent clips from
        // dividing zero by zero.
        double r = xy / Math.Sqrt(xx * yy + 1e-12);
        Assert.True(Math.Abs(r) <= 0.9, $"{a} and {b} correlate at {r:0.000}");
    }

    [Fact]
    public void TenStackedExplosions_ThroughTheMixer_StayUnderFullScale_ThoughTheirSumIsFarOver()
    {
        var blasts = new[] { "Explosion1", "Explosion2", "Explosion3" }.Select(n => ClipAt("Audio/SFX/Effects/" + n + "_SFX")).ToArray();
        var mixer = new AudioMixer(Dsp.HighRate);
        var block = new float[512 * 2];
        var sum = new float[Dsp.HighRate * 4];
        float peak = 0f;
        int at = 0;
        // The run continues while a whole block still fits into the four seconds of sum.
        for (int frame = 0; at + 512 <= sum.Length; frame++)
        {
            // One blast starts per block for the first ten blocks, only 512 frames apart, so they
            // overlap. The same samples are added to sum unlimited, as the reference for the
            // mixer's output.
            if (frame < 10)
            {
                var clip = blasts[frame % 3];
                int slot = mixer.Acquire(clip);
                mixer.SetGain(slot, 1f, 0f);
                mixer.Play(slot);
                for (int i = 0; i < clip.Frames && at + i < sum.Length; i++) sum[at + i] += clip.Samples[i];
            }
            mixer.Mix(block, 512);
            foreach (var v in block) peak = MathF.Max(peak, MathF.Abs(v));
            at += 512;
        }

        // Without this, the ceiling check could pass merely because the blasts did not add up to
        // much.
        Assert.True(sum.Max(MathF.Abs) > 2f, "the stack should be far over full scale before the limiter");
        Assert.True(peak < AudioMixer.Ceiling, $"mixed peak {peak}");
        Assert.True(peak > 0.5f, $"the limiter should hold the blasts loud, not kill them ({peak})");
    }
}

[Collection(GlobalsCollection.Name)]
public class SoundRegistrationTests
{
    [Fact]
    public void FullInstall_RegistersEverySoundOnce_AndNoneOutsideTheSoundRooms()
    {
        var run = new GameRun();
        var installed = run.Engine.Resources;
        Assert.DoesNotContain(installed.ReplacedPaths, p => p.StartsWith("Audio/", StringComparison.Ordinal));
        // The comparison works both ways: it fails for a sound that SoundRooms lacks and for one
        // that the full install does not register.
        Assert.Equal(ShippedSoundsTests.SoundRooms().RegisteredPaths("Audio/"), installed.RegisteredPaths("Audio/"));
    }
}

[Collection(GlobalsCollection.Name)]
public class SoundLevelsDataTests
{
    private static OrderedDictionary<string, DicEntry> Shared(string text)
    {
        var shared = new OrderedDictionary<string, DicEntry>();
        TextLoader.LoadText(text, shared);
        return shared;
    }

    [Fact]
    public void ShippedPlan_HasEveryCategory()
    {
        var shared = Shared(GlobalsCollection.ShippedText("SharedData.txt"));
        // The loop follows the enum, so a value added to AudioBus fails here until the shipped
        // data has a record for it.
        foreach (var bus in Enum.GetValues<AudioBus>()) Assert.NotNull(SoundLevels.Read(shared, bus));
    }

    /// <summary>
    /// The rows cover a number without a decimal point, a missing key and two values out of range.
    /// The first two share one wording, and the message names file, section, record and key in that
    /// order.
    /// </summary>
    [Theory]
    [InlineData("Effects [#loudness:-16, #tolerance:2.0, #peak:-1.0, #bus:1.0]", "SharedData.txt, SoundLevels, Effects, loudness: a number with a decimal point is needed")]
    [InlineData("Effects [#loudness:-16.0, #tolerance:2.0, #bus:1.0]", "SharedData.txt, SoundLevels, Effects, peak: a number with a decimal point is needed")]
    [InlineData("Effects [#loudness:-16.0, #tolerance:2.0, #peak:3.0, #bus:1.0]", "SharedData.txt, SoundLevels, Effects, peak: 3 is outside -24 … 0")]
    [InlineData("Effects [#loudness:-16.0, #tolerance:2.0, #peak:-1.0, #bus:1.5]", "SharedData.txt, SoundLevels, Effects, bus: 1.5 is outside 0 … 1")]
    public void ABrokenPlanRecord_IsADataErrorNamingItsKey(string record, string message)
    {
        // The record is wrapped in its section markers so that it passes through the same loader
        // as the shipped text.
        var shared = Shared("SoundLevels_Begin\n    " + record + "\nSoundLevels_End\n");
        var e = Assert.Throws<DataException>(() => SoundLevels.Read(shared, AudioBus.Effects));
        Assert.Equal(message, e.Message);
    }
}
