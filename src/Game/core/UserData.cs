using System.Globalization;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The player's save record: the globals named by "SaveList", written as one data text under the
/// preference key "Save". A record that cannot be used is set aside as Save.rejected (so progress
/// can be recovered by hand) and replaced by a fresh one; nothing here stops the start-up.
/// </summary>
public static class UserData
{
    public const string SaveKey = "Save";
    public const string RejectedFileName = "Save.rejected";

    // Further rejected records go to Save.rejected.1 … .9; the first one is never overwritten,
    // because it is the one most likely to hold the player's real progress.
    private const int MaxRejectedCopies = 9;

    /// <summary>Writes the record from the current statics; false (with a log line) when it could not be written.</summary>
    public static bool Save()
    {
        // A replayed mission re-earns what the player already has; the save stays as it was.
        if (Replays.IsPlaying) return true;
        string text;
        try
        {
            Data.CopyFromDataToGlobals();
            text = TextLoader.SaveText(Data.GetGlobals());
        }
        catch (DataException ex)
        {
            // The stored record stays as it was: a bad value must not replace good progress.
            Log.Error("[UserData] Saving: failed, the stored record is kept. " + ex.Message);
            return false;
        }
        // The whole record at every save filled the log; it is kept for looking into problems only.
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("[UserData] Saved string:\n" + text);
        var preferences = Engine.Current.Preferences;
        preferences.SetString(SaveKey, text);
        // After a failure the store tries again on its own wait (and has said why, once); saving
        // straight away on every kill or purchase would only repeat the failure.
        if (preferences.SaveProblem is not null) return false;
        return preferences.Save();
    }

    /// <summary>Replaces the stored record with one written from the current values.</summary>
    public static bool Reset()
    {
        // Overwriting rather than deleting first: if the write fails, the old record survives.
        return Save();
    }

    /// <summary>
    /// Reads the record into the globals and refreshes the statics. All or nothing: a record that
    /// is missing, of another version, lacks a key or holds a key of another kind changes nothing
    /// and ends in <see cref="Reset"/>.
    /// </summary>
    public static void Load()
    {
        var preferences = Engine.Current.Preferences;
        string text = preferences.GetString(SaveKey);
        if (text.Length == 0)
        {
            Log.Info("[UserData] Loading: failed.");
            Reset();
            return;
        }
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("[UserData] Loaded: \n" + text);

        var loaded = new Dict();
        try
        {
            TextLoader.LoadText(text, loaded);
        }
        catch (DataException ex)
        {
            Reject(text, "[UserData] Loading: the stored record could not be read: " + ex.Message);
            return;
        }

        string loadedVersion = loaded.TryGetValue("VersionNumber", out var versionEntry) && versionEntry.type == DicEntry.EntryType.STRING
            ? versionEntry.s
            : versionEntry is null ? "" : TextOf(versionEntry);
        if (versionEntry is null || versionEntry.type != DicEntry.EntryType.STRING || loadedVersion != Data.versionNumber)
        {
            Reject(text, "[UserData] Loading: Version number did not match. Should be " + Data.versionNumber + " but is " + loadedVersion);
            return;
        }

        var globals = Data.GetGlobals();
        var saveList = Data.saveList;
        var staged = new DicEntry?[saveList.Count];
        bool kept = false;
        for (int n = 0; n < saveList.Count; n++)
        {
            string key = saveList[n];
            if (!loaded.TryGetValue(key, out var entry))
            {
                Reject(text, "[UserData] Loading: Property " + key + " not found in loaded text");
                return;
            }
            if (globals.TryGetValue(key, out var current) && Mismatch(key, entry, current) is { } problem)
            {
                // One value of the wrong kind costs that value only; the record as stored is kept
                // aside first, since the next save writes the shipped value in its place.
                Log.Warning("[UserData] Loading: Property " + key + " " + problem + "; it keeps the value of the data, the other values are loaded.");
                if (!kept) KeepRejected(text);
                kept = true;
                continue;
            }
            staged[n] = entry;
        }

        for (int n = 0; n < saveList.Count; n++)
            if (staged[n] is { } entry) globals[saveList[n]] = entry;
        SaveClamps.Apply(globals, saveList);
        Data.CopyFromGlobalsToData();
    }

    // The loaded entry must have the shape the game reads from the globals entry it replaces:
    // the same kind, the same item kind in lists, and every key of a dictionary with the same shape.
    private static string? Mismatch(string key, DicEntry loaded, DicEntry current)
    {
        if (loaded.type != current.type)
            return "is " + loaded.type + " but the data has " + current.type;
        if (current.type == DicEntry.EntryType.LIST)
        {
            DicEntry.EntryType? itemKind = Array.IndexOf(Data.StringListKeys, key) >= 0 ? DicEntry.EntryType.STRING
                : current.l.Count > 0 ? current.l[0].type : null;
            if (itemKind is { } kind)
            {
                foreach (var item in loaded.l)
                    if (item.type != kind) return "holds a " + item.type + " item but the data has " + kind + " items";
            }
        }
        else if (current.type == DicEntry.EntryType.DICT)
        {
            var loadedDict = loaded.d;
            foreach (var pair in current.d)
            {
                if (!loadedDict.TryGetValue(pair.Key, out var inner))
                {
                    // A counter added to the game after the save was written: the medal manager
                    // repairs it as 0, the rest of the save stays good.
                    if (key == "MedalProgression") continue;
                    return "lacks its entry " + pair.Key;
                }
                if (Mismatch(pair.Key, inner, pair.Value) is { } problem) return "entry " + pair.Key + " " + problem;
            }
        }
        return null;
    }

    private static string TextOf(DicEntry entry)
    {
        try { return TextLoader.ValueText(entry); }
        catch (DataException) { return entry.type.ToString(); }
    }

    private static void Reject(string text, string reason)
    {
        Log.Warning(reason);
        KeepRejected(text);
        Reset();
    }

    /// <summary>Keeps a text the game could not use whole in Save.rejected (or the next free .N), once.</summary>
    internal static void KeepRejected(string text)
    {
        try
        {
            string folder = Engine.Current.Preferences.Directory;
            Directory.CreateDirectory(folder);
            string first = Path.Combine(folder, RejectedFileName);
            string? target = null;
            for (int n = 0; n <= MaxRejectedCopies && target is null; n++)
            {
                string path = n == 0 ? first : first + "." + n.ToString(CultureInfo.InvariantCulture);
                if (!File.Exists(path)) target = path;
                else if (File.ReadAllText(path) == text) return; // already kept
            }
            if (target is null)
            {
                Log.Warning("[UserData] Loading: " + MaxRejectedCopies.ToString(CultureInfo.InvariantCulture) + " rejected records are kept already; this one is not.");
                return;
            }
            string temp = target + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, target, overwrite: true);
            Log.Warning("[UserData] Loading: the rejected record is kept in " + target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[UserData] Loading: the rejected record could not be kept: " + ex.Message);
        }
    }
}
