/*
 * Checks the camera's mapping between screen and world, and the way a pointer press finds a
 * collider through it. The mapping tests go from pixel to ray to world point and back, and compare
 * the result with the camera's matrices. The press tests set up a small board, work out with the
 * camera which pixel shows a given point, press there and read the press counters on the probes.
 * Anything that changes the screen size has to happen before that pixel is worked out.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Tests.Platform.PhysicsFixture;
using static Zelvane.Tests.Platform.PhysicsRaycastTests;

namespace Zelvane.Tests.Platform;

public class PhysicsCameraTests
{
    /// <summary>
    /// The camera is placed before it is turned, since LookAt depends on where it stands.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = new SceneObject(host.scene, "camera");
        o.transform.position = position;
        o.transform.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// The screen is 540 by 960, so (270, 480) is its center, and the rows also cover a corner and
    /// the upper edge. Position, distance and field of view vary as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -10f, 60f, 270f, 480f)]
    [InlineData(0f, 10f, -10f, 60f, 0f, 0f)]
    [InlineData(3f, 4f, 5f, 35f, 500f, 900f)]
    [InlineData(-2f, 20f, 0.5f, 90f, 17f, 960f)]
    public void Screen_to_world_and_back_lands_on_the_same_pixel(float x, float y, float z, float fov, float px, float py)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(x, y, z), Vector3.Zero, fov);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        foreach (var d in new[] { 0f, 1f, 7.5f, 40f })
        {
            var s = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(px, s.X, 2);
            Assert.Equal(py, s.Y, 2);
            // The screen point keeps its depth in Z. Without it the way back could not tell the
            // four points along the ray apart.
            var back = cam.ScreenToWorldPoint(s);
            AssertNear(ray.GetPoint(d), back, 1e-3f);
        }
        // The ray leaves from the near plane; the center of the screen looks straight ahead.
        Assert.Equal(cam.nearClip, cam.WorldToScreenPoint(ray.origin).Z, 4);
        AssertNear(cam.transform.forward, cam.ScreenPointToRay(new Vector2(270, 480)).direction);

        // The host's matrices agree with the camera's own mapping.
        var world = ray.GetPoint(12f);
        // Vectors are rows here, so the view matrix comes before the projection. Dividing by W
        // gives -1 to 1 across the screen, which the next lines turn into pixels: 0 becomes (0 +
        // 1) × 0.5 × 540 = 270.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix() * cam.ProjectionMatrix(cam.aspect));
        Assert.Equal(px, (clip.X / clip.W + 1f) * 0.5f * host.engine.screenWidth, 1);
        Assert.Equal(py, (clip.Y / clip.W + 1f) * 0.5f * host.engine.screenHeight, 1);
    }

    [Fact]
    public void The_view_is_right_handed_with_y_up()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, new Vector3(0, 0, 10));
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // Z is the distance along the view direction, here 10, and it turns negative for a point
        // behind the camera, as checked below.
        Assert.Equal(new Vector3(270, 480, 10), ahead);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480);
        // Right-handed, as the host draws it: screen right is forward × up, so looking along +z, +x shows on the left.
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X < 270);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);
        Assert.Same(cam, Camera.main);
    }

    // A camera above and behind the board, a tower at the origin, another to its right.
    private static (HeadlessHost host, Camera cam, Probe tower, Probe other) Board()
    {
        // The host is handed to the caller, who must dispose it. That is why the tests put it into
        // a using variable at once.
        var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(0, 10, -10), Vector3.Zero);
        Box(host.scene, "ground", new Vector3(0, -0.55f, 0), new Vector3(40, 0.1f, 40), Layers.Ground);
        var tower = Box(host.scene, "tower", Vector3.Zero, layer: Layers.Tower).Probe();
        var other = Box(host.scene, "other", new Vector3(4, 0, 0), layer: Layers.Tower).Probe();
        return (host, cam, tower, other);
    }

    /// <summary>
    /// The pointer goes down for one frame and up for the next. The frame with the pointer up is
    /// needed so that the following call counts as a new press.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.input.SetPointer(at, true);
        host.Step();
        host.input.SetPointer(at, false);
        host.Step();
    }

    [Fact]
    public void A_press_reaches_the_nearest_collider_under_the_pointer_only()
    {
        var (host, cam, tower, other) = Board();
        using var _ = host;
        var onTower = cam.WorldToScreenPoint(Vector3.Zero);
        Press(host, new Vector2(onTower.X, onTower.Y));
        Assert.Equal((1, 0), (tower.presses, other.presses));

        // Held down: no new press.
        host.input.SetPointer(new Vector2(onTower.X, onTower.Y), true);
        // Three frames with the pointer down add one press, so the tower goes from 1 to 2.
        host.StepFrames(3);
        host.input.SetPointer(new Vector2(onTower.X, onTower.Y), false);
        host.Step();
        Assert.Equal(2, tower.presses);

        // This point lies on top of the ground, which ends at y = -0.5, and well clear of both
        // towers.
        var onGround = cam.WorldToScreenPoint(new Vector3(-4, -0.5f, 0));
        Press(host, new Vector2(onGround.X, onGround.Y));
        Assert.Equal((2, 0), (tower.presses, other.presses));

        // A box in front of the tower takes the press; an invisible trigger volume does not.
        var swipe = Box(host.scene, "swipe", new Vector3(0, 1, -1), new Vector3(2, 2, 0.2f), Layers.Mouse, trigger: true).Probe();
        Press(host, new Vector2(onTower.X, onTower.Y));
        Assert.Equal((3, 0), (tower.presses, swipe.presses));
        // The same line passes (0, 1.5, -1.5), inside this solid box, so the tower's count stays
        // at 3.
        var shield = Box(host.scene, "shield", new Vector3(0, 1, -1.5f), new Vector3(2, 2, 0.2f)).Probe();
        Press(host, new Vector2(onTower.X, onTower.Y));
        Assert.Equal((3, 1), (tower.presses, shield.presses));
    }

    [Fact]
    public void A_press_taken_by_the_interface_or_without_a_camera_goes_nowhere()
    {
        var (host, cam, tower, _) = Board();
        using var __ = host;
        var onTower = cam.WorldToScreenPoint(Vector3.Zero);
        // The pointer stays down for the rest of the test. The later dispatches are called by hand
        // without a step, so they work on the press of this same frame.
        host.input.SetPointer(new Vector2(onTower.X, onTower.Y), true);
        host.Step();
        Assert.Equal(1, tower.presses);

        host.engine.ui.tookPressThisFrame = true;
        host.engine.physics.DispatchPointerPresses();
        Assert.Equal(1, tower.presses);
        host.engine.ui.tookPressThisFrame = false;

        // A disabled probe does not count the press. Once it is enabled the same press counts,
        // which shows that the dispatches before it were held back by their conditions and not by
        // a used-up press.
        tower.enabled = false;
        host.engine.physics.DispatchPointerPresses();
        tower.enabled = true;
        host.engine.physics.DispatchPointerPresses();
        Assert.Equal(2, tower.presses);

        cam.gameObject.SetActive(false);
        host.engine.physics.DispatchPointerPresses();
        Assert.Equal(2, tower.presses);
    }

    [Fact]
    public void A_button_over_a_tower_keeps_the_press_from_it()
    {
        var (host, cam, tower, _) = Board();
        using var __ = host;
        Log.toStandardError = false;
        // The size is set before the tower's pixel is worked out, as that pixel depends on it.
        host.engine.screenWidth = 1080;
        host.engine.screenHeight = 1920;
        var onTower = cam.WorldToScreenPoint(Vector3.Zero);
        var at = new Vector2(onTower.X, onTower.Y);
        var clicks = 0;
        var canvas = Zelvane.Platform.Ui.Canvas(host.scene);
        var button = Zelvane.Platform.Ui.Button(canvas.gameObject, "ok", () => clicks++, new Vector2(200, 200));
        // Anchored at the bottom left, the button uses the same coordinates as the pointer. With
        // its pivot in the center, it covers 100 pixels to each side of the tower's pixel.
        button.Place(UiAnchor.bottomLeft, new Vector2(200, 200), at);
        button.Rect().pivot = UiAnchor.center;
        host.Step();
        Press(host, at);
        Assert.Equal((1, 0), (clicks, tower.presses));
        // The same press with the button hidden reaches the tower, so it was the button that kept
        // it away before.
        button.gameObject.SetActive(false);
        Press(host, at);
        Assert.Equal((1, 1), (clicks, tower.presses));
    }
}
