/*
 * Checks which element a press reaches and when a button or toggle calls its handler.
 * UiFixture.Button makes buttons that append their name to a log, which then shows which clicks
 * happened and in what order. Press, Move and Release set the pointer and step one frame apiece,
 * so a test can read the interface's state between them. Tests step once after building the
 * screen, before the first press.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform.Ui;

public class UiPressTests
{
    private static readonly Vector2 Mid = new(540, 960);

    [Fact]
    public void Press_goes_to_the_topmost_button_only_and_keeps_it_from_the_world()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button(f.root, Mid, new(400, 200), log, "under");
        f.Button(f.root, Mid + new Vector2(150, 0), new(400, 200), log, "over"); // later sibling: drawn on top
        f.Step();

        // The lower button spans x 340 to 740 and the upper one 490 to 890, so 540 lies on both,
        // while 390, tapped later, lies only on the lower.
        f.Press(Mid);
        Assert.True(f.ui.tookPressThisFrame);
        Assert.True(f.ui.pointerCaptured);
        f.Release(Mid);
        Assert.False(f.ui.tookPressThisFrame);
        Assert.Equal(new[] { "over" }, log);

        f.Tap(Mid - new Vector2(150, 0)); // only the lower one is there
        Assert.Equal(new[] { "over", "under" }, log);

        f.Press(new Vector2(100, 100)); // nothing of the interface there
        Assert.False(f.ui.tookPressThisFrame);
        Assert.False(f.ui.pointerCaptured);
        f.Release(new Vector2(100, 100));
    }

    [Fact]
    public void Higher_canvas_sort_order_wins_over_hierarchy_order()
    {
        using var f = new UiFixture();
        f.canvas.sortOrder = 5;
        var log = new List<string>();
        var low = Zelvane.Platform.Ui.Canvas(f.host.scene, "Low", sortOrder: 1); // made later, sorted below
        f.Button(low.gameObject, Mid, new(300, 300), log, "low");
        f.Button(f.root, Mid, new(300, 300), log, "high");
        f.Step();
        f.Tap(Mid);
        Assert.Equal(new[] { "high" }, log);
        // The list is sorted by ascending sort order, so the canvas that wins the press stands
        // last, although here it was made first.
        Assert.Equal(new[] { low, f.canvas }, f.ui.canvases);
    }

    [Theory]
    [InlineData("groupNotInteractable")]
    [InlineData("buttonNotInteractable")]
    public void A_non_interactable_element_on_top_swallows_the_press(string which)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button(f.root, Mid, new(400, 400), log, "below");
        var dialog = Zelvane.Platform.Ui.Group(f.root, "Dialog");
        var top = f.Button(dialog.gameObject, Mid, new(400, 400), log, "dialogButton");
        // Locking the group reaches the button through its parent; the other case locks the button
        // alone. Either way the press must still be taken, or it would fall through to the button
        // below.
        if (which == "groupNotInteractable") dialog.interactable = false;
        else top.interactable = false;
        f.Step();

        f.Press(Mid);
        Assert.True(f.ui.tookPressThisFrame);
        f.Release(Mid);
        Assert.Empty(log);

        // Once interactable again the same press works.
        dialog.interactable = true;
        top.interactable = true;
        f.Tap(Mid);
        Assert.Equal(new[] { "dialogButton" }, log);
    }

    [Fact]
    public void A_backdrop_shields_what_lies_below_and_a_group_that_does_not_block_lets_presses_through()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button(f.root, Mid, new(400, 400), log, "below");
        var group = Zelvane.Platform.Ui.Group(f.root, "Fading");
        Zelvane.Platform.Ui.Panel(group.gameObject, new Color(0, 0, 0, 0.5f), blocksPresses: true);
        f.Step();

        f.Tap(Mid);
        Assert.Empty(log);

        // The group's switch overrules the blocksPresses of the panel inside it, although the
        // panel is still on top of the button.
        group.blocksRaycasts = false;
        f.Step();
        f.Tap(Mid);
        Assert.Equal(new[] { "below" }, log);
    }

    [Fact]
    public void Decoration_does_not_take_presses_unless_marked()
    {
        using var f = new UiFixture();
        var bar = Zelvane.Platform.Ui.Panel(f.root, Color.red);
        var label = Zelvane.Platform.Ui.Text(f.root, "HUD", 40);
        f.Step();
        f.Press(Mid);
        Assert.False(f.ui.tookPressThisFrame);
        f.Release(Mid);

        label.raycastTarget = true;
        f.Step();
        f.Press(Mid);
        Assert.True(f.ui.tookPressThisFrame);
        f.Release(Mid);
        Assert.Same(label.gameObject, f.ui.RaycastTopmost(Mid));
        _ = bar;
    }

    /// <summary>
    /// The button reaches 200 to either side of Mid and 100 up and down, so an offset of (150, 80)
    /// is still on it and (400, 0) is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)] // released where it was pressed
    [InlineData(150, 80, true)] // moved but still on the button
    [InlineData(400, 0, false)] // released outside
    public void Click_fires_on_release_over_the_pressed_button_only(float dx, float dy, bool clicks)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button(f.root, Mid, new(400, 200), log, "b");
        f.Step();
        f.Press(Mid);
        Assert.Empty(log);
        f.Move(Mid + new Vector2(dx, dy));
        Assert.Empty(log);
        f.Release(Mid + new Vector2(dx, dy));
        Assert.Equal(clicks ? new[] { "b" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void Press_that_began_elsewhere_or_was_taken_away_does_not_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = f.Button(f.root, Mid, new(300, 200), log, "a");
        f.Button(f.root, Mid + new Vector2(0, 400), new(300, 200), log, "b");
        f.Step();

        f.Press(Mid + new Vector2(0, 400)); // on b
        f.Release(Mid); // over a
        Assert.Empty(log);

        f.Press(new Vector2(50, 50)); // on nothing
        f.Release(Mid);
        Assert.Empty(log);

        f.Press(Mid);
        // A cancelled touch ends the press without counting as a release, even though the pointer
        // was over a. The step after it lets the interface see the change.
        f.host.input.CancelTouch();
        f.host.Step();
        Assert.Empty(log);
        Assert.False(a.isPressed);
    }

    [Fact]
    public void Button_turning_non_interactable_or_hidden_while_held_does_not_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var b = f.Button(f.root, Mid, new(300, 200), log, "b");
        f.Step();
        f.Press(Mid);
        // Changed between frames while the button is held, so the release frame has to look at the
        // state again and not rely on what held at the press.
        b.interactable = false;
        f.Release(Mid);

        b.interactable = true;
        f.Press(Mid);
        b.gameObject.SetActive(false);
        f.Release(Mid);
        Assert.Empty(log);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Pressing_the_label_of_a_button_clicks_the_button_and_assigning_replaces_the_handler()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var b = f.Button(f.root, Mid, new(400, 200), log, "b");
        // The hit now lands on the label, a child of the button, so the click has to be passed up
        // to the button that holds it.
        b.GetComponentInChildren<UiText>()!.raycastTarget = true;
        b.onClick = () => log.Add("second");
        f.Step();
        f.Tap(Mid);
        Assert.Equal(new[] { "second" }, log);

        b.onClick = null; // none is skipped
        f.Tap(Mid);
        Assert.Single(log);
    }

    [Fact]
    public void Held_button_shrinks_and_darkens_its_image_and_recovers_on_release()
    {
        using var f = new UiFixture();
        var b = f.Button(f.root, Mid, new(400, 200), new List<string>(), "b");
        var img = b.GetComponent<UiImage>()!;
        f.Step();
        var normal = f.CommandsOf(img).Single();
        Assert.Equal(400, normal.rect.width, 3);

        f.Press(Mid);
        var held = f.CommandsOf(img).Single();
        // A held button is drawn at 95%: 400 * 0.95 = 380 and 200 * 0.95 = 190. The look is
        // applied to the draw command about the centre, so the image's own colour needs no
        // restoring afterwards.
        Assert.Equal(380, held.rect.width, 3);
        Assert.Equal(190, held.rect.height, 3);
        Assert.Equal(normal.rect.center, held.rect.center);
        Assert.True(held.color.r < 0.8f && held.color.a == 1f);
        Assert.Equal(Color.white, img.color); // its own colour is left alone
        var label = f.CommandsOf(b.GetComponentInChildren<UiText>()!).Single();
        Assert.True(label.fontSizePx < 56f); // the label shrinks with it

        f.Move(Mid + new Vector2(500, 0)); // dragged off: normal look while away
        Assert.Equal(400, f.CommandsOf(img).Single().rect.width, 3);
        f.Release(Mid + new Vector2(500, 0));
        Assert.Equal(normal, f.CommandsOf(img).Single());
    }

    [Fact]
    public void Toggle_flips_then_calls_its_handler_and_code_sets_without_calling()
    {
        using var f = new UiFixture();
        var seen = new List<(bool arg, bool stateAtCall, bool onShown)>();
        // Declared before it is assigned because the handler reads t. The lambda captures the
        // variable, not its value, and first runs at a tap, when t is set.
        UiToggle? t = null;
        t = Zelvane.Platform.Ui.Toggle(f.root, true, v => seen.Add((v, t!.isOn, t.onObject!.activeSelf)), new(200, 100), Color.green, Color.grey);
        f.Step();
        Assert.True(t.onObject!.activeSelf);
        Assert.False(t.offObject!.activeSelf);

        f.Tap(Mid);
        // The argument, isOn and the on-object agree at false, so the state and the picture are
        // changed before the handler runs.
        Assert.Equal(new[] { (false, false, false) }, seen);
        Assert.True(t.offObject.activeSelf);

        // Plain assignment updates the pictures silently, so showing a stored value does not set
        // off the handler. SetIsOn with notify is the way to get the call from code.
        t.isOn = true; // a screen showing the stored state
        Assert.Single(seen);
        Assert.True(t.onObject.activeSelf);

        f.Tap(Mid);
        Assert.Equal((false, false, false), seen[^1]);
        t.SetIsOn(true, notify: true);
        Assert.Equal((true, true, true), seen[^1]);
    }

    [Fact]
    public void Handler_failures_surface_in_tests()
    {
        using var f = new UiFixture();
        Zelvane.Platform.Ui.Button(f.root, "x", () => throw new InvalidOperationException("boom"), new(300, 300));
        f.Step();
        f.Press(Mid);
        // The handler runs inside the frame stepped by Release, and its exception passes out
        // through Step instead of being swallowed, so a broken handler fails the test that clicks
        // it.
        Assert.Throws<InvalidOperationException>(() => f.Release(Mid));
    }
}
