namespace Zelvane.Platform;

/// <summary>
/// Sizes a child of a layout group asks for, in design units. A negative min or preferred value means "not set":
/// the group then uses the child's own size (a text's measured width for widths). Flexible values share the
/// room left over after every child has its preferred size, in proportion.
/// </summary>
public sealed class LayoutElement : Component
{
    public float minWidth { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float flexibleWidth { get; set; }
    public float minHeight { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleHeight { get; set; }

    /// <summary>The group leaves this child alone; it is placed by its own anchors.</summary>
    public bool ignoreLayout { get; set; }
}
