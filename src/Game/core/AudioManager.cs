using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Plays every sound: 2-D effects and music from the persistent "GameAudio" object, 3-D effects
/// on the objects they belong to, shaped by the "SoundSet" records. A looping play gets its own
/// source, destroyed when its loops have played out; a single effect plays on a source that
/// stays on its object once played out and serves the next effect there, so gunfire makes no
/// garbage. The two lists hold the sources still sounding, so mute, stop and volume reach them all.
/// </summary>
public sealed class AudioManager
{
    public const int LIST_CLEAN_TIME = 60;
    public const string SfxFolder = "Audio/SFX/";
    public const string MusicFolder = "Audio/Music/";
    public const string SfxSuffix = "_SFX";
    public const string MusicSuffix = "_MSC";

    /// <summary>Played-out effect sources kept on one object; past it a kept one changes its clip.</summary>
    public const int KeptSourcesPerObject = 64;

    /// <summary>Copies of one effect sounding at once on one object; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 6;

    public static GameObject? audioGameObject;

    public readonly List<AudioSource> effectsAudioSources = [];
    public readonly List<AudioSource> musicAudioSources = [];
    public int pCleanLists;

    // Resource paths by sound name: plays happen often, the paths are built once. A variant
    // name ("base_k") keeps the paths of all its variants.
    private readonly Dictionary<string, string[]> _sfxPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _musicPaths = new(StringComparer.Ordinal);

    // Single-effect sources: when their clip has played out (scaled game time, as a timed
    // destruction would count it) and whether the lists still hold them.
    private struct Kept
    {
        public double End;
        public bool Listed;
    }

    private readonly Dictionary<AudioSource, Kept> _kept = [];
    private readonly List<AudioSource> _scratch = [];

    public AudioManager()
    {
        pCleanLists = LIST_CLEAN_TIME;
        audioGameObject = new GameObject("GameAudio");
        audioGameObject.AddComponent<AudioListener>();
        EngineObject.DontDestroyOnLoad(audioGameObject);
        SoundLevels.ApplyBuses(AudioSystem.For(Engine.Current));
    }

    public void Update()
    {
        if (Input.GetKeyUp(Key.M))
        {
            Data.muteAllSound = !Data.muteAllSound;
            bool on = !Data.muteAllSound;
            Data.sfx = on;
            MuteSFX(!on);
            Data.music = on;
            MuteMusic(!on);
            SettingsPanel.RefreshShown();
            UserData.Save();
        }
        pCleanLists -= 1;
        if (pCleanLists < 1)
        {
            pCleanLists = LIST_CLEAN_TIME;
            DropDestroyed(effectsAudioSources);
            DropDestroyed(musicAudioSources);
            ForgetDestroyedKept();
        }
    }

    public AudioSource? PlaySFX(string aSFXName) => PlaySFX(aSFXName, 1f, 0);

    public AudioSource? PlaySFX(string aSFXName, float aVolume) => PlaySFX(aSFXName, aVolume, 0);

