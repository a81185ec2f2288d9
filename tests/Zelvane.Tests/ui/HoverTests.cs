/*
 * Drives the game with a simulated pointer, frame by frame, and checks hover flags, button scale
 * and cursor shape, on a flat dialog button and on the home view's 3D play button. Each test
 * builds its own GameRig. Rest places an unpressed pointer and steps the host before anything is
 * read, because the hover state is looked at after frames have run. The settings test presses
 * buttons through GameRig.Click and judges them by what ends up in Prefs.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>What a resting mouse pointer shows: buttons that grow under it and a hand over what can be pressed.</summary>
public class HoverTests
{
    /// <summary>
    /// Both frames see the same unpressed position, so the asserts that follow read a pointer at
    /// rest and not the frame of its arrival.
    /// </summary>
    private static void Rest(GameRig g, Vector2 at)
    {
        g.host.input.SetPointer(at, false);
        g.host.Step();
        g.host.Step();
    }

    [Fact]
    public void A_button_under_the_resting_pointer_grows_and_the_pointer_becomes_a_hand()
    {
        using var g = new GameRig();
        g.View<HomeView>(ViewType.Home).PressSettings();
        g.host.Step();
        var root = g.ui.GetDialog(DialogType.Settings)!.gameObject;
        var close = UiClicks.Button(root, "CLOSE");
        var window = g.host.engine.window;

        Rest(g, close.Rect().screenRect.center);
        Assert.True(close.isHovered);
        Assert.Same(close, g.host.engine.ui.hovered);
        Assert.Equal(close.hoverScale, close.Rect().pressScale);
        Assert.Equal(PointerShape.Hand, window.pointer);

        // Over the card's plain face: no button, the arrow again.
        var card = close.Rect().screenRect;
        // The variable card holds the close button's own rectangle, so yMax + 5 at the same x lies
        // just past the button's edge. The scale must return to exactly 1.
        Rest(g, new Vector2(card.center.X, card.yMax + 5));
        Assert.False(close.isHovered);
        Assert.Equal(1f, close.Rect().pressScale);
        Assert.Equal(PointerShape.Arrow, window.pointer);

        // Held down, the pressed look counts, not the hover.
        g.host.input.SetPointer(close.Rect().screenRect.center, true);
        // One frame with the pointer down is enough to swap the hover scale for the pressed scale,
        // and isHovered goes false although the pointer is over the button.
        g.host.Step();
        Assert.False(close.isHovered);
        Assert.Equal(close.pressedScale, close.Rect().pressScale);
        // Letting go over the same button completes the click, so the dialog must be closed one
        // frame later.
        g.host.input.SetPointer(close.Rect().screenRect.center, false);
        g.host.Step();
        Assert.False(g.IsShown(DialogType.Settings));
    }

    [Fact]
    public void The_volume_buttons_work_through_the_real_pointer()
    {
        using var g = new GameRig();
        g.View<HomeView>(ViewType.Home).PressSettings();
        g.host.Step();
        var root = g.ui.GetDialog(DialogType.Settings)!.gameObject;
        Assert.True(g.Click(UiClicks.Named(root, "MusicVolumeDown")));
        Assert.True(g.Click(UiClicks.Named(root, "MusicVolumeDown")));
        Assert.True(g.Click(UiClicks.Named(root, "SoundVolumeDown")));
        Assert.True(g.Click(UiClicks.Named(root, "SoundVolumeUp")));
        Assert.True(g.Click(UiClicks.Named(root, "ColoursNext")));
        // Two presses down leave the music at 80, while one down and one up bring the sound back
        // to 100. The values are read from Prefs, so a press that changed only the screen would
        // fail here.
        Assert.Equal(80, Prefs.GetInt(AudioHandler.KEY_BGM_VOLUME));
        Assert.Equal(100, Prefs.GetInt(AudioHandler.KEY_SFX_VOLUME));
        Assert.Equal("Deuteranopia", Prefs.GetString(TeamColours.KEY_COLOURS));
    }

    [Fact]
    public void The_home_views_3d_buttons_show_the_hand_too()
    {
        using var g = new GameRig();
        g.Run(1);
        var play = g.host.scene.FindAll<HomeButton3D>().Single(b => b.gameObject.name == "PlayButton");
        var camera = Camera.main!;
        // This button stands in the scene and has no screen rectangle, so the pointer's target is
        // a world point 0.3 above its origin, projected through the main camera.
        var p = camera.WorldToScreenPoint(play.transform.position + new Vector3(0, 0.3f, 0));
        Rest(g, new Vector2(p.X, p.Y));
        Assert.True(play.isHovered);
        Assert.Equal(PointerShape.Hand, g.host.engine.window.pointer);
        Assert.True(play.transform.localScale.X > 1f);

        Rest(g, new Vector2(5, 5));
        Assert.False(play.isHovered);
        Assert.Equal(1f, play.transform.localScale.X);
        Assert.Equal(PointerShape.Arrow, g.host.engine.window.pointer);
    }
}
