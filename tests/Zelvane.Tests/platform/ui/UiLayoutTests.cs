/*
 * Checks the interface layout from window size to draw commands. Most tests build a small
 * interface on a UiFixture canvas, step the host once so that layout and drawing run, and then
 * compare screen rectangles or the commands in the draw list with numbers worked out by hand. Some
 * pass those commands, or one made by hand, on to UiGeometry to check the final quads and fans.
 * Layout is in design units on a 1080 by 1920 area, while screen rectangles are in pixels with y
 * growing upwards, so the two agree only where the scale is 1.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform.Ui;

public class UiLayoutTests
{
    [Theory]
    // window, expected scale, expected canvas size in design units
    [InlineData(540, 960, 0.5f, 1080f, 1920f)] // portrait 9:16: exact fit
    [InlineData(1080, 2340, 1f, 1080f, 2340f)] // a taller phone adds height
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)] // landscape window adds width, the design height still fits
    [InlineData(800, 800, 0.416667f, 1920f, 1920f)] // square: the height limits, width is added
    public void Canvas_fits_the_design_area_and_covers_the_window(int w, int h, float scale, float cw, float ch)
    {
        // The expected scale is the smaller of w / 1080 and h / 1920, and the canvas size is the
        // window divided by it. For 1920 by 1080 that is min(1.778, 0.5625) = 0.5625, which gives
        // 3413.33 by 1920 units.
        using var f = new UiFixture(w, h);
        // A bar stretched across the top with 40 units of margin, and a box pinned to the lower right.
        var bar = Zelvane.Platform.Ui.Panel(f.root, Color.red).Anchors(UiAnchor.topLeft, UiAnchor.topRight, UiAnchor.top).Size(-80, 100).At(0, -20);
        // A negative x offset moves the box inwards from the right edge and a positive y offset
        // lifts it from the bottom.
        var box = Zelvane.Platform.Ui.Image(f.root, null, new(200, 100)).Place(UiAnchor.bottomRight, new(200, 100), new(-10, 10));
        f.Step();

        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(cw, f.canvas.size.X, 1);
        Assert.Equal(ch, f.canvas.size.Y, 1);
        var b = bar.Rect().screenRect;
        // The bar's width of -80 is relative to its stretched anchors, leaving 40 units on each
        // side. In the 540 by 960 window it runs from x 20 to 520 with its top at 950.
        Assert.Equal(40 * scale, b.x, 2);
        Assert.Equal(w - 40 * scale, b.xMax, 2);
        Assert.Equal(h - 20 * scale, b.yMax, 2);
        Assert.Equal(100 * scale, b.height, 2);
        var x = box.Rect().screenRect;
        Assert.Equal(w - 10 * scale, x.xMax, 2);
        Assert.Equal(10 * scale, x.yMin, 2);
        // The layout size stays in design units whatever the scale.
        Assert.Equal(new Vector2(200, 100), box.Rect().layoutSize);
    }

    [Theory]
    // window, expected scale and canvas with a floor of 0.25 px per unit
    [InlineData(320, 480, 0.25f, 1280f, 1920f)] // the floor's own window: no change
    [InlineData(960, 540, 0.28125f, 3413.33f, 1920f)] // above the floor: no change
    [InlineData(480, 320, 0.25f, 1920f, 1280f)] // short and wide: as big as upright, fewer units of height
    [InlineData(640, 360, 0.25f, 2560f, 1440f)]
    [InlineData(320, 320, 1f / 6f, 1920f, 1920f)] // longer side too short for the design: still fitted whole
    [InlineData(400, 300, 0.208333f, 1920f, 1440f)]
    public void A_scale_floor_keeps_a_short_window_s_interface_as_big_as_the_smallest_upright_one(int w, int h, float scale, float cw, float ch)
    {
        using var f = new UiFixture(w, h);
        // The expected scales follow from fitting the window as if it stood upright, up to the
        // floor. A 400 by 300 window fits plainly at 0.156. Turned to 300 by 400 it fits at
        // min(0.278, 0.208) = 0.208, below the floor, so 0.208 is used. At 640 by 360 the upright
        // fit is 0.333, so the floor of 0.25 applies.
        f.canvas.minScale = 0.25f;
        f.Step();
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(cw, f.canvas.size.X, 1);
        Assert.Equal(ch, f.canvas.size.Y, 1);
    }

    [Fact]
    public void Blend_mode_takes_the_geometric_mean_of_the_ratios_at_one_half()
    {
        using var f = new UiFixture(1920, 1080);
        // The blend weight is not set here, so the first check also relies on its default being
        // one half.
        f.canvas.scaleMode = UiScaleMode.MatchWidthOrHeight;
        // ln-lerp of 1920/1080 and 1080/1920 at 0.5 is exactly 1.
        Assert.Equal(1f, f.canvas.ComputeScale(1920, 1080), 4);
        // A weight of 0 follows the width ratio alone.
        f.canvas.matchWidthOrHeight = 0f;
        Assert.Equal(1920f / 1080f, f.canvas.ComputeScale(1920, 1080), 4);
        Assert.Equal(1f, f.canvas.ComputeScale(0, 1080)); // a minimised window does not break layout
    }

    [Theory]
    // populations of the bar row's participants and the widths the bars get in a 1000-wide row
    [InlineData(new[] { 30, 10 }, new[] { 750f, 250f })]
    [InlineData(new[] { 1, 1, 2 }, new[] { 250f, 250f, 500f })]
    [InlineData(new[] { 5, 0 }, new[] { 1000f, 0f })]
    public void Population_bar_row_gives_each_bar_its_share(int[] pops, float[] widths)
    {
        using var f = new UiFixture();
        var rowRect = Zelvane.Platform.Ui.Rect(f.root, "Bars").Place(UiAnchor.top, new(1000, 40), new(0, -100));
        var row = rowRect.gameObject.AddComponent<HorizontalLayoutGroup>();
        var sum = pops.Sum();
        var bars = pops.Select(p =>
        {
            var img = Zelvane.Platform.Ui.Panel(row.gameObject, Color.blue);
            // The cast keeps the division from being done in integers, which would give 0 for
            // every share below the whole. With 30 of 40 the result is 750.
            Zelvane.Platform.Ui.Layout(img, preferredWidth: MathF.Floor((float)p / sum * 1000f));
            return img;
        }).ToList();
        f.Step();

        var x = 40f; // row starts at (1080 - 1000) / 2
        for (var i = 0; i < bars.Count; i++)
        {
            // The shares fill the 1000 units exactly and x advances by widths alone, so any
            // default spacing would break the positions. A bar with no population keeps its place
            // at width 0.
            var r = bars[i].Rect().screenRect;
            Assert.Equal(widths[i], r.width, 2);
            Assert.Equal(x, r.x, 2);
            Assert.Equal(40, r.height, 2);
            x += widths[i];
        }
    }

    [Fact]
    public void Row_shares_room_by_flexible_width_and_shrinks_towards_minimum_when_short()
    {
        using var f = new UiFixture();
        // The row is centred in 1080 units, so it starts at x 40, the first term in the position
        // checks below.
        var row = Zelvane.Platform.Ui.Row(f.root, spacing: 20).Place(UiAnchor.center, new(1000, 100));
        row.padding = new UiPadding(10, 10, 5, 5);
        var a = Zelvane.Platform.Ui.Panel(row.gameObject, Color.red);
        var b = Zelvane.Platform.Ui.Panel(row.gameObject, Color.red);
        var c = Zelvane.Platform.Ui.Panel(row.gameObject, Color.red);
        Zelvane.Platform.Ui.Layout(a, preferredWidth: 100);
        Zelvane.Platform.Ui.Layout(b, preferredWidth: 100, flexibleWidth: 1);
        Zelvane.Platform.Ui.Layout(c, preferredWidth: 100, flexibleWidth: 3);
        var hidden = Zelvane.Platform.Ui.Panel(row.gameObject, Color.red);
        hidden.gameObject.SetActive(false); // hidden children take no room
        f.Step();
        // inner 980, spacing 40, preferred 300: 640 left over, shared 1:3.
        Assert.Equal(100, a.Rect().screenRect.width, 2);
        // From the 640 left over, b gets 160 and c gets 480 on top of their preferred 100, while a
        // has no flexible width and stays at 100.
        Assert.Equal(260, b.Rect().screenRect.width, 2);
        Assert.Equal(580, c.Rect().screenRect.width, 2);
        Assert.Equal(40 + 10 + 100 + 20, b.Rect().screenRect.x, 2);
        // The row's height of 100 less 5 of padding above and below.
        Assert.Equal(90, a.Rect().screenRect.height, 2);

        row.Size(300, 100); // inner 280 - 40 spacing = 240 for 300 preferred (minimum 0): 80% each
        row.childAlignment = UiAlign.Center;
        f.Step();
        Assert.Equal(80, a.Rect().screenRect.width, 2);
        Assert.Equal(80, c.Rect().screenRect.width, 2);

        row.Size(1000, 100); // no flexible children: the block is centred
        // Only the flexible width is passed, so the preferred width of 100 must survive this
        // second call. The position check below depends on it.
        Zelvane.Platform.Ui.Layout(b, flexibleWidth: 0);
        Zelvane.Platform.Ui.Layout(c, flexibleWidth: 0);
        f.Step();
        // The block is 300 plus 40 of spacing, which leaves 640 of the inner 980, and half of that
        // goes in front of it.
        Assert.Equal(40 + 10 + 320, a.Rect().screenRect.x, 2);

        row.childForceExpandWidth = true; // now every child shares the room equally
        f.Step();
        // Forced expansion gives each of the three visible children a third of the 640, even with
        // their flexible widths at 0.
        Assert.Equal(100 + 640 / 3f, b.Rect().screenRect.width, 2);
    }

    [Fact]
    public void Fill_amount_reaches_the_draw_list_and_cuts_the_quads()
    {
        using var f = new UiFixture();
        var tex = new Texture2D("star", 64, 32);
        var img = Zelvane.Platform.Ui.Image(f.root, new Sprite(tex), new(200, 100));
        img.preserveAspect = false;
        img.fillAmount = 0.25f;
        f.Step();
        var cmd = f.CommandsOf(img).Single();
        Assert.Equal(0.25f, cmd.fillAmount);
        Assert.Same(tex, cmd.texture);
        // The command keeps the full rectangle, centred in the window. The fill is cut later by
        // BuildQuads, which keeps the left 50 of 200 pixels.
        Assert.Equal(new RectF(440, 910, 200, 100), cmd.rect);
        var quads = new List<UiQuad>();
        Assert.Equal(1, UiGeometry.BuildQuads(cmd, quads));
        Assert.Equal(new RectF(440, 910, 50, 100), quads[0].dest);
        Assert.Equal(0.25f, quads[0].uv.width, 4);

        img.fillMethod = UiFillMethod.Vertical;
        img.fillOrigin = UiFillOrigin.Top;
        f.Step();
        UiGeometry.BuildQuads(f.CommandsOf(img).Single(), quads);
        // Filling from the top keeps the upper quarter: y = 910 + 75 = 985, height 25. Picture
        // coordinates start at the top row, so the matching part begins at 0.
        Assert.Equal(new RectF(440, 985, 200, 25), quads[0].dest);
        Assert.Equal(new RectF(0, 0, 1, 0.25f), quads[0].uv); // the top rows of the picture

        img.fillAmount = 0f; // an empty star draws nothing at all
        f.Step();
        Assert.Empty(f.CommandsOf(img));
        // A value that is not a number is stored as 0, so it cannot reach the layout or the
        // geometry.
        img.fillAmount = float.NaN;
        Assert.Equal(0f, img.fillAmount);
    }

    [Theory]
    [InlineData(0.25f, true, UiFillOrigin.Top, 4)] // centre, top middle, top right corner, right middle
    [InlineData(0.5f, false, UiFillOrigin.Bottom, 5)]
    [InlineData(1f, true, UiFillOrigin.Left, 7)]
    public void Radial_fill_fans_from_the_centre(float amount, bool clockwise, UiFillOrigin origin, int count)
    {
        // The command is made by hand, since the fan depends on nothing but the command's own
        // fields.
        var cmd = new UiDrawCommand
        {
            kind = UiDrawKind.Rect, rect = new RectF(0, 0, 200, 100), uv = RectF.unit, fillMethod = UiFillMethod.Radial360,
            fillAmount = amount, fillClockwise = clockwise, fillOrigin = origin,
        };
        var pts = new List<Vector2>();
        var uvs = new List<Vector2>();
        // The count is the centre, the start point, the corners passed and the end point. Half a
        // turn from the bottom passes two corners, giving 5. A full turn passes four and ends
        // where it began, giving 7.
        Assert.Equal(count, UiGeometry.BuildRadialFan(cmd, pts, uvs));
        Assert.Equal(new Vector2(100, 50), pts[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), uvs[0]);
        // Exact points are checked for the quarter turn alone; the other cases rely on the count
        // and the edge check.
        if (origin == UiFillOrigin.Top && clockwise)
        {
            AssertNear(new Vector2(100, 100), pts[1]);
            AssertNear(new Vector2(200, 100), pts[2]);
            AssertNear(new Vector2(200, 50), pts[3]);
            AssertNear(new Vector2(1f, 0.5f), uvs[3]);
        }
        // Every point lies on the rect's edge.
        foreach (var p in pts.Skip(1))
            Assert.True(MathF.Abs(p.X) < 1e-3f || MathF.Abs(p.X - 200) < 1e-3f || MathF.Abs(p.Y) < 1e-3f || MathF.Abs(p.Y - 100) < 1e-3f);
    }

    /// <summary>
    /// Compares each axis to three decimals, so rounding in the computed edge points does not fail
    /// the test.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_shrinks_them_in_a_small_rect()
    {
        var tex = new Texture2D("frame", 40, 40);
        using var f = new UiFixture(540, 960); // half scale: a 10-pixel border is 5 screen pixels
        var img = Zelvane.Platform.Ui.Image(f.root, new Sprite(tex, border: new Vector4(10)), new(400, 200));
        img.preserveAspect = false;
        f.Step();
        var cmd = f.CommandsOf(img).Single();
        // The border is 10 of the texture's 40 pixels: 5 on screen at half scale, and 0.25 in
        // picture coordinates.
        Assert.Equal(new Vector4(5), cmd.borderPx);
        Assert.Equal(new Vector4(0.25f), cmd.borderUv);
        var quads = new List<UiQuad>();
        Assert.Equal(9, UiGeometry.BuildQuads(cmd, quads));
        Assert.Equal(new RectF(cmd.rect.x, cmd.rect.y, 5, 5), quads[0].dest);
        // Picture coordinates grow downwards, so the lowest quarter starts at 0.75 although this
        // quad is at the bottom on screen.
        Assert.Equal(new RectF(0, 0.75f, 0.25f, 0.25f), quads[0].uv); // lower-left corner of the picture

        // Two 5-pixel columns do not fit into 6 pixels, so each shrinks to 3 and nothing is left
        // between them. Two columns by three rows make 6 quads. The list held 9 before, so
        // BuildQuads must empty it first.
        var small = cmd with { rect = new RectF(0, 0, 6, 40) };
        UiGeometry.BuildQuads(small, quads);
        Assert.Equal(6, quads.Count); // middle column is gone, the corners share the width
        Assert.All(quads, q => Assert.Equal(3, q.dest.width, 3));
    }

    [Fact]
    public void Group_alpha_multiplies_through_nested_groups_and_colours()
    {
        using var f = new UiFixture();
        var outer = Zelvane.Platform.Ui.Group(f.root, alpha: 0.5f);
        var inner = Zelvane.Platform.Ui.Group(outer.gameObject, alpha: 0.5f);
        var img = Zelvane.Platform.Ui.Panel(inner.gameObject, new Color(1, 0, 0, 0.8f));
        var txt = Zelvane.Platform.Ui.Text(inner.gameObject, "HI", 40, Color.white);
        txt.shadowColor = Color.black;
        f.Step();
        // Both groups and the panel's own colour multiply: 0.5 * 0.5 * 0.8 = 0.2. The text is
        // opaque itself, so it and its shadow end at 0.25.
        Assert.Equal(0.2f, f.CommandsOf(img).Single().color.a, 4);
        var cmds = f.CommandsOf(txt);
        Assert.Equal(2, cmds.Count); // shadow first, then the letters
        Assert.Equal(Color.black with { a = 0.25f }, cmds[0].color);
        Assert.Equal(0.25f, cmds[1].color.a, 4);

        outer.alpha = 0f; // fully faded: nothing drawn
        f.Step();
        Assert.Empty(f.ui.drawList);
    }

    [Fact]
    public void Draw_order_follows_sort_order_then_hierarchy()
    {
        using var f = new UiFixture();
        var a = Zelvane.Platform.Ui.Panel(f.root, Color.red, "a");
        var b = Zelvane.Platform.Ui.Panel(a.gameObject, Color.red, "b");
        var c = Zelvane.Platform.Ui.Panel(f.root, Color.red, "c");
        // This canvas is made last but has the lower sort order, so d must come first. Within the
        // other canvas a parent is drawn before its child, and the child before the parent's next
        // sibling.
        var back = Zelvane.Platform.Ui.Canvas(f.host.scene, "Back", sortOrder: -1);
        var d = Zelvane.Platform.Ui.Panel(back.gameObject, Color.red, "d");
        f.Step();
        Assert.Equal(new UiGraphic[] { d, a, b, c }, f.ui.drawList.Select(x => x.source!));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_in_its_box()
    {
        using var f = new UiFixture();
        var metrics = new FixedMetrics();
        // The metrics must be in place before the step that measures the text. At size 20 a letter
        // is 10 wide, so the 80-wide box holds 8 letters to a line.
        f.ui.fontMetrics = metrics; // every letter 0.5 em, lines 1 em
        var t = Zelvane.Platform.Ui.Text(f.root, "AAAA BBBB CC", 20, alignment: UiAlign.TopRight).Place(UiAnchor.bottomLeft, new(80, 200), new(100, 100));
        t.wrap = true;
        f.Step();
        var lines = f.CommandsOf(t);
        // "AAAA BBBB" would need 90 and is split, while "BBBB CC" needs 70 and stays together. The
        // space at the break is dropped.
        Assert.Equal(new[] { "AAAA", "BBBB CC" }, lines.Select(l => l.text));
        Assert.Equal(new RectF(140, 280, 40, 20), lines[0].rect); // right edge at 180, top at 300
        Assert.Equal(new RectF(110, 260, 70, 20), lines[1].rect);
        Assert.All(lines, l => Assert.Equal(20, l.fontSizePx));

        t.text = "UNLOCK \n LEVEL 5";
        t.wrap = false;
        t.alignment = UiAlign.Bottom;
        f.Step();
        lines = f.CommandsOf(t);
        // A written line break splits the text even with wrapping off, and the spaces beside it
        // are kept.
        Assert.Equal(new[] { "UNLOCK ", " LEVEL 5" }, lines.Select(l => l.text));
        // Bottom alignment sets the last line on the box's lower edge, at y 100.
        Assert.Equal(100, lines[1].rect.y, 3);

        t.text = "ABCDEFGHIJKLMNOPQRSTUVWXYZ"; // one word wider than the box is broken between letters
        t.wrap = true;
        f.Step();
        Assert.Equal(new[] { "ABCDEFGH", "IJKLMNOP", "QRSTUVWX", "YZ" }, f.CommandsOf(t).Select(l => l.text));

        t.wrap = false;
        t.shrinkToFit = true; // 260 wide at size 20 into 80: size shrinks to fit
        f.Step();
        var one = f.CommandsOf(t).Single();
        // The new size is 20 * 80 / 260, about 6.15, at which the 26 letters are exactly 80 wide.
        Assert.Equal(20 * 80 / 260f, one.fontSizePx, 3);
        Assert.Equal(80, one.rect.width, 3);
    }

    /// <summary>
    /// Gives each letter half the font size in width, bold or not, so the expected positions can be
    /// worked out by hand and do not depend on a real font.
    /// </summary>
    private sealed class FixedMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float sizePx, bool bold) => text.Length * sizePx * 0.5f;
        public float LineHeight(float sizePx) => sizePx;
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_around_the_pivot()
    {
        using var f = new UiFixture();
        var img = Zelvane.Platform.Ui.Image(f.root, new Sprite(new Texture2D("wide", 200, 100)), new(100, 100));
        f.Step();
        // The 200 by 100 picture is halved to fit the 100 by 100 box, which spans y 910 to 1010.
        // The spare 50 is split evenly, so the picture starts at 935. Aspect keeping is not
        // switched on here, so the test also relies on it being the default.
        Assert.Equal(new RectF(490, 935, 100, 50), f.CommandsOf(img).Single().rect);
    }

    [Fact]
    public void Transform_scale_and_position_move_the_rect_like_an_animation_would()
    {
        using var f = new UiFixture();
        var panel = Zelvane.Platform.Ui.Image(f.root, null, new(200, 100));
        var child = Zelvane.Platform.Ui.Panel(panel.gameObject, Color.red).Stretch(10, 10, 10, 10);
        panel.transform.localScale = new Vector3(2, 2, 1);
        panel.transform.localPosition = new Vector3(100, 0, 0);
        f.Step();
        // The panel's centre moves from 540 to 640 and its size doubles around that point, giving
        // x 440 to 840. The child's inset of 10 is scaled too, so it shows as 20 pixels.
        Assert.Equal(new RectF(440, 860, 400, 200), panel.Rect().screenRect);
        Assert.Equal(new RectF(460, 880, 360, 160), child.Rect().screenRect);
        // A position written to the transform must survive the layout pass and read back as the
        // anchored position.
        Assert.Equal(new Vector2(100, 0), panel.Rect().anchoredPosition);
    }

    [Fact]
    public void Steady_screen_lays_out_without_allocating()
    {
        using var f = new UiFixture();
        var row = Zelvane.Platform.Ui.Row(f.root, 10).Place(UiAnchor.top, new(1000, 100));
        for (var i = 0; i < 5; i++)
        {
            var img = Zelvane.Platform.Ui.Panel(row.gameObject, Color.red);
            Zelvane.Platform.Ui.Layout(img, preferredWidth: 100);
            // Wrapped text is included because breaking lines is a step that could easily allocate
            // strings on each pass.
            Zelvane.Platform.Ui.Text(img.gameObject, "LEVEL " + i, 30).wrap = true;
        }
        var list = Zelvane.Platform.Ui.ScrollList(f.root);
        for (var i = 0; i < 20; i++) Zelvane.Platform.Ui.Button(list.content!.gameObject, "B" + i, null, new(300, 150));
        f.Step();
        // The first passes may fill caches and lists, so they run before the count starts.
        f.ui.LayoutNow();
        // The counter covers this thread alone, so work on other threads does not disturb it.
        // Twenty passes must add nothing, and a single small allocation in one of them fails the
        // test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) f.ui.LayoutNow();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
