/*
 * Checks that the interface effects and the main theme registered by GameSounds load through a
 * headless host under their resource paths, with plausible names, lengths and levels. A test
 * builds its own host and must call Register on that host's store before it calls Load. The effect
 * names come from GameSounds.InterfaceEffects, so a name added there is tested without a change
 * here.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class GameSoundsTests
{
    public static TheoryData<string> Effects() => [.. GameSounds.InterfaceEffects];

    [Theory]
    [MemberData(nameof(Effects))]
    public void InterfaceEffect_LoadsAtTheAudioManagersPath_NamedAfterItsLastPart_AndIsAudible(string name)
    {
        var host = new HeadlessHost();
        GameSounds.Register(host.Engine.Resources);

        var clip = host.Engine.Resources.Load<AudioClip>("Audio/SFX/" + name + "_SFX");

        Assert.NotNull(clip);
        // For "Interface/Buy" this expects "Buy_SFX"; without a slash LastIndexOf gives -1 and the
        // whole name is kept.
        Assert.Equal(name[(name.LastIndexOf('/') + 1)..] + "_SFX", clip.Name);
        Assert.InRange(clip.Length, 0.03f, 3f);
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void MainTheme_IsALoopableMusicPieceOfSeveralSeconds()
    {
        var host = new HeadlessHost();
        GameSounds.Register(host.Engine.Resources);
        var clip = host.Engine.Resources.Load<AudioClip>("Audio/Music/MainTheme_MSC")!;
        Assert.Equal("MainTheme_MSC", clip.Name);
        Assert.InRange(clip.Length, 10f, 30f);
        Assert.Equal(clip.Samples, GameSounds.BuildMainTheme().Samples); // deterministic
    }
}
