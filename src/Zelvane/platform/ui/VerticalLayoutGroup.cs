namespace Zelvane.Platform;

/// <summary>Places its children top to bottom (see <see cref="UiLinearLayoutGroup"/> for the sizing rules).</summary>
public sealed class VerticalLayoutGroup : UiLinearLayoutGroup
{
    protected override bool isVertical => true;
}
