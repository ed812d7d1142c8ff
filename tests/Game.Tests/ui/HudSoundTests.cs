/*
 * Checks that the HUD's and main menu's looping sounds outlast their clips, and that a wound
 * produces a flash and a thump. The HUD tests build a HudStage, bring it up with Play, change the
 * hero's health and run frames so the panel can react; disposing the stage tears the world down.
 * Sounds are looked up by name in the shared Scripts.audioManager, so a stage must exist before
 * any lookup.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class HudSoundTests
{
    [Fact]
    public void MissionMusic_TrafficAndHeartbeat_LoopPastTenLengths_AndStopWithTheHud()
    {
        using var s = new HudStage();
        s.Play();
        // 20 of the stage's 200 health, set before the frames run so the heartbeat is already
        // there to be looked up.
        s.Hero.characterData.health = 20f;
        s.Frames(2);
        var audio = Scripts.audioManager!;
        var sounds = new[] { audio.GetMusic("GameMusic")!, audio.GetSFX("Misc/AmbientTraffic")!, audio.GetSFX("Interface/LowHealth")! };
        // Timing by the longest clip takes the shorter ones past ten lengths too.
        float longest = sounds.Max(x => x.Clip!.Length);

        // Big frames: the clocks wrap the same way, the test just gets there sooner.
        s.Host.FrameTime = 0.25f;
        s.Seconds(longest * 10.5f);
        foreach (var sound in sounds)
        {
            Assert.False(sound.IsDestroyed, sound.Clip!.Name + " was destroyed");
            Assert.True(sound.IsPlaying, sound.Clip!.Name + " stopped");
        }
        Assert.Equal(AudioBus.Music, sounds[0].Bus);
        Assert.Equal(AudioBus.Ambience, sounds[1].Bus);
        Assert.Equal(AudioBus.Interface, sounds[2].Bus);

        EngineObject.Destroy(s.Panel);
        s.Host.FrameTime = 1f / 60f;
        s.Frames(2);
        // Only the traffic and the heartbeat must go with the panel; the music is not checked
        // here.
        Assert.True(sounds[1].IsDestroyed && sounds[2].IsDestroyed);
    }

    /// <summary>
    /// Health starts at 200, so these are losses of 5, 15 and 50, expected to give a hitAmount of
    /// 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(195f, 1)]
    [InlineData(185f, 2)]
    [InlineData(150f, 3)]
    public void AWound_FlashesTheEdge_AndThumps(float health, int frames)
    {
        using var s = new HudStage();
        s.Play();
        s.Frames(2);
        s.Hero.characterData.health = health;
        s.Frames(1);

        Assert.True(Scripts.audioManager!.GetSFX("Interface/Hit") is { IsPlaying: true });
        Assert.Equal(frames, s.Hud.hitAmount);
        Assert.True(s.Child("Hit").GetComponent<Image>()!.Enabled);
    }
}

[Collection(GlobalsCollection.Name)]
public class MenuMusicTests
{
    [Fact]
    public void MainTheme_LoopsForAsLongAsTheMenuIsUp_AndComesBackWithIt()
    {
        var stage = InterfaceStage.Menu();
        var audio = Scripts.audioManager!;
        var theme = audio.GetMusic("MainTheme")!;
        Assert.NotNull(theme);
        stage.Run.Host.FrameTime = 0.25f;
        stage.Run.Host.Seconds(theme.Clip!.Length * 10.5f);
        Assert.True(theme is { IsDestroyed: false, IsPlaying: true });

        // Off to another screen and back: still the one theme, not a second on top.
        var menu = stage.Hub.menuPanel!;
        menu.SetActive(false);
        stage.Run.Frames(2);
        menu.SetActive(true);
        stage.Run.Frames(2);
        Assert.Same(theme, audio.GetMusic("MainTheme"));
        // Counts only sources not destroyed, catching a duplicate that the lookup by name could
        // miss.
        Assert.Single(audio.musicAudioSources, s => !s.IsDestroyed);

        // Something stopped the music (a mission, the results): the menu starts it again.
        audio.StopAllMusic();
        menu.SetActive(false);
        stage.Run.Frames(2);
        menu.SetActive(true);
        stage.Run.Frames(2);
        // Only playback matters here; a new source would pass as well.
        Assert.True(audio.GetMusic("MainTheme") is { IsPlaying: true });
    }
}
