using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The runner: a trigger sphere on layer "Character" around its body, the pivot of its skin model and the boost decoration.</summary>
internal static class RunnerTemplate
{
    public const float RADIUS = 0.14f;

    public static void Build(SceneObject root)
    {
        root.layer = Layers.Character;
        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = RADIUS;
        body.center = new Vector3(0f, 0.2f, 0f);
        var ch = root.AddComponent<Character>();
        ch.meshPivot = TowerTemplate.Node(root, "MeshPivot", Vector3.Zero);
        var boost = TowerTemplate.Copy(root, MatchArt.SpeedUp, "SpeedUp", Vector3.Zero);
        boost.SetActive(false);
        ch.speedUp = boost;
    }
}
