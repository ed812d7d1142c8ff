/*
 * Pins down which resource paths ResourceStore.IsSafePath accepts: a segment that is exactly ".."
 * is refused wherever it stands, as are empty, rooted, backslash and drive paths, while dots
 * within longer segments pass.
 */
namespace Torvak.Platform.Tests.Resources;

public class ResourcePathTests
{
    [Theory]
    [InlineData("Audio/SFX/Weapons/PistolShot_SFX", true)]
    [InlineData("a..b/c...", true)]
    [InlineData("dots/.../x", true)]
    [InlineData("..", false)]
    [InlineData("../Escape/Me", false)]
    [InlineData("Inside/../Out", false)]
    [InlineData("Ends/..", false)]
    [InlineData("", false)]
    [InlineData("/rooted", false)]
    [InlineData("back\\slash", false)]
    [InlineData("C:/drive", false)]
    public void IsSafePath_RefusesParentSegmentsRootsAndSeparators_AcceptsDotsInsideNames(string path, bool safe)
    {
        Assert.Equal(safe, ResourceStore.IsSafePath(path));
    }
}
