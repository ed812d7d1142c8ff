using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The in-game, results and end-of-game music, sequenced in code. Each piece is a whole number
/// of bars long with nothing ringing past its end, so it loops without a seam. The samples are
/// mixed once per process on first use; every load gets its own copy.
/// </summary>
public static class MusicPieces
{
    /// <summary>The pieces, by the name the game plays them with.</summary>
    public static readonly string[] Names = ["GameMusic", "Results", "EndGame"];

    private static readonly Lazy<float[]> s_game = new(MixGameMusic);
    private static readonly Lazy<float[]> s_results = new(MixResults);
    private static readonly Lazy<float[]> s_endGame = new(MixEndGame);

    /// <summary>Registers every piece at "Audio/Music/" + name + "_MSC".</summary>
    public static void Register(ResourceStore resources)
    {
        resources.Register("Audio/Music/GameMusic_MSC", () => Clip("GameMusic_MSC", s_game));
        resources.Register("Audio/Music/Results_MSC", () => Clip("Results_MSC", s_results));
        resources.Register("Audio/Music/EndGame_MSC", () => Clip("EndGame_MSC", s_endGame));
    }

    // The clip clamps its samples in place: it gets a copy, so the mix stays shared and untouched.
    private static AudioClip Clip(string name, Lazy<float[]> mix) =>
        AudioClip.Create(name, (float[])mix.Value.Clone(), 1, Synth.SampleRate);

    /// <summary>
    /// In play: 140 beats a minute in E minor, kick on every beat, snare on two and four, a
    /// driving eighth-note bass, sixteenth hats and a riff that climbs in the second half.
    /// </summary>
    internal static float[] MixGameMusic()
    {
        const float beat = 60f / 140f;
        const int bars = 8;
        int[] roots = [40, 40, 36, 38, 40, 40, 43, 38]; // E E C D E E G D
        int[] riff = [0, 7, 12, 7, 10, 7, 12, 15];
        var s = new Synth(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            int root = roots[bar];
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                s.Add(Wave.Sine, t, 0.16f, Synth.Note(36), 0.55f, attack: 0.002f, endFreq: Synth.Note(24));
                if (b % 2 == 1) s.Add(Wave.Noise, t, 0.14f, 0f, 0.22f, attack: 0.001f);
                for (int h = 0; h < 4; h++) s.Add(Wave.Noise, t + h * beat * 0.25f, 0.03f, 0f, h % 2 == 0 ? 0.05f : 0.03f, attack: 0.001f);
                for (int e = 0; e < 2; e++)
                    s.Add(Wave.Saw, t + e * beat * 0.5f, beat * 0.45f, Synth.Note(root + (e == 1 && b == 3 ? 12 : 0)), 0.22f, attack: 0.003f);
            }
            int lift = bar >= 4 ? 12 : 0;
            for (int n = 0; n < riff.Length; n++)
                s.Add(Wave.Square, barStart + n * beat * 0.5f, beat * 0.4f, Synth.Note(root + 24 + riff[n] - lift / 2), 0.07f, attack: 0.004f);
        }
        return Mastering.Finish(s.Samples, Synth.SampleRate, AudioBus.Music, loop: true);
    }

    /// <summary>
    /// Results: 126 beats a minute in C major (C G Am F twice), bouncing octave bass, off-beat
    /// chord stabs and a bright melody over the second pass.
    /// </summary>
    internal static float[] MixResults()
    {
        const float beat = 60f / 126f;
        const int bars = 8;
        int[][] chords = [[48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48]];
        int[] melody = [2, 1, 2, 0, 2, 1, 0, 1];
        var s = new Synth(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                s.Add(Wave.Triangle, t, beat * 0.45f, Synth.Note(chord[0] - 12 + (b % 2) * 12), 0.4f);
                s.Add(Wave.Sine, t, 0.1f, Synth.Note(40), 0.35f, attack: 0.002f, endFreq: Synth.Note(28));
                for (int k = 0; k < 3; k++)
                    s.Add(Wave.Square, t + beat * 0.5f, beat * 0.3f, Synth.Note(chord[k] + 12), 0.045f);
                s.Add(Wave.Noise, t + beat * 0.5f, 0.04f, 0f, 0.05f, attack: 0.001f);
            }
            if (bar >= 4)
            {
                for (int m = 0; m < 8; m++)
                {
                    int note = chord[melody[m]] + 24 + (m == 7 ? 2 : 0);
                    s.Add(Wave.Triangle, barStart + m * beat * 0.5f, beat * 0.48f, Synth.Note(note), 0.16f, attack: 0.01f);
                }
            }
        }
        return Mastering.Finish(s.Samples, Synth.SampleRate, AudioBus.Music, loop: true);
    }

    /// <summary>
    /// The end of the game: 72 beats a minute, slow pads on D F#m G A with a soft sine arpeggio
    /// drifting above them.
    /// </summary>
    internal static float[] MixEndGame()
    {
        const float beat = 60f / 72f;
        const int bars = 8;
        int[][] chords = [[50, 54, 57], [54, 57, 61], [55, 59, 62], [57, 61, 64]];
        int[] arp = [0, 1, 2, 1, 2, 0, 1, 2];
        var s = new Synth(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            for (int k = 0; k < 3; k++)
                s.Add(Wave.Triangle, barStart, 4 * beat, Synth.Note(chord[k]), 0.11f, attack: 0.6f);
            s.Add(Wave.Sine, barStart, 4 * beat, Synth.Note(chord[0] - 12), 0.3f, attack: 0.3f);
            for (int n = 0; n < arp.Length; n++)
                s.Add(Wave.Sine, barStart + n * beat * 0.5f, n == arp.Length - 1 ? beat * 0.5f : beat * 0.9f, Synth.Note(chord[arp[n]] + 12), 0.08f, attack: 0.02f);
        }
        return Mastering.Finish(s.Samples, Synth.SampleRate, AudioBus.Music, loop: true);
    }
}
