/*
 * Lays out the game's screens in a headless GameRig at many window sizes and reports layout faults
 * in pixels. Check sets the engine's size, Open drives the game to the named screen, and Problems
 * gathers the faults of 2D targets, 3D home buttons and texts into one list, so a failing case
 * names each fault found. Rectangles are read after LayoutNow, since they hold the result of the
 * last layout. Two further tests look at the camera instead: towers stay inside the window, and
 * the field of view adapts to narrow shapes.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// Every screen at narrow and wide windows, portrait and landscape: each button, toggle and 3D button of the screen
/// on top lies wholly on the screen, is big enough to hit, takes a press at its middle, and overlaps no other one.
/// </summary>
public class WindowShapeLayoutTests
{
    /// <summary>
    /// Width first, in pixels. The smallest side, 320, is compared with WindowSettings by a test
    /// below, so a smaller entry here means changing the least window too.
    /// </summary>
    public static readonly (int w, int h)[] Sizes =
        { (320, 480), (320, 960), (432, 960), (540, 960), (480, 480), (480, 320), (640, 360), (960, 540), (1920, 1080) };

    /// <summary>
    /// Each name needs a case in Open, which throws for an unknown one; "home" and "tutorial" are
    /// also singled out in Check.
    /// </summary>
    public static readonly string[] Screens =
    {
        "home", "levels", "skins", "themes", "settings", "rating", "notice", "tutorial", "hud", "pause",
        "reward offer", "way on", "lose", "replays",
    };

    /// <summary>
    /// Crosses screens with sizes: 14 screens by 9 sizes give 126 cases, each with a rig of its
    /// own.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from s in Screens from z in Sizes select new object[] { s, z.w, z.h };

    /// <summary>Windows the least window size allows that are smaller than the promised range (both sides under 480).</summary>
    public static readonly (int w, int h)[] SmallerSizes = { (320, 320), (400, 300) };

    public static IEnumerable<object[]> SmallerCases() =>
        from s in Screens from z in SmallerSizes select new object[] { s, z.w, z.h };

    /// <summary>The smallest side of a target, in pixels, that a mouse (or a finger on a small window) still hits.</summary>
    private const float MIN_TARGET_PX = 24f;

    /// <summary>The smallest drawn letter height, in pixels, that still reads.</summary>
    private const float MIN_TEXT_PX = 9f;

    /// <summary>
    /// One pressable thing: its name for messages, its rectangle in screen pixels, and a probe
    /// telling whether a press at a point would reach it. The probe lets 2D and 3D targets share
    /// the checks in Problems.
    /// </summary>
    private sealed record Target(string name, RectF rect, Func<Vector2, bool> takesPressAt);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_target_is_whole_on_screen_big_enough_reachable_and_apart(string screen, int w, int h) =>
        Check(screen, w, h, sizes: true);

    /// <summary>Below the promised range the interface shrinks with the window, but nothing is cut or covered.</summary>
    [Theory]
    [MemberData(nameof(SmallerCases))]
    public void In_a_window_smaller_than_promised_every_target_is_still_whole_reachable_and_apart(string screen, int w, int h) =>
        Check(screen, w, h, sizes: false);

    [Fact]
    public void The_least_window_is_the_short_side_of_the_smallest_window_every_screen_is_laid_out_for()
    {
        // The smallest of all widths and heights is 320, and both minimums must equal it, so
        // changing the list or the settings alone fails.
        var shortest = Sizes.Min(z => Math.Min(z.w, z.h));
        Assert.Equal(Zelvane.Desktop.WindowSettings.MinWidth, shortest);
        Assert.Equal(Zelvane.Desktop.WindowSettings.MinHeight, shortest);
        // Both turns of the smallest promised window are laid out for.
        Assert.Contains((320, 480), Sizes);
        Assert.Contains((480, 320), Sizes);
    }

    /// <summary>
    /// Runs one case and puts its problems into the failure message. With sizes false the least
    /// target and letter sizes are waived, while position, cover and overlap are still checked.
    /// </summary>
    private static void Check(string screen, int w, int h, bool sizes)
    {
        // The first level's tutorial needs a new player; the rest are seen a few levels on.
        using var g = new GameRig(screen == "tutorial" ? null : GameRig.Progress(3, coins: 100));
        g.host.engine.screenWidth = w;
        g.host.engine.screenHeight = h;
        // Gives the game one frame at the new size before the screen opens; the step and LayoutNow
        // after Open then settle what opening it changed.
        g.host.Step();
        var top = Open(g, screen);
        g.host.Step();
        g.host.engine.ui.LayoutNow();

        // The 3D buttons belong to the home view, so they are judged only there.
        var problems = Problems(g, top, screen == "home", w, h, sizes);
        Assert.True(problems.Count == 0, $"{screen} at {w}x{h}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void A_window_turned_on_its_side_and_back_lays_the_home_and_the_skin_shop_out_afresh()
    {
        using var g = new GameRig(GameRig.Progress(3, coins: 100));
        var home = g.ui.GetView(ViewType.Home)!.gameObject;
        var skins = g.ui.GetView(ViewType.Skin)!.gameObject;
        // One rig is kept for all four shapes, which alternate between portrait and landscape, so
        // anything left over from the previous shape shows up as a fault.
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (432, 960), (960, 540) })
        {
            g.host.engine.screenWidth = w;
            g.host.engine.screenHeight = h;
            // Back home the way the player goes, with the camera's flight back from the pedestal.
            if (skins.activeSelf) g.View<SkinView>(ViewType.Skin).PressBack();
            g.Run(3);
            Assert.True(home.activeSelf);
            g.host.engine.ui.LayoutNow();
            var problems = Problems(g, home, true, w, h);
            g.ui.ShowView(ViewType.Skin);
            g.Run(2.5);
            g.host.engine.ui.LayoutNow();
            problems.AddRange(Problems(g, skins, false, w, h));
            Assert.True(problems.Count == 0, $"after turning to {w}x{h}:\n" + string.Join("\n", problems));
            var wide = w > h;
            // The switches must have followed this turn. Wide means w > h, so a square window
            // would count as not wide.
            Assert.All(skins.GetComponentsInChildren<UiShapeSwitch>(), s => Assert.Equal(wide, s.isWide));
        }
    }

    /// <summary>
    /// Returns one message per fault and an empty list when there is none. The screen must already
    /// be laid out at w by h, because the rectangles are read as they stand.
    /// </summary>
    private static List<string> Problems(GameRig g, SceneObject top, bool with3D, int w, int h, bool sizes = true)
    {
        var targets = Targets2D(g, top).Concat(with3D ? Targets3D(g) : []).ToList();
        // Without this, a screen that did not open would pass for having nothing to judge.
        Assert.NotEmpty(targets);
        var problems = new List<string>();
        var screenRect = new RectF(0, 0, w, h);
        foreach (var t in targets)
        {
            var r = t.rect;
            // Half a pixel of tolerance at each edge absorbs rounding: at width 320 a right edge
            // of 320.4 passes and one of 320.6 is reported.
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > w + 0.5f || r.yMax > h + 0.5f) problems.Add($"{t.name} off the screen at {r}");
            if (sizes && (r.width < MIN_TARGET_PX || r.height < MIN_TARGET_PX)) problems.Add($"{t.name} too small ({r.width:0}x{r.height:0} px)");
            var mid = r.center;
            // Only a middle inside the window is probed; one outside means the target hangs over
            // an edge, which is tested above.
            if (screenRect.Contains(mid) && !t.takesPressAt(mid)) problems.Add($"{t.name} covered at its middle");
        }
        // Starting j after i looks at each pair once. An overlap counts from more than one pixel
        // of depth, so buttons that merely touch are not reported.
        for (var i = 0; i < targets.Count; i++)
            for (var j = i + 1; j < targets.Count; j++)
                if (Overlap(targets[i].rect, targets[j].rect) > 1f)
                    problems.Add($"{targets[i].name} overlaps {targets[j].name}");
        // The lists scroll up and down only: an entry cut at a side of its list cannot be brought into view.
        foreach (var sel in top.GetComponentsInChildren<UiSelectable>())
            if (sel.isActiveAndEnabled && sel.GetComponent<UiRect>() is { clipRect: { } clip } rect &&
                (rect.screenRect.xMin < clip.xMin - 0.5f || rect.screenRect.xMax > clip.xMax + 0.5f))
                problems.Add($"{Path(sel.gameObject)} cut by the side of its list");
        // The label is not a target itself, so the pair loop above does not see it and it is
        // compared with the targets here.
        if (with3D && LevelLabel(g) is { } label)
            foreach (var t in targets.Where(t => Overlap(t.rect, label) > 1f))
                problems.Add($"{t.name} covers the level label");
        foreach (var txt in Texts(top, w, h, sizes))
            problems.Add(txt);
        return problems;
    }

    [Theory]
    [InlineData(320, 960)]
    [InlineData(320, 480)]
    [InlineData(432, 960)]
    [InlineData(960, 540)]
    public void Every_tower_of_a_board_stays_on_screen_at_narrow_and_wide_windows(int w, int h)
    {
        using var g = new GameRig(GameRig.Progress(43));
        g.host.engine.screenWidth = w;
        g.host.engine.screenHeight = h;
        // These are zero-based indexes: 12 is reported as level 13.
        foreach (var level in new[] { 1, 12, 25, 43 })
        {
            g.Play(level);
            var camera = g.host.engine.mainCamera!;
            foreach (var t in g.manager.map!.listCities)
            {
                // Only the tower's own position is projected, so this says nothing about how far
                // its model reaches.
                var p = camera.WorldToScreenPoint(t.transform.position);
                Assert.True(p.X > 0 && p.X < w && p.Y > 0 && p.Y < h, $"level {level + 1}: a tower at {p} off a {w}x{h} window");
            }
            // The same rig plays the next level, so this one is left and given two seconds to
            // close first.
            g.manager.QuitGame();
            g.Run(2);
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    [InlineData(0.5625f)]
    [InlineData(1.8f)]
    public void A_narrow_window_sees_as_wide_as_the_narrowest_framed_shape_and_a_wide_one_as_high(float aspect)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.scene, "Camera").AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.narrowestAspect = 9f / 16f;
        // Degrees times pi over 360 is half the vertical angle in radians. Its tangent is half the
        // view's height at distance one, and times the aspect it is half the width.
        var tanV = MathF.Tan(camera.FieldOfViewFor(aspect) * MathF.PI / 360f);
        var framed = MathF.Tan(55f * MathF.PI / 360f);
        // Below 9:16 the width is held: at aspect 0.3 the tangent must grow to 0.5625 / 0.3 =
        // 1.875 times the framed one. From 9:16 upwards, that shape included, the height is held.
        if (aspect < 9f / 16f) Assert.Equal(framed * 9f / 16f, tanV * aspect, 4);
        else Assert.Equal(framed, tanV, 4);

        // Presses and drawing agree: a point projected to the screen casts back through itself.
        host.engine.screenWidth = (int)(960 * aspect);
        host.engine.screenHeight = 960;
        camera.transform.position = new Vector3(0, 10, -5);
        camera.transform.LookAt(Vector3.Zero);
        var world = new Vector3(1.5f, 0f, 2f);
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walks along the ray as far as the world point is from its origin; dividing by the
        // direction's length makes this hold for a direction of any length. A ray aimed wrongly
        // ends somewhere else.
        var back = ray.origin + ray.direction * ((world - ray.origin).Length() / ray.direction.Length());
        Assert.True((back - world).Length() < 1e-3f, $"{back} != {world}");
    }

    // ----- opening the screens the way the game does -----

    private static SceneObject Open(GameRig g, string screen)
    {
        SceneObject Dialog(DialogType t) => g.ui.GetDialog(t)!.gameObject;
        // Each case brings its screen up, lets it run long enough to settle, and returns the root
        // object whose children are judged. Home is returned as it stands, with nothing opened
        // first.
        switch (screen)
        {
            case "home":
                return g.ui.GetView(ViewType.Home)!.gameObject;
            case "levels":
                g.ui.ShowView(ViewType.Levels);
                g.Run(0.5);
                return g.ui.GetView(ViewType.Levels)!.gameObject;
            case "skins":
                g.ui.ShowView(ViewType.Skin);
                g.Run(2.5);
                return g.ui.GetView(ViewType.Skin)!.gameObject;
            case "themes":
            case "settings":
            case "rating":
            case "notice":
                var type = screen switch
                {
                    "themes" => DialogType.Theme,
                    "settings" => DialogType.Settings,
                    "rating" => DialogType.Rating,
                    _ => DialogType.Noti,
                };
                g.ui.ShowDialog(true, type);
                // Of these four dialogs only the notice is given a text here, a full sentence, so
                // that its letters are judged too.
                if (type == DialogType.Noti) g.Dialog<NotificationDialog>(type).Setup("", "You don't have enough money!");
                g.Run(0.5);
                return Dialog(type);
            case "tutorial":
                g.manager.StartGame(0);
                // Waits half a second beyond the intro, after which the tutorial must be up.
                g.Run(ZelvaneManager.INTRO_SECONDS + 0.5);
                Assert.True(g.IsShown(DialogType.Tutorial));
                return Dialog(DialogType.Tutorial);
            case "hud":
                g.Play(1);
                var hud = g.ui.gamePlayView!;
                // Switched on by hand, so that the freeze button is judged along with the rest.
                hud.freezeButton!.SetActive(true);
                g.Run(0.5);
                return hud.gameObject;
            case "pause":
                g.Play(1);
                g.Key(Key.P);
                g.Run(0.5);
                return Dialog(DialogType.Pause);
            case "reward offer":
            case "way on":
                // A video has to be ready before the win, or the dialog would have no offer to
                // show.
                RewardedOfferTests.WaitForVideo(g);
                g.Play(3);
                g.DevKey(Key.W);
                var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
                // NO THANKS appears some time after the offer, so the screen is complete only
                // then. Ten seconds is the limit; the wait ends as soon as the button is active.
                Assert.True(g.host.RunUntil(() => dialog.nothanksButton!.activeInHierarchy, 10));
                // The way on is the same dialog once the offer has been declined.
                if (screen == "way on")
                {
                    dialog.PressNoThanks();
                    g.Run(2);
                }
                return Dialog(DialogType.LevelComplete);
            case "replays":
                // Two matches kept, so the list has rows.
                foreach (var level in new[] { 1, 2 })
                {
                    g.Play(level);
                    g.DevKey(Key.L);
                    g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressHome();
                    g.host.Step();
                }
                // Waits for the recorder to finish writing before the dialog lists the matches.
                g.manager.recorder!.WaitForWrite();
                g.ui.ShowDialog(true, DialogType.Replays);
                g.Run(0.5);
                Assert.NotEmpty(g.Dialog<ReplaysDialog>(DialogType.Replays).rows);
                return Dialog(DialogType.Replays);
            case "lose":
                g.Play(1);
                g.DevKey(Key.L);
                g.Run(1);
                return Dialog(DialogType.LevelLose);
        }
        throw new ArgumentException(screen);
    }

    // ----- what can be pressed -----

    private static IEnumerable<Target> Targets2D(GameRig g, SceneObject top)
    {
        var ui = g.host.engine.ui;
        foreach (var sel in top.GetComponentsInChildren<UiSelectable>())
        {
            if (!sel.isActiveAndEnabled || sel.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.screenRect;
            if (rect.clipRect is { } clip)
            {
                // A list entry scrolled partly out of its list is only judged when it is mostly in view.
                var seen = RectF.Intersect(r, clip);
                // Compares areas: of a 100x50 entry, 100x20 in view is 2000 of 5000 square pixels,
                // under 0.6, and is skipped. With 100x40 in view it is kept and judged by that
                // visible part.
                if (seen.width * seen.height < 0.6f * r.width * r.height) continue;
                r = seen;
            }
            var self = sel;
            // The topmost object hit may be a label inside the button, so the press is credited to
            // the selectable that owns it.
            yield return new Target(Path(sel.gameObject), r, p => Owner(ui.RaycastTopmost(p)) == self);
        }
    }

    /// <summary>
    /// Walks up from the object hit to the nearest selectable that is active and enabled, and gives
    /// null when nothing was hit or none is found. A disabled one on the way is passed over.
    /// </summary>
    private static UiSelectable? Owner(SceneObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UiSelectable>() is { isActiveAndEnabled: true } s) return s;
        return null;
    }

    /// <summary>The home view's 3D buttons, as the camera shows their blocks; a press at the middle must reach them.</summary>
    private static IEnumerable<Target> Targets3D(GameRig g)
    {
        var camera = g.host.engine.mainCamera!;
        var ui = g.host.engine.ui;
        var home = g.View<HomeView>(ViewType.Home);
        foreach (var a in new[] { home.homeButtonAnim!, home.levelButtonAnim!, home.skinButtonAnim! })
        {
            // The size is picked by object name, so a renamed PlayButton would be measured as a
            // small one.
            var size = a.gameObject.name == "PlayButton" ? HomeStage3D.PLAY_SIZE : HomeStage3D.SMALL_SIZE;
            // The position is taken as the foot of the block, so its centre lies half a height
            // above.
            var rect = Projected(camera, a.transform.position + new Vector3(0, size.Y * 0.5f, 0), size);
            var button = a.gameObject;
            // A press reaches the block only if no 2D element lies over the point and the ray hits
            // this very object, so another collider in front counts as a cover.
            yield return new Target(button.name, rect, p =>
                !ui.IsPointerOverUi(p) && Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.gameObject == button);
        }
    }

    /// <summary>The home view's 3D level label as the camera shows it, when shown.</summary>
    private static RectF? LevelLabel(GameRig g)
    {
        var plate = g.View<HomeView>(ViewType.Home).levelPlate;
        if (plate == null || !plate.activeInHierarchy) return null;
        // The box is written out here and not read from the plate, so a change to the plate's size
        // has to be made here too.
        return Projected(g.host.engine.mainCamera!, plate.transform.position + new Vector3(0, 0.15f, 0), new Vector3(2.9f, 0.5f, 0.8f));
    }

    /// <summary>
    /// Gives the screen rectangle around a box aligned to the world's axes by projecting its eight
    /// corners and keeping the extremes. A rotation of the object is not taken into account.
    /// </summary>
    private static RectF Projected(Camera camera, Vector3 centre, Vector3 size)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on each axis: i = 5, binary 101, gives +x,
            // -y, +z.
            var corner = centre + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            var s = camera.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Letters drawn too small to read, and texts cut by the window's edge, among the screen's shown texts.</summary>
    private static IEnumerable<string> Texts(SceneObject top, int w, int h, bool sizes)
    {
        foreach (var t in top.GetComponentsInChildren<UiText>())
        {
            if (!t.isActiveAndEnabled || t.text.Length == 0 || t.GetComponent<UiRect>() is not { } rect) continue;
            // Font size times vertical scale gives pixels: size 20 at a scale of 0.4 is drawn 8 px
            // high, under the limit of 9.
            var px = t.fontSize * rect.pixelScale.Y;
            if (sizes && px < MIN_TEXT_PX) yield return $"text '{t.text}' drawn at {px:0.0} px";
            // A text's own box may be wider than its letters; its band of lines must still be on the screen.
            var r = rect.screenRect;
            // Texts in a clipped list are exempt, as they may be scrolled out of view. For the
            // others the band is one line high around the box's centre, and sideways only the
            // centre itself is tested.
            if (rect.clipRect == null && (r.center.Y - px * 0.5f < -0.5f || r.center.Y + px * 0.5f > h + 0.5f || r.center.X < 0 || r.center.X > w))
                yield return $"text '{t.text}' off the screen at {r}";
        }
    }

    /// <summary>
    /// Measures the depth of an overlap as the smaller side of the shared area, and zero when the
    /// two are apart or only touch. Two boxes sharing 30x2 pixels give 2.
    /// </summary>
    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        var h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0f;
    }

    /// <summary>
    /// Names an object by itself and up to two parents, outermost first, as in Panel/Row/Button,
    /// which helps tell apart targets with the same name.
    /// </summary>
    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t != null && names.Count < 3; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
