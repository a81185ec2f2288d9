namespace Zelvane.Platform;

/// <summary>Space inside a layout group's edges, in design units.</summary>
public readonly record struct UiPadding(float left, float right, float top, float bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);

    public float horizontal => left + right;
    public float vertical => top + bottom;
}
