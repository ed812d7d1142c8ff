using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Records every mission from a canonical start and plays recordings back. A mission begins as
/// a fresh "Game" scene set straight into it, with the clocks at zero, the random source seeded
/// and nothing held; from there the same input and frame times give the same run, frame by
/// frame. The state hash is stored every 60 frames and at the end, so a playback says where it
/// parted from the recording. Inactive until <see cref="Install"/> hands it the input tape.
/// </summary>
public static class Replays
{
    public const int CheckpointInterval = 60;
    public const string LastFileName = "last.replay";

    private static InputTape? s_tape;
    private static Engine? s_engine;
    private static int? s_armedMission;
    private static int? s_directMission;
    private static ReplayFile? s_pendingPlayback;
    private static ReplayFile? s_playing;
    private static ReplayFile? s_recording;
    private static bool s_watching;
    private static bool s_missionSeen;
    private static bool s_ended;
    private static int s_finalFrame = -1;
    private static ulong s_finalHash;

    /// <summary>The seed a recorded mission starts from; null picks one from the random source.</summary>
    public static int? Seed { get; set; }

    /// <summary>When set, the recording is not cut at the mission's end but kept to the last frame (for <c>--record</c>).</summary>
    public static bool RecordToEnd { get; set; }

    /// <summary>Named values the app adds to each recording's header (how the hero is driven).</summary>
    public static Dictionary<string, string> ExtraHeader { get; } = new(StringComparer.Ordinal);

    /// <summary>The last finished recording of this run (the "Watch replay" choice plays it).</summary>
    public static ReplayFile? LastRecording { get; private set; }

    /// <summary>True while a recording is played back: nothing is saved then.</summary>
    public static bool IsPlaying => s_playing is not null;

    /// <summary>True while a mission is being recorded.</summary>
    public static bool IsRecording => s_recording is not null;

    /// <summary>The first checkpoint frame a playback disagreed on, or null.</summary>
    public static int? MismatchFrame { get; private set; }

    /// <summary>The state hash after a playback's last frame.</summary>
    public static ulong LastPlaybackHash { get; private set; }

    /// <summary>True once a playback has run out of frames.</summary>
    public static bool PlaybackFinished { get; private set; }

    /// <summary>Frames recorded or played since the current start.</summary>
    public static int Frame => s_tape?.Frame ?? 0;

    /// <summary>The scene whose start was canonical (recorded or played from its first frame).</summary>
    public static Scene? BegunScene { get; private set; }

    /// <summary>Where <see cref="LastFileName"/> is written; null keeps it in memory only.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>Joins the engine: the tape must be the input system's backend.</summary>
    public static void Install(Engine engine, InputTape tape)
    {
        s_engine = engine;
        s_tape = tape;
        engine.Scenes.SceneActivating += OnSceneActivating;
        engine.AddSystem(new CheckpointSystem());
    }

    /// <summary>Back to not installed (tests).</summary>
    public static void Reset()
    {
        if (s_engine is not null) s_engine.Scenes.SceneActivating -= OnSceneActivating;
        s_engine = null;
        s_tape = null;
        s_armedMission = s_directMission = null;
        s_pendingPlayback = s_playing = s_recording = null;
        s_watching = false;
        LastRecording = null;
        MismatchFrame = null;
        PlaybackFinished = false;
        BegunScene = null;
        s_finalFrame = -1;
        Seed = null;
        RecordToEnd = false;
        DataFolder = null;
        ExtraHeader.Clear();
    }

    /// <summary>The "Game" scene being built will go straight into <paramref name="mission"/>: its start is canonical.</summary>
    public static void ArmMissionStart(int mission)
    {
        if (s_tape is not null) s_armedMission = mission;
    }

    /// <summary>A mission the next "Game" scene must start directly (a restart for recording, or a replay), taken once.</summary>
    public static int? TakeDirectMission()
    {
        var m = s_directMission;
        s_directMission = null;
        return m;
    }

    /// <summary>
    /// Called when a mission is about to start in the scene at hand. When that scene did not begin
    /// canonically (it showed the menu first), it is replaced by a fresh one set straight into
    /// the mission, so the recording can be replayed; true when that restart was asked for.
    /// </summary>
    public static bool RestartForRecording(int mission)
    {
        if (s_tape is null || ReferenceEquals(BegunScene, SceneManager.ActiveScene)) return false;
        s_directMission = mission;
        Log.Info("[Replays] Restarting the level for mission " + mission.ToString(CultureInfo.InvariantCulture) + " so it can be replayed");
        SceneManager.LoadScene("Game");
        return true;
    }

    /// <summary>Drops the recording under way (the data it was made with is no longer in force).</summary>
    public static void StopRecording()
    {
        if (s_recording is null) return;
        s_recording = null;
        s_tape?.Stop();
    }

    /// <summary>Plays <paramref name="file"/> from the next canonical mission start (the launch's own, for <c>--replay</c>).</summary>
    public static void QueuePlayback(ReplayFile file)
    {
        s_pendingPlayback = file;
        s_watching = false;
        MismatchFrame = null;
        PlaybackFinished = false;
    }

