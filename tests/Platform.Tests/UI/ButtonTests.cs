/*
 * Drives a Button with simulated pointer and submit input and checks which callbacks ran or which
 * colour reached the draw list. UiFixture supplies the scene, and changes made through ui.Input
 * are followed by a Host.Frame before the result is read. The cases cover listener order, ways of
 * switching a button off, and the tint of its states.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void ClickEvent_RunsLayoutListenersThenTheRuntimeSlot_AndRemoveAllKeepsTheLayout()
    {
        var ui = new UiFixture();
        var button = ui.Add("Next", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("layout"));
        button.OnClick.AddListener(() => calls.Add("first"));
        // AddListener fills a single runtime slot, so this listener pushes out "first". The
        // persistent one is kept apart, runs ahead of the slot and survives RemoveAllListeners.
        button.OnClick.AddListener(go => calls.Add("second " + go.Name));
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(["layout", "second Next"], calls);
        calls.Clear();
        button.OnClick.RemoveAllListeners();
        Assert.False(button.OnClick.HasRuntimeListener);
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(["layout"], calls);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("component disabled")]
    [InlineData("group not interactable")]
    public void DisabledButton_DoesNotClick(string how)
    {
        var ui = new UiFixture();
        var button = ui.Add("Buy", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            case "group not interactable": button.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        ui.Click(ui.Screen(Vector2.Zero));
        // Submit reaches a button through the selection, not the pointer, so both routes are tried
        // before the count is checked.
        ui.Events.SetSelectedGameObject(button.GameObject);
        ui.Input.Submit();
        ui.Host.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ColourTint_FollowsHoverPressAndDisable_InTheDrawList()
    {
        var ui = new UiFixture();
        var go = ui.Add("Tinted", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image), typeof(Button));
        var button = go.GetComponent<Button>()!;
        // The first three colours are normal, highlighted and pressed, the last is disabled. They
        // all differ, so a wrong state shows up as a wrong colour.
        button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.8f, 0.8f, 0.8f), new Color(0.2f, 0.2f, 0.2f, 0.5f));
        Color Drawn() => ui.Ui.DrawList.Vertices[0].Color;
        ui.Host.Frame();
        Assert.Equal(Color.White, Drawn());
        ui.Input.MoveTo(ui.Screen(Vector2.Zero));
        ui.Host.Frame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), Drawn());
        ui.Input.Press();
        ui.Host.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        ui.Input.Release();
        ui.Host.Frame();
        // The pointer still rests over the button, so the disabled colour has to win over the
        // hover colour.
        button.Interactable = false;
        ui.Host.Frame();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), Drawn());
    }
}
