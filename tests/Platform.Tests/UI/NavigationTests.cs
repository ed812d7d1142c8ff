/*
 * Checks how selection moves between buttons, both by geometry and by explicit links. Grid
 * supplies the same layout to each test, with buttons looked up by name. Some tests ask a button
 * directly for its neighbour, while others select an object, script a move and run a frame so that
 * the event system performs it. The direct queries follow state changes without a frame, so those
 * changes must count immediately.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class NavigationTests
{
    // A 3 x 2 grid of buttons, 200 units apart, plus one far to the lower right.
    private static (UiFixture Ui, Dictionary<string, Button> Buttons) Grid()
    {
        var ui = new UiFixture();
        var buttons = new Dictionary<string, Button>();
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // The name holds row then column, with row 0 on top: B00 is at (-200, 100), B02 at
                // (200, 100) and B11 at (0, -100).
                string name = "B" + row + col;
                buttons[name] = ui.Add(name, new Vector2(-200f + 200f * col, 100f - 200f * row), new Vector2(120f, 60f), null, typeof(Image), typeof(Button)).GetComponent<Button>()!;
            }
        }
        buttons["Far"] = ui.Add("Far", new Vector2(560f, -320f), new Vector2(60f, 40f), null, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        return (ui, buttons);
    }

    [Theory]
    [InlineData("B00", MoveDirection.Right, "B01")]
    [InlineData("B01", MoveDirection.Left, "B00")]
    [InlineData("B01", MoveDirection.Down, "B11")]
    [InlineData("B11", MoveDirection.Up, "B01")]
    [InlineData("B12", MoveDirection.Right, "Far")]
    [InlineData("B00", MoveDirection.Left, "B00")] // nothing there: the selection stays
    [InlineData("B00", MoveDirection.Up, "B00")]
    public void AutomaticNavigation_PicksTheGeometricNeighbour(string from, MoveDirection move, string expected)
    {
        var (ui, buttons) = Grid();
        // A selection must exist before the move, since the move starts from it. The result is
        // read after the frame that handles the scripted input.
        ui.Events.SetSelectedGameObject(buttons[from].GameObject);
        ui.Input.Navigate(move);
        ui.Host.Frame();
        Assert.Equal(expected, ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void AutomaticNavigation_SkipsNonInteractableAndHiddenButtons()
    {
        var (ui, buttons) = Grid();
        // With B01 out, the search must go on to B02 in the same row instead of giving up at the
        // nearest button.
        buttons["B01"].Interactable = false;
        Assert.Same(buttons["B02"], buttons["B00"].FindSelectableOnRight());
        buttons["B02"].GameObject.SetActive(false);
        // B11 is 200 right and 200 down from B00, nearer than Far at 760 right and 420 down.
        buttons["B12"].Navigation = new Navigation(NavigationMode.None);
        // Only the lower row and the far button remain to the right of B00.
        Assert.Same(buttons["B11"], buttons["B00"].FindSelectableOnRight());
    }

    [Fact]
    public void ExplicitNavigation_FollowsTheLinksOnly()
    {
        var (ui, buttons) = Grid();
        // Both links differ from the geometric neighbours, B01 and B10, so a fallback to geometry
        // would show. Left has no link and must give null.
        buttons["B00"].Navigation = new Navigation(NavigationMode.Explicit, SelectOnRight: buttons["Far"], SelectOnDown: buttons["B12"]);
        Assert.Same(buttons["Far"], buttons["B00"].FindSelectableOnRight());
        Assert.Same(buttons["B12"], buttons["B00"].FindSelectableOnDown());
        Assert.Null(buttons["B00"].FindSelectableOnLeft());
        ui.Events.SetSelectedGameObject(buttons["B00"].GameObject);
        ui.Input.Navigate(MoveDirection.Down);
        ui.Host.Frame();
        Assert.Same(buttons["B12"].GameObject, ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void HorizontalNavigation_IgnoresUpAndDown()
    {
        var (_, buttons) = Grid();
        // B11 lies directly below B01, so the null for down can only come from the mode. Right is
        // still found by geometry.
        buttons["B01"].Navigation = new Navigation(NavigationMode.Horizontal);
        Assert.Null(buttons["B01"].FindSelectableOnDown());
        Assert.Same(buttons["B02"], buttons["B01"].FindSelectableOnRight());
    }

    [Fact]
    public void CanvasGroupThatIsNotInteractable_TakesItsButtonsOutOfNavigation()
    {
        var (ui, buttons) = Grid();
        var panel = ui.Add("Panel", Vector2.Zero, new Vector2(10f, 10f));
        // Keeping the world pose leaves B01 between B00 and B02. Otherwise the search could pass
        // it over because of its place and not because of the group.
        buttons["B01"].Transform.SetParent(panel.Transform, true);
        // The button's own Interactable flag is untouched; IsInteractable must also take the
        // parent group into account.
        panel.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(buttons["B01"].IsInteractable());
        Assert.Same(buttons["B02"], buttons["B00"].FindSelectableOnRight());
    }
}
