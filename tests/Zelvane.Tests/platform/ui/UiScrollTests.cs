/*
 * Checks scrolling lists and grids: stacking, clipping, drag against click, offset limits and
 * coasting. ListFixture wraps a UiFixture, fills a list with clickable rows and steps once, so a
 * test starts from laid-out rows. Results are read from scrollOffset, the rows' screen rects and
 * the recorded clicks. Offset y grows as the content moves up, from 0 at the top to 3000 - 600 =
 * 2400 at the bottom end.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform.Ui;

public class UiScrollTests
{
    // A 1080 x 600 viewport at the bottom of the window holding 20 rows of 150: content 3000 tall.
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture f = new();
        public readonly ScrollList list;
        public readonly List<UiButton> rows = new();
        public readonly List<string> clicks = new();

        public ListFixture()
        {
            var area = Zelvane.Platform.Ui.Rect(f.root, "Area").Anchors(UiAnchor.bottomLeft, UiAnchor.bottomRight, UiAnchor.bottom).Size(0, 600);
            list = Zelvane.Platform.Ui.ScrollList(area.gameObject);
            for (var i = 0; i < 20; i++)
            {
                // A local of the loop body, so the lambda keeps this row's own text; capturing i
                // would make the rows report its final value, 20. Width 0 is enough below, as the
                // list stretches rows to 1080.
                var name = "row" + i;
                rows.Add(Zelvane.Platform.Ui.Button(list.content!.gameObject, name, () => clicks.Add(name), new(0, 150)));
            }
            f.Step();
        }

        public RectF RowRect(int i) => rows[i].Rect().screenRect;

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Rows_stack_from_the_top_and_are_clipped_to_the_viewport()
    {
        using var x = new ListFixture();
        Assert.Equal(new RectF(0, 450, 1080, 150), x.RowRect(0));
        Assert.Equal(new RectF(0, 300, 1080, 150), x.RowRect(1));
        Assert.Equal(3000, x.list.content!.screenRect.height, 2);
        var img = x.rows[0].GetComponent<UiImage>()!;
        var cmd = x.f.CommandsOf(img).Single();
        Assert.True(cmd.hasClip);
        Assert.Equal(new RectF(0, 0, 1080, 600), cmd.clip);
        Assert.Empty(x.f.CommandsOf(x.rows[10].GetComponent<UiImage>()!)); // far outside: not drawn at all

        // Row 4 lies below the viewport, over empty window: pressing there reaches nothing.
        var below = x.RowRect(4).center;
        Assert.True(below.Y < 0);
        Assert.False(x.f.ui.IsPointerOverUi(below));
    }

    [Fact]
    public void Drag_scrolls_the_content_and_does_not_click_the_row_under_the_finger()
    {
        using var x = new ListFixture();
        var start = new Vector2(540, 525); // on row 0
        x.f.Press(start);
        Assert.True(x.rows[0].isPressed);
        x.f.Move(start + new Vector2(0, 10)); // still below the drag threshold
        Assert.True(x.rows[0].isPressed);
        x.f.Move(start + new Vector2(0, 40)); // becomes a drag here, without a jump
        Assert.False(x.rows[0].isPressed);
        Assert.True(x.list.isDragging);
        x.f.Move(start + new Vector2(0, 340));
        x.f.Release(start + new Vector2(0, 340));
        Assert.Empty(x.clicks);
        Assert.False(x.list.isDragging);
        var moved = x.list.scrollOffset.Y;
        // Scrolling counts from the move that crossed the threshold, not from the press: 340 - 40
        // = 300. Counting from the press would give 340 and fall outside the range.
        Assert.InRange(moved, 300f, 320f);
        Assert.Equal(450 + moved, x.RowRect(0).y, 1);

        // A plain tap in the list still clicks the row now under the finger.
        x.list.velocity = Vector2.Zero;
        x.f.Step();
        // The row is looked up because the offset is known only as a range. Coasting was stopped
        // above so that the rows do not move between this lookup and the tap.
        var rowUnder = x.rows.FindIndex(r => r.Rect().screenRect.Contains(new Vector2(540, 300)));
        x.f.Tap(new Vector2(540, 300));
        Assert.Equal(new[] { "row" + rowUnder }, x.clicks);
    }

    [Fact]
    public void Offset_stays_inside_the_content_and_wheel_and_position_move_it()
    {
        using var x = new ListFixture();
        var p = new Vector2(540, 300);
        x.f.Press(p); // dragging down at the top: nothing to show above
        x.f.Move(p - new Vector2(0, 200));
        x.f.Release(p - new Vector2(0, 200));
        Assert.Equal(0, x.list.scrollOffset.Y);
        Assert.Equal(450, x.RowRect(0).y, 2);

        // Puts the raised pointer back over the list before the wheel turns. Two notches of 90
        // units make the expected 180; down is negative for the wheel but raises the offset.
        x.f.host.input.SetPointer(p, false);
        x.f.host.input.AddScroll(-2); // two notches down
        x.f.Step();
        Assert.Equal(180, x.list.scrollOffset.Y, 2);
        Assert.Empty(x.clicks);

        // Normalized y runs against the offset: 0 is the bottom end, offset 2400, where row 19
        // rests on y 0. The 99999 set below is cut back to the same 2400.
        x.list.normalizedPosition = new Vector2(0, 0); // the bottom end
        x.f.Step();
        Assert.Equal(2400, x.list.scrollOffset.Y, 2);
        Assert.Equal(0, x.RowRect(19).y, 2);
        x.list.scrollOffset = new Vector2(0, 99999);
        x.f.Step();
        Assert.Equal(2400, x.list.scrollOffset.Y, 2);
        Assert.Equal(0f, x.list.normalizedPosition.Y, 4);
    }

    [Fact]
    public void Flick_coasts_and_slows_to_a_stop()
    {
        using var x = new ListFixture();
        var p = new Vector2(540, 100);
        x.f.Press(p);
        for (var i = 1; i <= 6; i++) x.f.Move(p + new Vector2(0, 60 * i));
        x.f.Release(p + new Vector2(0, 360));
        var atRelease = x.list.scrollOffset.Y;
        Assert.True(x.list.velocity.Y > 1000f);
        x.f.Step();
        var after1 = x.list.scrollOffset.Y;
        x.f.host.RunFor(0.5);
        var later = x.list.scrollOffset.Y;
        Assert.True(after1 > atRelease);
        Assert.True(later > after1);
        var speedEarly = x.list.velocity.Y;
        x.f.host.RunFor(5);
        Assert.True(x.list.velocity.Y < speedEarly);
        // Exactly zero, not merely small: the slowing has to end in a full stop, or the list would
        // keep creeping.
        Assert.Equal(Vector2.Zero, x.list.velocity);
        Assert.Empty(x.clicks);
    }

    [Fact]
    public void List_in_a_locked_group_does_not_scroll()
    {
        using var x = new ListFixture();
        // The lock sits on the list's parent and is added after the first layout. The press is
        // still taken by the interface, but the drag moves nothing.
        var group = x.list.transform.parent!.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        var p = new Vector2(540, 100);
        x.f.Press(p);
        Assert.True(x.f.ui.tookPressThisFrame);
        x.f.Move(p + new Vector2(0, 300));
        x.f.Release(p + new Vector2(0, 300));
        Assert.Equal(0, x.list.scrollOffset.Y);
        Assert.Empty(x.clicks);
    }

    [Fact]
    public void Grid_content_grows_by_rows_for_skin_tiles()
    {
        using var f = new UiFixture();
        var grid = Zelvane.Platform.Ui.ScrollGrid(f.root, new(300, 300), new(30, 30));
        for (var i = 0; i < 7; i++) Zelvane.Platform.Ui.Button(grid.content!.gameObject, null, null, new(10, 10));
        f.Step();
        // 1080 wide fits three 300 cells with 30 between; 7 tiles make 3 rows.
        Assert.Equal(3 * 300 + 2 * 30, grid.content!.screenRect.height, 2);
        var tiles = grid.content.GetComponentsInChildren<UiButton>();
        // Three cells and two gaps take 960 of 1080, and the other 120 is split into 60 at either
        // side. Tile 1 starts at 60 + 330 = 390, and tile 3 opens the second row at 1620 - 330 =
        // 1290. The cell size replaces the buttons' own 10 x 10.
        Assert.Equal(new RectF(60, 1620, 300, 300), tiles[0].Rect().screenRect);
        Assert.Equal(new RectF(390, 1620, 300, 300), tiles[1].Rect().screenRect);
        Assert.Equal(new RectF(60, 1290, 300, 300), tiles[3].Rect().screenRect);
    }
}
