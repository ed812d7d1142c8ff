/*
 * Checks how AudioManager plays, reuses, mutes, stops and scales sounds, on a headless engine
 * whose time the tests advance with host.Seconds and host.Frame. Each test first calls Start,
 * which loads the globals and sound sets, registers silent clips and hands back a new manager. The
 * test then plays something and follows the returned source through its own flags and through the
 * manager's effect and music lists. Start writes static state in Data, GameData and Scripts, so it
 * has to run before the first play.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class AudioManagerTests
{
    /// <summary>
    /// Shared by all the clips registered in the loop in Start, Tone included, so one second of
    /// host time is enough for any single play of them to end.
    /// </summary>
    private const float BeepLength = 0.5f;

    /// <summary>
    /// Beep has a set of its own with a value the rolloff mode does not take, Tone sets no volume
    /// or distances, and Beep1 has no set and so needs Default. Changing a number here changes the
    /// expected values in the 3-D tests.
    /// </summary>
    private const string TestSets = """
        SoundSet_Begin
            Default [#Volume:1.0, #MinDistance:5.0, #MaxDistance:50.0]
            Beep [#Volume:0.5, #Loop:-1, #Pitch:1.5, #RolloffMode:Exponential, #MinDistance:10.0, #MaxDistance:120.0, #PanLevel:0.75, #Spread:30.0, #Colour:Red]
            Tone [#RolloffMode:Logarithmic, #DopplerLevel:2.0]
        SoundSet_End
        Misc_Begin
            MusicVolume 0.6
            MusicPauseVolume 0.2
        Misc_End
        """;

    /// <summary>
    /// The default text fixes the effect volume at 0.8 and the music volume at 0.5, which the
    /// volume tests multiply by. A test that passes its own text loses both lines, so it should not
    /// assert volumes based on them.
    /// </summary>
    private static (HeadlessHost Host, AudioManager Audio, ScriptedInputBackend Keys) Start(string extraGlobals = "SFXVolume 0.8\nMusicVolume 0.5")
    {
        TestWorld.Reset();
        var host = new HeadlessHost(GlobalsCollection.NewEngine().Preferences);
        var keys = new ScriptedInputBackend();
        host.Engine.AddSystem(new InputSystem(keys));
        foreach (var name in (string[])["Beep", "Beep1", "Beep2", "Beep_x", "Beep_1", "Tone"])
        {
            string n = name;
            // The clip carries the _SFX suffix in its name as well as in its path, because the
            // variant test tells the clips apart by Clip.Name.
            host.Engine.Resources.Register("Audio/SFX/" + n + "_SFX", () => AudioClip.Silence(n + "_SFX", BeepLength));
        }
        global::Torvak.Content.GameSounds.Register(host.Engine.Resources);
        host.Engine.Resources.Register("Audio/Music/Song_MSC", () => AudioClip.Silence("Song_MSC", 2f));
        GameData.boughtShopItems = [];
        // The extra lines follow the shipped globals in one text, so a test runs on the real
        // settings plus the few it names.
        Data.Initialize(GlobalsCollection.ShippedText("Globals.txt") + "\n" + extraGlobals, TestSets);
        var audio = new AudioManager();
        Scripts.audioManager = audio;
        return (host, audio, keys);
    }

    /// <summary>
    /// A one-shot source is kept when its clip ends: GetSFX no longer finds it, yet the next play
    /// gets the same object back and the list still holds one entry. The second play asks for 0.5,
    /// and 0.5 × the 0.8 setting gives 0.4.
    /// </summary>
    [Fact]
    public void PlaySFX_PlaysOnceAtTheEffectVolume_IsGoneAfterTheClip_AndServesTheNextPlay()
    {
        var (host, audio, _) = Start();
        var source = audio.PlaySFX("Interface/Select")!;

        Assert.Equal("Select_SFX", source.Clip!.Name);
        Assert.Equal(0.8f, source.Volume, 5);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.Same(AudioManager.audioGameObject, source.GameObject);
        // Read from the clip because this sound comes from the game's registered content, not from
        // the half-second test clips. The checks fall 0.05 s before and 0.05 s after the end.
        float length = source.Clip.Length;
        host.Seconds(length - 0.05f);
        Assert.Same(source, audio.GetSFX("Interface/Select"));
        host.Seconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Null(audio.GetSFX("Interface/Select"));

        var again = audio.PlaySFX("Interface/Select", 0.5f)!;
        Assert.Same(source, again);
        Assert.True(again.IsPlaying);
        Assert.Equal(0.4f, again.Volume, 5);
        Assert.Single(audio.effectsAudioSources);
    }

    /// <summary>
    /// At 0.1 s the first Tone has 0.4 s left, so its source cannot be taken and a second one is
    /// added to the gun. A second later both are free, and two more plays must leave the count at
    /// two.
    /// </summary>
    [Fact]
    public void PlaySFX3D_WhileTheFirstStillSounds_TakesASecondSource_LaterPlaysReuseBoth()
    {
        var (host, audio, _) = Start();
        var gun = new GameObject("Gun");
        var first = audio.PlaySFX3D("Tone", gun)!;
        host.Seconds(0.1f);
        var second = audio.PlaySFX3D("Tone", gun)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying && second.IsPlaying);

        host.Seconds(1f);
        var third = audio.PlaySFX3D("Tone", gun)!;
        var fourth = audio.PlaySFX3D("Tone", gun)!;

        // Compared as sets, since either free source may be handed out first.
        Assert.Equal(new[] { first, second }.ToHashSet(), new[] { third, fourth }.ToHashSet());
        var all = new List<AudioSource>();
        gun.GetComponents(all);
        Assert.Equal(2, all.Count);
        Assert.Equal(AudioRolloffMode.Logarithmic, third.RolloffMode);
        Assert.Equal(2f, third.DopplerLevel);
    }

    /// <summary>
    /// A reused source must behave like a new one: its mute follows the current setting, and the
    /// stop calls still find it. StopSFX destroys the source at once, so the play after it has to
    /// return a different object.
    /// </summary>
    [Fact]
    public void PlaySFX_KeptSource_StopMuteAndStopAllStillReachIt()
    {
        var (host, audio, _) = Start("SFX false");
        var s = audio.PlaySFX("Beep")!;
        Assert.True(s.Mute);
        host.Seconds(1f);
        Data.sfx = true;

        var again = audio.PlaySFX("Beep")!;
        Assert.Same(s, again);
        Assert.False(again.Mute); // set afresh from the setting, not left from the last play
        audio.StopSFX("Beep");
        Assert.True(again.IsDestroyed);
        Assert.NotSame(again, audio.PlaySFX("Beep"));
        audio.StopAllSFX();
        Assert.Empty(audio.effectsAudioSources);
    }

    /// <summary>
    /// The loop count is the number of repeats after the first pass, so 2 means three passes of 0.5
    /// s. The source is alive at 1.45 s and destroyed by 1.55 s, unlike a one-shot, which is kept
    /// for reuse. A count of -1 runs until it is stopped.
    /// </summary>
    [Fact]
    public void PlaySFX_TwoLoops_EndsAfterThreeLengths_EndlessWaitsForStop()
    {
        var (host, audio, _) = Start();
        var twice = audio.PlaySFX("Beep", 0.5f, 2)!;
        var endless = audio.PlaySFX("Tone", 1f, -1)!;
        Assert.True(twice.Loop);
        Assert.Equal(0.4f, twice.Volume, 5);

        host.Seconds(3 * BeepLength - 0.05f);
        Assert.False(twice.IsDestroyed);
        host.Seconds(0.1f);
        Assert.True(twice.IsDestroyed);

        host.Seconds(10f);
        Assert.False(endless.IsDestroyed);
        audio.StopSFX("Tone");
        Assert.True(endless.IsDestroyed);
    }

    /// <summary>
    /// With several live sources of one name, StopSFX takes the latest, and GetSFX then falls back
    /// to the earlier one.
    /// </summary>
    [Fact]
    public void StopSFX_OfTwoLoopingCopies_StopsOnlyTheNewer()
    {
        var (_, audio, _) = Start();
        var older = audio.PlaySFX("Beep", 1f, -1)!;
        var newer = audio.PlaySFX("Beep", 1f, -1)!;

        audio.StopSFX("Beep");

        Assert.True(newer.IsDestroyed);
        Assert.False(older.IsDestroyed);
        Assert.Same(older, audio.GetSFX("Beep"));
    }

    /// <summary>
    /// The effect and music settings work separately, so the rows switch off one, then the other,
    /// then both.
    /// </summary>
    [Theory]
    [InlineData("SFX false\nMusic true", true, false)]
    [InlineData("SFX true\nMusic false", false, true)]
    [InlineData("SFX false\nMusic false", true, true)]
    public void NewSounds_StartMutedWhenTheirSettingIsOff(string globals, bool sfxMuted, bool musicMuted)
    {
        var (_, audio, _) = Start(globals);
        Assert.Equal(sfxMuted, audio.PlaySFX("Beep")!.Mute);
        Assert.Equal(musicMuted, audio.PlayMusic("Song", 1f, -1)!.Mute);
    }

    [Fact]
    public void MKeyTwice_MutesThenRestoresBoth_AndSavesTwice()
    {
        var (host, audio, keys) = Start();
        var sfx = audio.PlaySFX("Beep", 1f, -1)!;
        var music = audio.PlayMusic("Song", 1f, -1)!;
        // Opened after both sounds have started, so the count at the end covers the two toggles
        // alone.
        using var cap = Log.Capture();

        // One tap is a frame with M down, a frame with it released, then an update of the manager
        // called by hand. It must flip the mute once, or the second tap would not bring the sound
        // back.
        keys.Press(Key.M); host.Frame(); keys.Release(Key.M); host.Frame(); audio.Update();
        Assert.True(Data.muteAllSound);
        Assert.False(Data.sfx);
        Assert.False(Data.music);
        Assert.True(sfx.Mute && music.Mute);

        keys.Press(Key.M); host.Frame(); keys.Release(Key.M); host.Frame(); audio.Update();
        Assert.False(Data.muteAllSound);
        Assert.True(Data.sfx && Data.music);
        Assert.False(sfx.Mute || music.Mute);
        Assert.Equal(2, cap.Count("[UserData] Saved string:"));
    }

    /// <summary>
    /// The set's 0.5 volume is multiplied by the 0.8 setting to give 0.4, and PanLevel ends up as
    /// SpatialBlend. The rolloff value that is not taken does not stop the entries after it: the
    /// distances, pan and spread still arrive. Priority 10 is not in the set, so it has to come
    /// from the code.
    /// </summary>
    [Fact]
    public void PlaySFX3D_UsesTheSetNamedLikeTheSound_AppliedInOrder()
    {
        var (_, audio, _) = Start();
        var car = new GameObject("Car");

        var s = audio.PlaySFX3D("Beep", car)!;

        Assert.Same(car, s.GameObject);
        Assert.Equal(0.4f, s.Volume, 5);
        Assert.True(s.Loop);
        Assert.Equal(1.5f, s.Pitch, 5);
        Assert.Equal(AudioRolloffMode.Linear, s.RolloffMode); // "Exponential" leaves it
        Assert.Equal(10f, s.MinDistance);
        Assert.Equal(120f, s.MaxDistance);
        Assert.Equal(0.75f, s.SpatialBlend, 5);
        Assert.Equal(30f, s.Spread);
        Assert.Equal(10, s.Priority);
    }

    /// <summary>
    /// Default names neither a pan level nor a loop, so the blend of 1 and the single pass are what
    /// a 3-D source has when its set is silent on them.
    /// </summary>
    [Fact]
    public void PlaySFX3D_WithoutASetOfItsName_FallsBackToDefault()
    {
        var (_, audio, _) = Start();
        // Sound debug is switched on because this test also expects the fallback to be logged.
        GameData.soundDebug = true;
        using var cap = Log.Capture();

        var s = audio.PlaySFX3D("Beep1", new GameObject("Box"))!;

        Assert.True(cap.Contains("There is not SoundSet for this sound : Beep1 Reverting to default so stuff gets played!", LogLevel.Warning));
        Assert.Equal(0.8f, s.Volume, 5);
        Assert.Equal((5f, 50f, 1f), (s.MinDistance, s.MaxDistance, s.SpatialBlend));
        Assert.False(s.Loop);
    }

    [Fact]
    public void PlaySFX3D_OnADestroyedObject_SourceGoesWithIt()
    {
        var (host, audio, _) = Start();
        var obj = new GameObject("Tank");
        // The third argument names the sound set outright instead of leaving it to be found by the
        // sound's name.
        var s = audio.PlaySFX3D("Tone", obj, "Tone")!;
        Assert.Equal(AudioRolloffMode.Logarithmic, s.RolloffMode);
        Assert.Equal(2f, s.DopplerLevel);

        EngineObject.Destroy(obj);
        // The frame lets the destruction run its course before the source is checked.
        host.Frame();

        Assert.True(s.IsDestroyed);
        Assert.Null(audio.GetSFX("Tone"));
        Assert.Empty(audio.effectsAudioSources);
    }

    /// <summary>
    /// A missing clip or a null object gives null and does not throw, so callers have to allow for
    /// no source.
    /// </summary>
    [Fact]
    public void MissingSounds_AreLoggedAndGiveNone()
    {
        var (_, audio, _) = Start();
        using var cap = Log.Capture();

        Assert.Null(audio.PlaySFX("Nope"));
        Assert.Null(audio.PlayMusic("Nope", 1f, -1));
        Assert.Null(audio.PlaySFX3D("Nope", new GameObject("X")));
        Assert.Null(audio.PlaySFX3D("Beep", null));

        Assert.True(cap.Contains("SFX sound not found: Audio/SFX/Nope_SFX", LogLevel.Error));
        Assert.True(cap.Contains("Music not found: Audio/Music/Nope_MSC", LogLevel.Error));
        Assert.Equal(1, cap.Count("SFX sound not found")); // the 3-D miss is quiet without sound debug
    }

    /// <summary>
    /// A name ending in _K picks from numbers 1 to K-1, so Beep_3 plays Beep1 or Beep2 and never
    /// Beep3, which is not registered. Beep_1 would leave nothing to pick from and Beep_x has no
    /// number, so both are looked up as written.
    /// </summary>
    [Theory]
    [InlineData("Beep_3", new[] { "Beep1_SFX", "Beep2_SFX" })]
    [InlineData("Beep_x", new[] { "Beep_x_SFX" })]
    [InlineData("Beep_1", new[] { "Beep_1_SFX" })]
    public void SoundVariants_PickOneOfKMinusOne_MalformedPlayAsWritten(string name, string[] allowed)
    {
        var (_, audio, _) = Start();
        // The pick varies, so it is repeated. Twenty plays show that no pick falls outside the
        // list, not that each variant turns up.
        for (int i = 0; i < 20; i++) Assert.Contains(audio.PlaySFX(name)!.Clip!.Name, allowed);
    }

    /// <summary>
    /// SetAllMusicVolume writes 0.3 to both sources without the music setting. SetMusicVolume
    /// reaches the later Song alone and scales it, 0.5 × 0.5 = 0.25, while the earlier one stays at
    /// 0.3. The effect goes to 0.5 × 0.8 = 0.4.
    /// </summary>
    [Fact]
    public void Volumes_AllAreSetAsGiven_OneIsScaledBySetting()
    {
        var (_, audio, _) = Start();
        var a = audio.PlayMusic("Song", 1f, -1)!;
        var b = audio.PlayMusic("Song", 0.5f, -1)!;
        var fx = audio.PlaySFX("Beep", 1f, -1)!;

        audio.SetAllMusicVolume(0.3f);
        Assert.Equal((0.3f, 0.3f), (a.Volume, b.Volume));

        audio.SetMusicVolume("Song", 0.5f);
        Assert.Equal(0.25f, b.Volume, 5);
        Assert.Equal(0.3f, a.Volume, 5);

        audio.SetSFXVolume("Beep", 0.5f);
        Assert.Equal(0.4f, fx.Volume, 5);
    }

    [Fact]
    public void StopAll_EmptiesBothLists_AndCleaningDropsPlayedOutSources()
    {
        var (host, audio, _) = Start();
        audio.PlaySFX("Beep");
        host.Seconds(1f);
        Assert.Single(audio.effectsAudioSources); // played out, not yet cleaned
        // LIST_CLEAN_TIME is used here as a number of Update calls, not as seconds.
        for (int i = 0; i < AudioManager.LIST_CLEAN_TIME; i++) audio.Update();
        Assert.Empty(audio.effectsAudioSources);

        audio.PlaySFX("Beep", 1f, -1);
        var m = audio.PlayMusic("Song", 1f, -1)!;
        audio.StopAllAudio();
        Assert.Empty(audio.effectsAudioSources);
        Assert.Empty(audio.musicAudioSources);
        Assert.True(m.IsDestroyed);
    }

    /// <summary>
    /// One source dies with its object before the mute call. The call must get past it, mute the
    /// survivor and leave that one alone in the list.
    /// </summary>
    [Fact]
    public void Mute_ReachesEveryLiveSource_AndSkipsDestroyedOnes()
    {
        var (host, audio, _) = Start();
        var bound = new GameObject("Bound");
        audio.PlaySFX3D("Beep", bound);
        var kept = audio.PlaySFX("Tone", 1f, -1)!;
        EngineObject.Destroy(bound);
        host.Frame();

        audio.MuteSFX(true);

        Assert.True(kept.Mute);
        Assert.Single(audio.effectsAudioSources);
    }
}