    /// <summary>Plays the last recording from its start; false when there is none.</summary>
    public static bool WatchLast() => LastRecording is { } last && Refusal(last) is null && Play(last);

    /// <summary>The key that stops watching a replay (the rest of the run is then played live).</summary>
    public const Key StopKey = Key.Escape;

    /// <summary>Plays a recording from a fresh "Game" scene; false when it cannot be played here (another mission count, no tape).</summary>
    public static bool Play(ReplayFile file)
    {
        if (s_tape is null || !TryMission(file, out int mission)) return false;
        s_pendingPlayback = file;
        s_directMission = mission;
        s_watching = true;
        MismatchFrame = null;
        PlaybackFinished = false;
        SceneManager.LoadScene("Game");
        return true;
    }

    /// <summary>Why a file cannot be played with the data in force, or null when it can.</summary>
    public static string? Refusal(ReplayFile file) => Refusal(file, Data.textsHash);

    /// <summary>Why a file cannot be played with data texts of hash <paramref name="dataHash"/>, or null when it can.</summary>
    public static string? Refusal(ReplayFile file, ulong dataHash)
    {
        if (!file.Header.TryGetValue("data", out var data)) return "it names no data texts";
        string here = StateHash.Format(dataHash);
        if (!string.Equals(data, here, StringComparison.Ordinal))
            return $"it was recorded with other data texts ({data}; these are {here})";
        if (!TryMission(file, out _)) return "it names no mission this game has";
        if (!file.Header.TryGetValue("seed", out var seed) || !int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return "it names no seed";
        return null;
    }

    /// <summary>The mission a file plays.</summary>
    public static bool TryMission(ReplayFile file, out int mission) =>
        int.TryParse(file.Header.GetValueOrDefault("mission"), NumberStyles.Integer, CultureInfo.InvariantCulture, out mission) && mission is >= 1 and <= 30;

    /// <summary>The recording so far as a file, with the state after its last frame as the final checkpoint.</summary>
    public static ReplayFile? Snapshot()
    {
        if (s_recording is not { } rec || s_tape is not { } tape) return null;
        var file = new ReplayFile { Frames = tape.Recorded.ToArray(), FrameCount = tape.Frame };
        foreach (var (k, v) in rec.Header) file.Header[k] = v;
        file.Checkpoints.AddRange(rec.Checkpoints);
        // The state as the last frame's late phase left it: where a playback checks it too.
        ulong hash = s_finalFrame == tape.Frame ? s_finalHash : StateHash.Compute();
        file.Header["final"] = FinalText(tape.Frame, hash);
        return file;
    }

    /// <summary>The frame count and hash stored as "N:HASH".</summary>
    public static string FinalText(int frame, ulong hash) => frame.ToString(CultureInfo.InvariantCulture) + ":" + StateHash.Format(hash);

    private static void OnSceneActivating(Scene scene)
    {
        if (s_engine is not { } engine || s_tape is not { } tape) return;
        var armed = s_armedMission;
        s_armedMission = null;
        if (s_playing is not null) EndPlayback();
        if (s_recording is not null)
        {
            // A recording ends with its scene; one asked for on the command line is kept whole.
            tape.Stop();
            if (!RecordToEnd) s_recording = null;
        }
        if (scene.Name != "Game" || armed is not { } mission || (RecordToEnd && s_recording is not null))
        {
            BegunScene = null;
            return;
        }

        var playback = s_pendingPlayback;
        s_pendingPlayback = null;
        int seed;
        if (playback is not null)
        {
            seed = int.Parse(playback.Header["seed"], NumberStyles.Integer, CultureInfo.InvariantCulture);
            ApplyState(playback.Header);
        }
        else seed = Seed ?? (int)engine.Random.NextUInt();
        engine.Time.Restart();
        engine.Random.Seed(seed);
        engine.GetSystem<InputSystem>()?.ResetState();
        BegunScene = scene;
        s_missionSeen = s_ended = false;
        if (playback is not null)
        {
            s_playing = playback;
            tape.StartPlayback(playback.Frames, playback.FrameCount);
            Log.Info("[Replays] Playing mission " + mission.ToString(CultureInfo.InvariantCulture) + ": " + playback.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames");
            return;
        }
        var rec = new ReplayFile();
        rec.Header["seed"] = seed.ToString(CultureInfo.InvariantCulture);
        rec.Header["mission"] = mission.ToString(CultureInfo.InvariantCulture);
        rec.Header["data"] = StateHash.Format(Data.textsHash);
        CaptureState(rec.Header);
        foreach (var (k, v) in ExtraHeader) rec.Header[k] = v;
        s_recording = rec;
        tape.StartRecording();
    }

    // What the player brought into the mission that changes how it plays.
    private static void CaptureState(Dictionary<string, string> h)
    {
        h["cash"] = GameData.cash.ToString(CultureInfo.InvariantCulture);
        h["bought"] = string.Join(",", GameData.boughtShopItems);
        h["sensitivity"] = GameData.mouseSensitivity.ToString("R", CultureInfo.InvariantCulture);
        h["invert"] = GameData.invertMouse ? "1" : "0";
        h["godMode"] = GameData.godMode ? "1" : "0";
        h["cheats"] = Data.cheats ? "1" : "0";
        h["quality"] = Data.quality;
        // Earlier results change what a mission hands out (first completion, the hidden package).
        h["progress"] = GameData.missionProgress;
    }

    private static void ApplyState(Dictionary<string, string> h)
    {
        if (int.TryParse(h.GetValueOrDefault("cash"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int cash) && cash >= 0) GameData.cash = cash;
        if (h.TryGetValue("bought", out var bought))
            GameData.boughtShopItems = [.. bought.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        if (float.TryParse(h.GetValueOrDefault("sensitivity"), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= 100f)
            GameData.mouseSensitivity = s;
        GameData.invertMouse = h.GetValueOrDefault("invert") == "1";
        GameData.godMode = h.GetValueOrDefault("godMode") == "1";
        Data.cheats = h.GetValueOrDefault("cheats") == "1";
        if (h.TryGetValue("progress", out var progress))
        {
            GameData.missionProgress = progress;
            ReloadProgress();
        }
        if (h.TryGetValue("quality", out var q) && q is "Fastest" or "Simple" or "Fantastic" && q != Data.quality)
        {
            Data.quality = q;
            Options.SetVisuals();
        }
    }

    private static void EndPlayback()
    {
        var file = s_playing!;
        s_playing = null;
        s_watching = false;
        PlaybackFinished = true;
        s_tape?.Stop();
        if (s_tape?.PlaybackError is { } error) Log.Warning("[Replays] The replay stopped early at " + error);
        string verdict = MismatchFrame is { } f ? "replay: mismatch at frame " + f.ToString(CultureInfo.InvariantCulture) : "replay: match";
        Log.Info("[Replays] " + verdict + " (" + file.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames)");
        // What the replayed mission paid or unlocked was never saved; the save on disk is the truth.
        UserData.Load();
        ReloadProgress();
    }

    // Loading adds to the list and skips missions it holds, so it starts from an empty one.
    private static void ReloadProgress()
    {
        MissionManager.missionProgress = [];
        MissionManager.LoadMissionProgress(GameData.missionProgress);
    }

    /// <summary>Compares the final state with the recording's; sets <see cref="MismatchFrame"/> when they differ. Call once the last frame ran.</summary>
    public static void CheckFinal(ReplayFile file, int frame, ulong hash)
    {
        if (MismatchFrame is not null) return;
        if (file.Header.GetValueOrDefault("final") != FinalText(frame, hash)) MismatchFrame = frame;
    }

    private static void OnLateFrame()
    {
        if (s_tape is not { } tape) return;
        if (s_playing is { } playing)
        {
            if (s_watching && tape.IsLiveKeyDown(StopKey))
            {
                Log.Info("[Replays] Watching stopped at frame " + tape.Frame.ToString(CultureInfo.InvariantCulture));
                EndPlayback();
                return;
            }
            if (tape.Mode != InputTape.TapeMode.Playing)
            {
                // Damaged frames stopped it: it parted from the recording here.
                MismatchFrame ??= tape.Frame;
                EndPlayback();
                return;
            }
            if (tape.Frame % CheckpointInterval == 0 && MismatchFrame is null)
            {
                ulong now = StateHash.Compute();
                foreach (var (frame, hash) in playing.Checkpoints)
                {
                    if (frame != tape.Frame) continue;
                    if (hash != now) MismatchFrame = frame;
                    break;
                }
            }
            if (tape.Frame < playing.FrameCount) return;
            // The last stored frame ran: the state now is the recording's final state.
            ulong last = StateHash.Compute();
            LastPlaybackHash = last;
            CheckFinal(playing, tape.Frame, last);
            EndPlayback();
            return;
        }
        if (s_recording is not { } rec || tape.Mode != InputTape.TapeMode.Recording) return;
        if (tape.Frame > 0 && tape.Frame % CheckpointInterval == 0) rec.Checkpoints.Add((tape.Frame, StateHash.Compute()));
        if (RecordToEnd) (s_finalFrame, s_finalHash) = (tape.Frame, StateHash.Compute());
        if (MissionManager.missionInProgress) s_missionSeen = true;
        else if (s_missionSeen && !s_ended)
        {
            s_ended = true;
            KeepLast();
            if (!RecordToEnd)
            {
                tape.Stop();
                s_recording = null;
            }
        }
    }

    private static void KeepLast()
    {
        LastRecording = Snapshot();
        if (LastRecording is null || DataFolder is null) return;
        string path = Path.Combine(DataFolder, LastFileName);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(DataFolder);
            File.WriteAllBytes(temp, LastRecording.ToBytes());
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Replays] Could not keep the last replay in " + path + ": " + e.Message);
        }
    }

    private sealed class CheckpointSystem : IEngineSystem
    {
        public void BeginFrame(Engine engine) { }

        public void LateFrame(Engine engine) => OnLateFrame();
    }
}
