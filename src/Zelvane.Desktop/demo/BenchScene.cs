/*
 * Fills a scene with a camera, a ground and a crowd of moving runners, as a repeatable load for
 * Bench.Run. Each runner is a root with four coloured parts as children; only the root carries a
 * BenchWalker, whose Update moves it and so carries the parts along.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// A board crowded with runners for measuring drawing: runners of four primitives each walk to and fro on a
/// ground plane (boxes only, or a box, a capsule, a sphere and a cylinder each).
/// </summary>
internal static class BenchScene
{
    public static void Build(Scene scene, int objects, bool mixed)
    {
        var camera = new SceneObject(scene, "Main Camera");
        camera.transform.position = new Vector3(0, 15f, -12f);
        camera.transform.LookAt(new Vector3(0, 0, 0.5f));
        camera.AddComponent<Camera>().fieldOfView = 60f;

        var ground = new SceneObject(scene, "Ground");
        ground.transform.localScale = new Vector3(1.2f, 1f, 1.8f);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Plane, Color.FromHex("#8ED17F"));

        Color[] teams = { Color.FromHex("#3D7BF2"), Color.FromHex("#EF4B4B"), Color.FromHex("#3CC47C"), Color.FromHex("#F5C542") };
        // Both choices have four entries, so the number of objects drawn is the same with or
        // without mixed shapes.
        PrimitiveMesh[] parts = mixed
            ? new[] { PrimitiveMesh.Capsule, PrimitiveMesh.Sphere, PrimitiveMesh.Box, PrimitiveMesh.Cylinder }
            : new[] { PrimitiveMesh.Box, PrimitiveMesh.Box, PrimitiveMesh.Box, PrimitiveMesh.Box };
        // Whole division: 10 objects give 2 runners with 8 parts, and anything below 4 still gives
        // one runner.
        var runners = Math.Max(1, objects / 4);
        // The fixed seed repeats the same routes on every run, which keeps timings comparable;
        // adding or reordering NextDouble calls changes the board.
        var rng = new Random(7);
        for (var i = 0; i < runners; i++)
        {
            var root = new SceneObject(scene, "Runner");
            var w = root.AddComponent<BenchWalker>();
            w.from = new Vector3((float)rng.NextDouble() * 11f - 5.5f, 0, (float)rng.NextDouble() * 16f - 8f);
            w.to = new Vector3((float)rng.NextDouble() * 11f - 5.5f, 0, (float)rng.NextDouble() * 16f - 8f);
            w.phase = (float)rng.NextDouble();
            var team = teams[i % teams.Length];
            for (var k = 0; k < parts.Length; k++)
            {
                var part = new SceneObject(scene, "Part");
                part.transform.SetParent(root.transform);
                part.transform.localPosition = new Vector3(0, 0.12f + k * 0.14f, 0);
                // The factor falls from 1 through 0.88 and 0.76 to 0.64, so the stack tapers
                // upwards.
                part.transform.localScale = new Vector3(0.2f, 0.12f, 0.2f) * (1f - k * 0.12f);
                part.AddComponent<MeshRenderer>().Set(parts[k], k == 1 ? Color.white : team);
            }
        }
    }
}

internal sealed class BenchWalker : Component
{
    public Vector3 from;
    public Vector3 to;
    public float phase;

    protected internal override void Update()
    {
        phase = (phase + Time.deltaTime * 0.1f) % 2f;
        // Phase runs from 0 to 2 and is folded here: 0.5 is halfway out, 1.5 halfway back. A round
        // trip takes 20 seconds.
        var t = phase < 1f ? phase : 2f - phase;
        transform.position = Vector3.Lerp(from, to, t);
    }
}
