/*
 * Builds the demo scene in one pass: camera, checkered ground, towers, single shapes, a line with
 * walkers, a title, sparks and finally the interface from DemoButton. Tower and Shape create the
 * repeated objects and Checker paints the ground's texture. After that the scene moves by itself,
 * as DemoSpin and DemoWalker change their own transforms in each Update. Bench.Run can also use it
 * as the scene to time.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// A small scene to look at the drawing with: lit blocks on a ground plane, round shapes, a line, a label and a
/// button that counts presses.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Blue = Color.FromHex("#3D7BF2");
    public static readonly Color Red = Color.FromHex("#EF4B4B");
    public static readonly Color Grey = Color.FromHex("#B9BEC7");
    public static readonly Color Green = Color.FromHex("#3CC47C");
    public static readonly Color Yellow = Color.FromHex("#F5C542");

    public static void Build(Scene scene)
    {
        var camera = new SceneObject(scene, "Main Camera");
        camera.transform.position = new Vector3(0, 12.5f, -10.5f);
        camera.transform.LookAt(new Vector3(0, 0, 0.6f));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.backgroundColor = Color.FromHex("#9FD3F0");

        var ground = new SceneObject(scene, "Ground");
        ground.transform.localScale = new Vector3(1.1f, 1f, 1.5f);
        var gr = ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Plane, Color.FromHex("#8ED17F"));
        gr.material.mainTexture = Checker();
        // Both repeats are 5 times the ground's scale (1.1 and 1.5); change them together with it,
        // or the checker's squares are stretched. One repeat holds two squares each way, so the
        // ground shows 11 by 15.
        gr.material.mainTextureScale = new Vector2(5.5f, 7.5f);

        Tower(scene, new Vector3(-2.6f, 0, -3.2f), Blue, "24");
        Tower(scene, new Vector3(2.7f, 0, -1.4f), Grey, "10");
        Tower(scene, new Vector3(-1.8f, 0, 3.6f), Red, "17");
        Tower(scene, new Vector3(2.4f, 0, 4.4f), Grey, "8");

        Shape(scene, PrimitiveMesh.Cylinder, new Vector3(0.2f, 0.5f, 0.6f), new Vector3(1.1f, 1f, 1.1f), Yellow);
        Shape(scene, PrimitiveMesh.Sphere, new Vector3(-3.6f, 0.45f, 0.6f), new Vector3(0.9f, 0.9f, 0.9f), Color.FromHex("#F08AC0"));
        Shape(scene, PrimitiveMesh.Capsule, new Vector3(3.6f, 0.6f, 1.6f), new Vector3(0.6f, 0.6f, 0.6f), Green);
        Shape(scene, PrimitiveMesh.Cone, new Vector3(-0.4f, 0.5f, -4.8f), new Vector3(0.9f, 1f, 0.9f), Color.FromHex("#FF9F43"));
        // Shape returns its object so that the caller can add to it, here the component that turns
        // the box.
        var spinner = Shape(scene, PrimitiveMesh.Box, new Vector3(0.9f, 0.45f, 2.6f), new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#8B6CF0"));
        spinner.AddComponent<DemoSpin>();
        var glass = Shape(scene, PrimitiveMesh.Sphere, new Vector3(-1.2f, 0.6f, -0.9f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.7f, 0.9f, 1f, 0.45f));
        // Shape only passes the colour on, so the material is marked transparent here for the
        // sphere with an alpha of 0.45.
        glass.GetComponent<MeshRenderer>()!.material.transparent = true;

        // Runners on the way along the line.
        var from = new Vector3(-2.6f, 0.12f, -3.2f);
        // The two ends repeat the x and z of the blue and the red tower above, so moving either
        // tower means changing them as well.
        var to = new Vector3(-1.8f, 0.12f, 3.6f);
        var line = new SceneObject(scene, "Line").AddComponent<LineRenderer>();
        // The middle point is pushed sideways to bend the line: the midpoint (-2.2, 0.12, 0.2)
        // becomes (-2.8, 0.12, 0.2).
        line.SetPositions(new[] { from, (from + to) / 2 + new Vector3(-0.6f, 0, 0), to });
        // The ends take the colours of the towers they touch.
        line.startColor = Blue.WithAlpha(0.9f);
        line.endColor = Red.WithAlpha(0.9f);
        line.width = 0.28f;
        for (var i = 0; i < 5; i++)
        {
            var runner = new SceneObject(scene, "Runner");
            runner.transform.localScale = new Vector3(0.32f, 0.32f, 0.32f);
            runner.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Capsule, Blue);
            var walk = runner.AddComponent<DemoWalker>();
            walk.from = from;
            walk.to = to;
            // Starting phases of 0, 0.2, 0.4, 0.6 and 0.8 spread the walkers evenly; the gaps last
            // because all of them advance at the same rate.
            walk.phase = i / 5f;
        }

        var title = new SceneObject(scene, "Title");
        title.transform.position = new Vector3(0.2f, 2.3f, 0.6f);
        var label = title.AddComponent<TextLabel3D>();
        label.text = "Zelvane";
        label.size = 0.55f;
        label.color = Color.white;

        var sparks = new SceneObject(scene, "Sparks");
        // Same x and z as the grey tower labelled 8, so the sparks rise from it.
        sparks.transform.position = new Vector3(2.4f, 1.6f, 4.4f);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.rate = 40f;
        fx.burst = 10;
        fx.duration = 1f;
        fx.shape = ParticleShape.Cone;
        fx.startSpeed = 2.2f;
        fx.startSize = 0.22f;
        fx.lifetime = 0.9f;
        fx.gravity = 2.5f;
        fx.startColor = Yellow;

        DemoButton.Build(scene);
    }

    /// <summary>
    /// The parts are children of a root placed at the given point, so their local positions are
    /// offsets from the tower's foot and the whole tower moves with the root.
    /// </summary>
    private static void Tower(Scene scene, Vector3 at, Color color, string count)
    {
        var root = new SceneObject(scene, "Tower");
        root.transform.position = at;
        var baseBlock = new SceneObject(scene, "Base");
        baseBlock.transform.SetParent(root.transform);
        baseBlock.transform.localPosition = new Vector3(0, 0.15f, 0);
        baseBlock.transform.localScale = new Vector3(1.5f, 0.3f, 1.5f);
        baseBlock.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Box, Color.FromHex("#E9E4DA"));
        for (var i = 0; i < 3; i++)
        {
            var b = new SceneObject(scene, "Block");
            b.transform.SetParent(root.transform);
            // Block centres lie at 0.5, 0.92 and 1.34. The step of 0.42 is larger than the height
            // scale of 0.36, which keeps the blocks apart, while their widths shrink from 1 to
            // 0.86 and 0.72.
            b.transform.localPosition = new Vector3(0, 0.5f + i * 0.42f, 0);
            b.transform.localScale = new Vector3(1f - i * 0.14f, 0.36f, 1f - i * 0.14f);
            b.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Box, color);
        }
        var labelObj = new SceneObject(scene, "Count");
        labelObj.transform.SetParent(root.transform);
        labelObj.transform.localPosition = new Vector3(0, 2.2f, 0);
        var l = labelObj.AddComponent<TextLabel3D>();
        l.text = count;
        l.size = 0.42f;
    }

    private static SceneObject Shape(Scene scene, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        // The object is named after its mesh, so shapes of the same mesh share a name.
        var o = new SceneObject(scene, mesh.ToString());
        o.transform.position = at;
        o.transform.localScale = scale;
        o.AddComponent<MeshRenderer>().Set(mesh, color);
        return o;
    }

    /// <summary>A soft two-tone checker, light squares on the material's colour.</summary>
    private static Texture2D Checker()
    {
        const int n = 64;
        var t = new Texture2D("checker", n, n);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Whole division turns each coordinate into 0 or 1, and an even sum is light: pixel
            // (40, 10) gives 1 + 0 and is darker, (40, 40) gives 1 + 1 and is light.
            var light = (x / (n / 2) + y / (n / 2)) % 2 == 0;
            var v = light ? 1f : 0.9f;
            t.SetPixel(x, y, new Color(v, v, v));
        }
        t.Apply();
        return t;
    }
}

/// <summary>Turns its object slowly round the vertical axis.</summary>
internal sealed class DemoSpin : Component
{
    /// <summary>
    /// The running angle is kept here and the rotation rebuilt from it in each Update, which
    /// overwrites a local rotation set elsewhere.
    /// </summary>
    private float _angle;

    protected internal override void Update()
    {
        // Scaling by the frame's time keeps the turning speed independent of the frame rate.
        _angle += Time.deltaTime * 40f;
        transform.localRotation = MathX.Euler(0, _angle, 0);
    }
}

/// <summary>Walks back and forth between two points, like a runner on a line.</summary>
internal sealed class DemoWalker : Component
{
    public Vector3 from;
    public Vector3 to;
    public float phase;

    protected internal override void Update()
    {
        // On reaching 1 the phase wraps to 0, which puts the walker at the start again; one pass
        // takes about 5.6 seconds.
        phase = (phase + Time.deltaTime * 0.18f) % 1f;
        var p = Vector3.Lerp(from, to, phase);
        // The absolute sine makes small hops, about 13 in a pass, lifting the walker between 0.30
        // and 0.36 above the straight path. The hops follow the phase, not the clock, so a change
        // of walking speed changes their pace too.
        transform.position = p + new Vector3(0, 0.3f + MathF.Abs(MathF.Sin(phase * 40f)) * 0.06f, 0);
    }
}
