namespace Zelvane.Desktop;

/// <summary>
/// Which of the two copies of the still casters' shadow picture the moving casters go on, and what of the still
/// picture must be copied into it first. The copies are made in turn at the end of a frame for the next one, so
/// the copy a frame compares against is never the one being made. A copy holds the still picture it was made
/// over: after the still picture is drawn again the next copy takes all of it, else only the texels under the
/// moving casters now and when that copy was last made (which clears their old shadow from it).
/// </summary>
internal sealed class MovingShadowCopies
{
    private int _stillVersion, _next;
    private readonly int[] _madeOver = { -1, -1 };
    private readonly TexelRect[] _covered = new TexelRect[2];

    /// <summary>The still picture was drawn again.</summary>
    public void StillRedrawn() => _stillVersion++;

    /// <summary>The copy to compare against: the last one made, if it was made over the still picture as it is now; else -1.</summary>
    public int current => _madeOver[1 - _next] == _stillVersion ? 1 - _next : -1;

    /// <summary>Starts the next copy: which one, and the texels to copy into it from the still picture.</summary>
    public (int copy, TexelRect fromStill) Next(TexelRect moving, int size)
    {
        var k = _next;
        _next = 1 - k;
        var fromStill = _madeOver[k] == _stillVersion ? moving.Union(_covered[k]) : TexelRect.Whole(size);
        _madeOver[k] = _stillVersion;
        _covered[k] = moving;
        return (k, fromStill);
    }
}