    public AudioSource? PlaySFX(string aSFXName, float aVolume, int aLoop)
    {
        if (GameData.soundDebug) Log.Info("[AudioManager] PlaySFX: " + aSFXName);
        string path = SfxPath(aSFXName);
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("SFX sound not found: " + path);
            return null;
        }
        var source = Source(AudioObject(), clip, aLoop == 0);
        source.PlayOnAwake = false;
        source.Priority = 10;
        source.Clip = clip;
        source.Volume = Data.sfxVolume * aVolume;
        source.MinDistance = 50f;
        source.DopplerLevel = 0f;
        source.Mute = !Data.sfx || Data.muteAllSound;
        source.Bus = SoundLevels.BusOf(aSFXName);
        ApplyLoop(source, clip, aLoop, true);
        source.Play();
        ListEffect(source, clip, aLoop);
        return source;
    }

    public AudioSource? PlaySFX3D(string aSFXName, GameObject? anObjectToBindTo) => PlaySFX3D(aSFXName, anObjectToBindTo, aSFXName);

    public AudioSource? PlaySFX3D(string aSFXName, GameObject? anObjectToBindTo, string aSet)
    {
        if (GameData.soundDebug) Log.Info("[AudioManager] PlaySFX3D: " + aSFXName);
        if (!EngineObject.Alive(anObjectToBindTo))
        {
            if (GameData.soundDebug) Log.Error("GameObject was 'null'. This function needs an object.");
            return null;
        }
        var sets = SoundSets();
        if (!sets.TryGetValue(aSet, out var set))
        {
            if (GameData.soundDebug) Log.Warning("There is not SoundSet for this sound : " + aSFXName + " Reverting to default so stuff gets played!");
            if (!sets.TryGetValue("Default", out set)) throw new DataException("SoundSet: the record Default is missing");
        }
        string path = SfxPath(aSFXName);
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            if (GameData.soundDebug) Log.Error("SFX sound not found: " + path);
            return null;
        }
        var source = Source(anObjectToBindTo, clip, SetLoop(set.d) == 0);
        source.PlayOnAwake = false;
        source.Priority = 10;
        source.Clip = clip;
        source.Volume = Data.sfxVolume;
        source.Pitch = 1f;
        source.DopplerLevel = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 5f;
        source.MaxDistance = 50f;
        source.SpatialBlend = 1f;
        source.Spread = 0f;
        int loop = ApplySet(source, set.d, aSet);
        source.Mute = !Data.sfx || Data.muteAllSound;
        ApplyLoop(source, clip, loop, true);
        source.Play();
        ListEffect(source, clip, loop);
        return source;
    }

    public AudioSource? PlayMusic(string aMusicName, float aVolume, int aLoop)
    {
        string path = MusicPath(aMusicName);
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("Music not found: " + path);
            return null;
        }
        var source = AudioObject().AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Priority = 1;
        source.Clip = clip;
        source.Volume = Data.musicVolume * aVolume;
        source.Mute = !Data.music || Data.muteAllSound;
        source.Bus = AudioBus.Music;
        ApplyLoop(source, clip, aLoop, false);
        source.Play();
        musicAudioSources.Add(source);
        return source;
    }

    public void MuteSFX(bool aMuted) => Mute(effectsAudioSources, aMuted);

    public void MuteMusic(bool aMuted) => Mute(musicAudioSources, aMuted);

    public void MuteAllAudio(bool aMuted)
    {
        MuteSFX(aMuted);
        MuteMusic(aMuted);
    }

    public void StopSFX(string aName) => StopNewest(effectsAudioSources, aName, SfxSuffix);

    public void StopMusic(string aName) => StopNewest(musicAudioSources, aName, MusicSuffix);

    public void StopAllSFX() => StopAll(effectsAudioSources);

    public void StopAllMusic() => StopAll(musicAudioSources);

    public void StopAllAudio()
    {
        StopAllSFX();
        StopAllMusic();
    }

    public void SetAllSFXVolume(float aVolume) => SetAll(effectsAudioSources, aVolume);

    public void SetAllMusicVolume(float aVolume) => SetAll(musicAudioSources, aVolume);

    public void SetSFXVolume(string aName, float aVolume)
    {
        var source = Newest(effectsAudioSources, aName, SfxSuffix);
        if (source is not null) source.Volume = Data.sfxVolume * aVolume;
    }

    public void SetMusicVolume(string aName, float aVolume)
    {
        var source = Newest(musicAudioSources, aName, MusicSuffix);
        if (source is not null) source.Volume = Data.musicVolume * aVolume;
    }

    public AudioSource? GetSFX(string aName) => Newest(effectsAudioSources, aName, SfxSuffix);

    public AudioSource? GetMusic(string aName) => Newest(musicAudioSources, aName, MusicSuffix);

    // "base_k" names one of k − 1 variants, "base1" … "base(k−1)", picked at random; a name whose
    // k is not a whole number of at least 2 is played as written.
    /// <summary>The resource path a sound name plays: one of its variants' paths, picked at random.</summary>
    private string SfxPath(string aName)
    {
        if (!_sfxPaths.TryGetValue(aName, out var paths)) _sfxPaths[aName] = paths = VariantPaths(aName);
        return paths.Length == 1 ? paths[0] : paths[Engine.Current.Random.Range(0, paths.Length)];
    }

    private static string[] VariantPaths(string aName)
    {
        int cut = aName.LastIndexOf('_');
        int k = 0;
        if (cut > 0 && cut < aName.Length - 1)
        {
            var digits = aName.AsSpan(cut + 1);
            bool whole = true;
            for (int i = 0; i < digits.Length; i++) whole &= digits[i] is >= '0' and <= '9';
            if (!whole || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out k)) k = 0;
        }
        if (k < 2) return [SfxFolder + aName + SfxSuffix];
        var paths = new string[k - 1];
        for (int n = 1; n < k; n++) paths[n - 1] = string.Concat(SfxFolder, aName.AsSpan(0, cut), n.ToString(CultureInfo.InvariantCulture), SfxSuffix);
        return paths;
    }

    /// <summary>
    /// A source on <paramref name="aHost"/> for one play. For a single effect: a played-out one
    /// kept there (the one with the same clip first, so its voice is reused too), else a new one;
    /// once <see cref="VoicesPerClip"/> copies of the clip sound there at once, the oldest starts over.
    /// </summary>
    private AudioSource Source(GameObject aHost, AudioClip aClip, bool aSingle)
    {
        if (!aSingle) return aHost.AddComponent<AudioSource>();
        double now = Engine.Current.Time.TimeAsDouble;
        AudioSource? free = null;
        AudioSource? oldest = null;
        double oldestEnd = double.MaxValue;
        int kept = 0, sounding = 0;
        _scratch.Clear();
        aHost.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var s = _scratch[i];
            if (s.IsDestroyed || !_kept.TryGetValue(s, out var k)) continue;
            kept++;
            bool same = ReferenceEquals(s.Clip, aClip);
            if (now < k.End && s.IsPlaying)
            {
                if (!same) continue;
                sounding++;
                if (k.End < oldestEnd) (oldest, oldestEnd) = (s, k.End);
                continue;
            }
            if (same)
            {
                free = s;
                break;
            }
            free ??= s;
        }
        _scratch.Clear();
        // While the object has room, a clip of its own beats a voice rebuilt for another clip.
        if (free is not null && !ReferenceEquals(free.Clip, aClip) && kept < KeptSourcesPerObject) free = null;
        if (free is null && sounding >= VoicesPerClip) free = oldest;
        if (free is null) return aHost.AddComponent<AudioSource>();
        ResetSource(free);
        return free;
    }

    // A kept source starts its next play exactly as a new one would.
    private static void ResetSource(AudioSource s)
    {
        s.Stop();
        s.Loop = false;
        s.Mute = false;
        s.Volume = 1f;
        s.Pitch = 1f;
        s.SpatialBlend = 0f;
        s.MinDistance = 1f;
        s.MaxDistance = 500f;
        s.RolloffMode = AudioRolloffMode.Logarithmic;
        s.DopplerLevel = 1f;
        s.Spread = 0f;
        s.PanStereo = 0f;
        s.Priority = 128;
        s.Bus = AudioBus.Effects;
    }

    private void ListEffect(AudioSource source, AudioClip clip, int aLoop)
    {
        if (aLoop != 0)
        {
            effectsAudioSources.Add(source);
            return;
        }
        _kept.TryGetValue(source, out var k);
        k.End = Engine.Current.Time.TimeAsDouble + clip.Length;
        if (!k.Listed) effectsAudioSources.Add(source);
        k.Listed = true;
        _kept[source] = k;
    }

    /// <summary>True for a kept single-effect source whose clip has played out: it counts as gone.</summary>
    private bool PlayedOut(AudioSource s)
    {
        if (!_kept.TryGetValue(s, out var k) || Engine.Current.Time.TimeAsDouble < k.End) return false;
        if (s.IsPlaying) s.Stop();
        k.Listed = false;
        _kept[s] = k;
        return true;
    }

    // The loop count a set names, read before its source is chosen.
    private static int SetLoop(OrderedDictionary<string, DicEntry> set) =>
        set.TryGetValue("Loop", out var v) && v.type == DicEntry.EntryType.INT ? v.i : 0;

    private string MusicPath(string aName)
    {
        if (!_musicPaths.TryGetValue(aName, out var path)) _musicPaths[aName] = path = MusicFolder + aName + MusicSuffix;
        return path;
    }

    private static GameObject AudioObject()
    {
        // The persistent object can only be lost by someone destroying it; make a new one then.
        if (!EngineObject.Alive(audioGameObject))
        {
            audioGameObject = new GameObject("GameAudio");
            audioGameObject.AddComponent<AudioListener>();
            EngineObject.DontDestroyOnLoad(audioGameObject);
        }
        return audioGameObject;
    }

    private static OrderedDictionary<string, DicEntry> SoundSets() =>
        Records.Section("SoundSet") ?? throw new DataException("SoundSet: the section is missing");

    // Applies the set's keys in its order; returns the loop count it names (0 without one).
    private static int ApplySet(AudioSource source, OrderedDictionary<string, DicEntry> set, string aSet)
    {
        int loop = 0;
        foreach (var pair in set)
        {
            var v = pair.Value;
            try
            {
                switch (pair.Key)
                {
                    case "Volume": source.Volume = v.f * Data.sfxVolume; break;
                    case "Loop": loop = v.i; break;
                    case "Pitch": source.Pitch = v.f; break;
                    case "DopplerLevel": source.DopplerLevel = v.f; break;
                    case "RolloffMode":
                        if (v.s == "Linear") source.RolloffMode = AudioRolloffMode.Linear;
                        else if (v.s == "Logarithmic") source.RolloffMode = AudioRolloffMode.Logarithmic;
                        break;
                    case "MinDistance": source.MinDistance = v.f; break;
                    case "MaxDistance": source.MaxDistance = v.f; break;
                    case "PanLevel": source.SpatialBlend = v.f; break;
                    case "Spread": source.Spread = v.f; break;
                }
            }
            catch (DataException e)
            {
                throw new DataException("SoundSet: " + aSet + ": " + pair.Key + ": " + e.Message);
            }
        }
        return loop;
    }

    // Single effects are kept (see Source); counted loops go when played out, endless ones on stop.
    private static void ApplyLoop(AudioSource source, AudioClip clip, int aLoop, bool aKept)
    {
        source.Loop = aLoop != 0;
        if (aLoop >= 0 && !(aKept && aLoop == 0)) EngineObject.Destroy(source, clip.Length * (aLoop + 1));
    }

    private static void Mute(List<AudioSource> list, bool aMuted)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed) list.RemoveAt(i);
            else list[i].Mute = aMuted;
        }
    }

    private static void SetAll(List<AudioSource> list, float aVolume)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].IsDestroyed) list[i].Volume = aVolume;
        }
    }

    private static void StopAll(List<AudioSource> list)
    {
        for (int i = list.Count - 1; i >= 0; i--) EngineObject.Destroy(list[i]);
        list.Clear();
    }

    private void StopNewest(List<AudioSource> list, string aName, string aSuffix)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.IsDestroyed || PlayedOut(s))
            {
                list.RemoveAt(i);
                continue;
            }
            if (!ClipIs(s, aName, aSuffix)) continue;
            EngineObject.Destroy(s);
            list.RemoveAt(i);
            return;
        }
    }

    private AudioSource? Newest(List<AudioSource> list, string aName, string aSuffix)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.IsDestroyed || PlayedOut(s))
            {
                list.RemoveAt(i);
                continue;
            }
            if (ClipIs(s, aName, aSuffix)) return s;
        }
        return null;
    }

    private void DropDestroyed(List<AudioSource> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed || PlayedOut(list[i])) list.RemoveAt(i);
        }
    }

    // Sources go with their objects; their records go at the next cleaning.
    private void ForgetDestroyedKept()
    {
        _scratch.Clear();
        foreach (var pair in _kept)
        {
            if (pair.Key.IsDestroyed) _scratch.Add(pair.Key);
        }
        for (int i = 0; i < _scratch.Count; i++) _kept.Remove(_scratch[i]);
        _scratch.Clear();
    }

    // A clip is named after the last part of its path: "Interface/Select" plays "Select_SFX".
    // Compared in place, so lookups by name build no strings.
    private static bool ClipIs(AudioSource source, string aName, string aSuffix)
    {
        var clipName = source.Clip?.Name;
        if (clipName is null) return false;
        var name = aName.AsSpan(aName.LastIndexOf('/') + 1);
        return clipName.Length == name.Length + aSuffix.Length &&
            clipName.AsSpan(0, name.Length).SequenceEqual(name) &&
            clipName.AsSpan(name.Length).SequenceEqual(aSuffix);
    }
}
