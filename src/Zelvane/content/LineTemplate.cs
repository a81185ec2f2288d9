using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The connection line: the polyline in the team colour, the cut volume with its <see cref="LineConnectCollider"/>,
/// the flat arrow strip (10 units long, centred on its pivot), the spawn clock and the runner pivot, all at the
/// template's origin. <see cref="LineConnect.SetPositions"/> stretches and turns them along the line.
/// </summary>
internal static class LineTemplate
{
    /// <summary>Width of the arrow strip and of the cut volume across the line.</summary>
    public const float MARKER_WIDTH = 0.42f;
    public const float CUT_WIDTH = 0.5f;
    public const float CUT_HEIGHT = 0.8f;

    public static void Build(SceneObject root, Configuration c)
    {
        var polyline = root.AddComponent<LineRenderer>();
        polyline.positionCount = 2;
        polyline.width = 0.07f;
        var timer = root.AddComponent<TimerCounter>();
        var line = root.AddComponent<LineConnect>();
        line.line = polyline;
        line.timerSpawn = timer;

        var cut = TowerTemplate.Node(root, "Collider", Vector3.Zero);
        var box = cut.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(CUT_WIDTH, CUT_HEIGHT, 1f);
        cut.AddComponent<LineConnectCollider>().manager = line;
        line.colliderBox = box;

        var marker = TowerTemplate.Node(root, "Triangle", Vector3.Zero);
        marker.transform.localScale = new Vector3(MARKER_WIDTH, 1f, 1f);
        var strip = marker.AddComponent<MeshRenderer>();
        strip.mesh = PrimitiveMesh.Strip;
        strip.castShadows = false;
        strip.material = c.blueTrisMat.Clone();
        line.triangleScale = marker;

        line.characterPivot = TowerTemplate.Node(root, "CharacterPivot", Vector3.Zero);

        var emblem = TowerTemplate.Node(root, "Emblem", Vector3.Zero).AddComponent<MeshRenderer>();
        emblem.mesh = PrimitiveMesh.Plane;
        emblem.transform.localScale = new Vector3(0.036f, 1f, 0.036f);
        emblem.castShadows = false;
        emblem.gameObject.SetActive(false);
        root.AddComponent<LineEmblem>().badge = emblem;
    }
}
