using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// The moving casters' shadow goes on one of two copies of the still picture in turn. A copy that takes too
/// little of the still picture keeps an old shadow (a trail behind a spinning sword) or an old still picture; one
/// compared against while it is not over the current still picture shows shadows that are gone.
/// </summary>
public sealed class MovingShadowCopiesTests
{
    private const int Size = 1024;
    private static readonly TexelRect A = new(100, 100, 120, 120);
    private static readonly TexelRect B = new(110, 90, 130, 115);
    private static readonly TexelRect C = new(300, 300, 310, 310);

    [Fact]
    public void Copies_take_turns_and_take_all_of_the_picture_the_first_time()
    {
        var c = new MovingShadowCopies();
        Assert.Equal(-1, c.current);
        Assert.Equal((0, TexelRect.Whole(Size)), c.Next(A, Size));
        Assert.Equal(0, c.current);
        Assert.Equal((1, TexelRect.Whole(Size)), c.Next(B, Size));
        Assert.Equal(1, c.current);
    }

    [Fact]
    public void A_copy_made_again_takes_what_its_casters_cover_now_and_covered_in_it_last_time()
    {
        var c = new MovingShadowCopies();
        c.Next(A, Size);
        c.Next(B, Size);
        // Copy 0 last held the casters over A; now they are over C: both must come from the still picture.
        Assert.Equal((0, A.Union(C)), c.Next(C, Size));
        Assert.Equal((1, B.Union(A)), c.Next(A, Size));
        Assert.Equal(1, c.current);
    }

    [Fact]
    public void After_the_still_picture_is_drawn_again_no_old_copy_is_used_and_each_is_made_whole_once()
    {
        var c = new MovingShadowCopies();
        c.Next(A, Size);
        c.Next(B, Size);
        c.StillRedrawn();
        Assert.Equal(-1, c.current);
        Assert.Equal((0, TexelRect.Whole(Size)), c.Next(A, Size));
        Assert.Equal(0, c.current);
        Assert.Equal((1, TexelRect.Whole(Size)), c.Next(A, Size));
        Assert.Equal((0, A), c.Next(A, Size));
    }

    [Fact]
    public void A_frame_with_no_moving_caster_leaves_nothing_to_clear_later()
    {
        var c = new MovingShadowCopies();
        c.Next(A, Size);
        c.Next(default, Size);
        Assert.Equal((0, A.Union(B)), c.Next(B, Size));
        Assert.Equal((1, default(TexelRect)), c.Next(default, Size));
    }
}
