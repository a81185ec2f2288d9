using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The board's two touch objects: the drag marker under the finger and the swipe object that cuts lines.</summary>
internal static class BoardPieces
{
    /// <summary>Radius of the swipe's trigger volume on layer "Mouse".</summary>
    public const float SWIPE_RADIUS = 0.22f;

    public static void BuildDragMarker(SceneObject root)
    {
        TowerTemplate.Copy(root, MatchArt.DragMarker, "Ring", Vector3.Zero);
    }

    public static void BuildSwipe(SceneObject root)
    {
        root.layer = Layers.Mouse;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = SWIPE_RADIUS;
        trigger.center = new Vector3(0f, 0.1f, 0f);
        TowerTemplate.Copy(root, MatchArt.SwipeTrail, "Trail", Vector3.Zero);
    }
}
