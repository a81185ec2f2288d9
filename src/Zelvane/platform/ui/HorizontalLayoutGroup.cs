namespace Zelvane.Platform;

/// <summary>Places its children left to right (see <see cref="UiLinearLayoutGroup"/> for the sizing rules).</summary>
public sealed class HorizontalLayoutGroup : UiLinearLayoutGroup
{
    protected override bool isVertical => false;
}
