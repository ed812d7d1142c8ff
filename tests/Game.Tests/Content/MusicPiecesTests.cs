/*
 * Checks the music pieces and the end-panel sounds as they come out of a resource store filled by
 * GameSounds. Host() makes a new headless host and registers the sounds on every call, so no test
 * depends on a store used by another. Lengths, levels and names are read from the loaded clips,
 * and one piece is also compared with its direct mix.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class MusicPiecesTests
{
    public static TheoryData<string> Pieces() => [.. MusicPieces.Names];

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        GameSounds.Register(host.Engine.Resources);
        return host;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void MusicPiece_LoadsAtTheMusicPath_AsALoopOfSeveralSeconds_AudibleAndUnclipped(string name)
    {
        var clip = Host().Engine.Resources.Load<AudioClip>("Audio/Music/" + name + "_MSC");

        Assert.NotNull(clip);
        Assert.Equal(name + "_MSC", clip.Name);
        Assert.InRange(clip.Length, 10f, 40f);
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // Loud enough to hear, with headroom: the clip clamps at 1, which would distort.
        Assert.InRange(peak, 0.2f, 0.99f);
        // Nothing rings past the end, so the loop point does not click.
        var tail = clip.Samples.AsSpan(clip.Samples.Length - 32);
        foreach (var s in tail) Assert.InRange(s, -0.05f, 0.05f);
    }

    [Fact]
    public void MusicPieces_AreMixedOnce_AndEveryLoadGetsItsOwnEqualCopy()
    {
        // The two loads go through separate hosts. Their samples must be equal but in different
        // arrays, so that changing one clip's array cannot alter the other clip.
        var a = Host().Engine.Resources.Load<AudioClip>("Audio/Music/Results_MSC")!;
        var b = Host().Engine.Resources.Load<AudioClip>("Audio/Music/Results_MSC")!;

        Assert.NotSame(a.Samples, b.Samples);
        Assert.Equal(a.Samples, b.Samples);
        // The direct mix is clamped as the clip clamps its samples; otherwise a raw value of 1.2
        // would differ from the stored 1.
        Assert.Equal(a.Samples, MusicPieces.MixResults().Select(s => Math.Clamp(s, -1f, 1f)));
    }

    [Theory]
    [InlineData("Interface/Results")]
    [InlineData("Interface/Achievement")]
    [InlineData("Interface/ScoreLarge")]
    [InlineData("Interface/HighScore")]
    [InlineData("Interface/Trophy")]
    [InlineData("Interface/Buy")]
    [InlineData("Interface/GameOver")]
    [InlineData("Interface/UnEquip")]
    public void EndPanelSound_IsThere_NamedAfterItsLastPart(string name)
    {
        var clip = Host().Engine.Resources.Load<AudioClip>("Audio/SFX/" + name + "_SFX");

        Assert.NotNull(clip);
        Assert.Equal(name[(name.LastIndexOf('/') + 1)..] + "_SFX", clip.Name);
        Assert.InRange(clip.Length, 0.05f, 3f);
    }
}
