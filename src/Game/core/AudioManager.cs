using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Plays every sound: 2-D effects and music from the persistent "GameAudio" object, 3-D effects
/// on the objects they belong to, shaped by the "SoundSet" records. Each play gets its own
/// source, destroyed when the clip has played out; the two lists let mute, stop and volume
/// reach them all.
/// </summary>
public sealed class AudioManager
{
    public const int LIST_CLEAN_TIME = 60;
    public const string SfxFolder = "Audio/SFX/";
    public const string MusicFolder = "Audio/Music/";
    public const string SfxSuffix = "_SFX";
    public const string MusicSuffix = "_MSC";

    public static GameObject? audioGameObject;

    public readonly List<AudioSource> effectsAudioSources = [];
    public readonly List<AudioSource> musicAudioSources = [];
    public int pCleanLists;

    // Resource paths by sound name: plays happen often, the paths are built once.
    private readonly Dictionary<string, string> _sfxPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _musicPaths = new(StringComparer.Ordinal);

    public AudioManager()
    {
        pCleanLists = LIST_CLEAN_TIME;
        audioGameObject = new GameObject("GameAudio");
        audioGameObject.AddComponent<AudioListener>();
        EngineObject.DontDestroyOnLoad(audioGameObject);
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
            GameLinks.refreshSettingsPanel?.Invoke();
            UserData.Save();
        }
        pCleanLists -= 1;
        if (pCleanLists < 1)
        {
            pCleanLists = LIST_CLEAN_TIME;
            DropDestroyed(effectsAudioSources);
            DropDestroyed(musicAudioSources);
        }
    }

    public AudioSource? PlaySFX(string aSFXName) => PlaySFX(aSFXName, 1f, 0);

    public AudioSource? PlaySFX(string aSFXName, float aVolume) => PlaySFX(aSFXName, aVolume, 0);

    public AudioSource? PlaySFX(string aSFXName, float aVolume, int aLoop)
    {
        if (GameData.soundDebug) Log.Info("[AudioManager] PlaySFX: " + aSFXName);
        string path = SfxPath(Variant(aSFXName));
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("SFX sound not found: " + path);
            return null;
        }
        var holder = AudioObject();
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Priority = 10;
        source.Clip = clip;
        source.Volume = Data.sfxVolume * aVolume;
        source.MinDistance = 50f;
        source.DopplerLevel = 0f;
        source.Mute = !Data.sfx || Data.muteAllSound;
        ApplyLoop(source, clip, aLoop);
        source.Play();
        effectsAudioSources.Add(source);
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
        string path = SfxPath(Variant(aSFXName));
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            if (GameData.soundDebug) Log.Error("SFX sound not found: " + path);
            return null;
        }
        var source = anObjectToBindTo.AddComponent<AudioSource>();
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
        ApplyLoop(source, clip, loop);
        source.Play();
        effectsAudioSources.Add(source);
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
        ApplyLoop(source, clip, aLoop);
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

    /// <summary>
    /// "base_k" names one of k − 1 variants, "base1" … "base(k−1)", picked at random. A name whose
    /// k is not a whole number of at least 2 is played as written.
    /// </summary>
    internal static string Variant(string aName)
    {
        int cut = aName.LastIndexOf('_');
        if (cut <= 0 || cut == aName.Length - 1) return aName;
        var digits = aName.AsSpan(cut + 1);
        for (int i = 0; i < digits.Length; i++)
        {
            if (digits[i] is < '0' or > '9') return aName;
        }
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 2) return aName;
        int pick = Engine.Current.Random.Range(1, k);
        return string.Concat(aName.AsSpan(0, cut), pick.ToString(CultureInfo.InvariantCulture));
    }

    private string SfxPath(string aName)
    {
        if (!_sfxPaths.TryGetValue(aName, out var path)) _sfxPaths[aName] = path = SfxFolder + aName + SfxSuffix;
        return path;
    }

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
        Data.Shared.TryGetValue("SoundSet", out var section) ? section.d : throw new DataException("SoundSet: the section is missing");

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

    private static void ApplyLoop(AudioSource source, AudioClip clip, int aLoop)
    {
        source.Loop = aLoop != 0;
        if (aLoop >= 0) EngineObject.Destroy(source, clip.Length * (aLoop + 1));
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

    private static void StopNewest(List<AudioSource> list, string aName, string aSuffix)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.IsDestroyed)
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

    private static AudioSource? Newest(List<AudioSource> list, string aName, string aSuffix)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.IsDestroyed)
            {
                list.RemoveAt(i);
                continue;
            }
            if (ClipIs(s, aName, aSuffix)) return s;
        }
        return null;
    }

    private static void DropDestroyed(List<AudioSource> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed) list.RemoveAt(i);
        }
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
