namespace Zelvane;

/// <summary>Selects one of <see cref="AnimationHelper"/>'s curves; any other value means <c>easeInEaseOut</c>.</summary>
public enum AnimationCurveType
{
    linear = 0,
    easeInEaseOut = 1,
    easeIn = 2,
    easeOut = 3,
    ring = 4,
    bounce = 5,
    overshoot = 6,
}
