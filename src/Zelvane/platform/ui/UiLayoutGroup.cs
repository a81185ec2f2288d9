namespace Zelvane.Platform;

/// <summary>What a layout group knows of one child: its sizes along both axes, in design units.</summary>
internal struct UiLayoutItem
{
    public UiRect rect;
    public float minW, prefW, flexW;
    public float minH, prefH, flexH;
    /// <summary>The child's own size (its sizeDelta), used where the group does not control the size.</summary>
    public float ownW, ownH;
}

/// <summary>
/// Base of the groups that place their children (visible ones with a rect, not marked
/// <see cref="LayoutElement.ignoreLayout"/>), overriding the children's anchors and, where told, their sizes.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    public UiPadding padding { get; set; }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public UiAlign childAlignment { get; set; } = UiAlign.TopLeft;

    /// <summary>
    /// The group's own size along its growth axis (width for a row, height for a column or grid) follows its
    /// children, around its pivot. For the content of a scroll list.
    /// </summary>
    public bool fitToContent { get; set; }

    /// <summary>The size along the growth axis the children need, padding included; index 0 = width, 1 = height.</summary>
    internal abstract float ContentSize(List<UiLayoutItem> items, float ownWidth, out int axis);

    /// <summary>Child rects in design units from the group's lower-left corner, before the children's own scales.</summary>
    internal abstract void Arrange(List<UiLayoutItem> items, float width, float height, List<RectF> result);
}
