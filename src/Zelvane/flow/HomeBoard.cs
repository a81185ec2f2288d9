/*
 * Assembles a fixed model from primitives under one root object, so moving or hiding the root
 * takes the whole board along. Build sets the three tower spots once and hands them to both Line
 * and Tower, which keeps the line ends under the towers. Positions are local to the root.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>The 3D board of the home screen: a round plaza with three towers of the team colours, joined by lines.</summary>
public static class HomeBoard
{
    public static SceneObject Build(Scene scene, Vector3 centre)
    {
        var root = new SceneObject(scene, "HomeBoard");
        root.transform.position = centre;
        Shape(root, "PlazaEdge", PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(8.4f, 0.1f, 8.4f), Color.FromHex("#E9E4DA"));
        // Both discs have the same thickness, so the centre 0.03 higher lifts this top clear of
        // the wider edge disc, which stays visible as a rim.
        Shape(root, "Plaza", PrimitiveMesh.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(7.8f, 0.1f, 7.8f), Color.FromHex("#CDEFC4"));
        var blue = Color.FromHex("#3D7BF2");
        var red = Color.FromHex("#EF4B4B");
        var yellow = Color.FromHex("#F5C542");
        var a = new Vector3(-2.2f, 0, -1.6f);
        var b = new Vector3(2.3f, 0, -1.2f);
        var c = new Vector3(0.2f, 0, 2.4f);
        Line(root, a, c, blue);
        Line(root, b, c, red);
        Tower(root, a, blue, 4);
        Tower(root, b, red, 3);
        Tower(root, c, yellow, 5);
        return root;
    }

    private static void Tower(SceneObject root, Vector3 at, Color color, int blocks)
    {
        var t = Group(root, "Tower", at);
        Shape(t, "Base", PrimitiveMesh.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(1.7f, 0.16f, 1.7f), Color.white);
        for (var i = 0; i < blocks; i++)
        {
            // Blocks narrow by 0.08 a step and sit 0.4 apart at 0.34 high; with 5 blocks the top
            // one is 0.73 wide at height 2.05.
            var s = 1.05f - i * 0.08f;
            Shape(t, "Block", PrimitiveMesh.Box, new Vector3(0, 0.45f + i * 0.4f, 0), new Vector3(s, 0.34f, s), i % 2 == 0 ? color : UiStyle.Lighter(color, 0.3f));
        }
        Shape(t, "Pole", PrimitiveMesh.Cylinder, new Vector3(0, 0.45f + blocks * 0.4f + 0.35f, 0), new Vector3(0.06f, 0.7f, 0.06f), Color.white);
        // Half the flag's width is 0.2, so the 0.22 shift sets its inner edge at the pole.
        Shape(t, "Flag", PrimitiveMesh.Box, new Vector3(0.22f, 0.45f + blocks * 0.4f + 0.55f, 0), new Vector3(0.4f, 0.26f, 0.03f), color);
    }

    private static void Line(SceneObject root, Vector3 from, Vector3 to, Color color)
    {
        var d = to - from;
        // Turns the strip's z axis towards the far tower: from a to c is (2.4, 0, 4), about 31
        // degrees.
        var yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        var mid = (from + to) / 2 + new Vector3(0, 0.15f, 0);
        var strip = Shape(root, "Line", PrimitiveMesh.Strip, mid, new Vector3(0.45f, 1f, d.Length() / 10f), color, new Vector3(0, yaw, 0), false);
        var m = strip.GetComponent<MeshRenderer>()!.material;
        m.mainTexture = Textures.Arrows;
        // Repeats grow with the length, so arrows keep one size on short and long lines.
        m.mainTextureScale = new Vector2(1f, d.Length() * 1.2f);
        m.transparent = true;
        m.unlit = true;
    }
}
