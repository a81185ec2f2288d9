/*
 * Assembles a car, a ship and a snowball from primitive shapes, each under a new root object in
 * the given scene. Every builder returns its root switched off, so the caller has to activate it
 * before it shows. The car and the ball also carry a RollWithMotion, which is given a radius and
 * the transforms to turn; the ship has no rolling parts.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>The decorative vehicles of the three themes, each facing +z with its pivot on the ground.</summary>
public static class Vehicles
{
    public static SceneObject BuildCar(Scene scene)
    {
        var car = new SceneObject(scene, "Car");
        var red = Color.FromHex("#F2545B");
        Shape(car, "Body", PrimitiveMesh.Box, new Vector3(0, 0.45f, 0), new Vector3(1.15f, 0.5f, 2.3f), red);
        Shape(car, "Cabin", PrimitiveMesh.Box, new Vector3(0, 0.88f, -0.15f), new Vector3(0.95f, 0.42f, 1.15f), Color.FromHex("#FFF3E6"));
        // Centred just ahead of the cabin's front face at z = 0.425, so the glass stands out from
        // it instead of being buried.
        Shape(car, "Windshield", PrimitiveMesh.Box, new Vector3(0, 0.88f, 0.44f), new Vector3(0.85f, 0.32f, 0.04f), Color.FromHex("#9ED8F5"));
        Shape(car, "LightL", PrimitiveMesh.Box, new Vector3(0.38f, 0.5f, 1.16f), new Vector3(0.22f, 0.12f, 0.04f), Color.FromHex("#FFE680"));
        Shape(car, "LightR", PrimitiveMesh.Box, new Vector3(-0.38f, 0.5f, 1.16f), new Vector3(0.22f, 0.12f, 0.04f), Color.FromHex("#FFE680"));
        var roll = car.AddComponent<RollWithMotion>();
        // Matches the tyres' 0.5 diameter and the 0.25 height of the wheel groups, which puts the
        // tyres on the ground; change the three together.
        roll.radius = 0.25f;
        foreach (var (x, z) in new[] { (0.6f, 0.72f), (-0.6f, 0.72f), (0.6f, -0.72f), (-0.6f, -0.72f) })
        {
            // Tyre and hub share a group pivoted at the axle, so they turn as one about the
            // wheel's centre.
            var wheel = Group(car, "Wheel", new Vector3(x, 0.25f, z));
            Shape(wheel, "Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.22f, 0.5f), Color.FromHex("#2D2F36"), new Vector3(0, 0, 90));
            Shape(wheel, "Hub", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.24f, 0.1f, 0.1f), Color.FromHex("#C9CED6"));
            roll.wheels.Add(wheel.transform);
        }
        car.SetActive(false);
        return car;
    }

    public static SceneObject BuildShip(Scene scene)
    {
        var ship = new SceneObject(scene, "Ship");
        Shape(ship, "Hull", PrimitiveMesh.Box, new Vector3(0, 0.25f, 0), new Vector3(1.3f, 0.55f, 2.8f), Color.FromHex("#2B59C3"));
        // Turned 45 degrees, the 0.92 square has a diagonal of about 1.3, the hull's width, so its
        // front half forms a pointed bow flush with the sides.
        Shape(ship, "Bow", PrimitiveMesh.Box, new Vector3(0, 0.25f, 1.4f), new Vector3(0.92f, 0.55f, 0.92f), Color.FromHex("#2B59C3"), new Vector3(0, 45, 0));
        Shape(ship, "Deck", PrimitiveMesh.Box, new Vector3(0, 0.55f, 0), new Vector3(1.2f, 0.06f, 2.7f), Color.FromHex("#E9D8A6"));
        Shape(ship, "Cabin", PrimitiveMesh.Box, new Vector3(0, 0.9f, -0.4f), new Vector3(0.9f, 0.6f, 1f), Color.white);
        Shape(ship, "Funnel", PrimitiveMesh.Cylinder, new Vector3(0, 1.45f, -0.5f), new Vector3(0.34f, 0.6f, 0.34f), Color.FromHex("#F25F5C"));
        // Slightly larger than the hull, by 0.01 on each side, so the stripe is not hidden inside
        // it.
        Shape(ship, "Band", PrimitiveMesh.Box, new Vector3(0, 0.1f, 0), new Vector3(1.32f, 0.1f, 2.82f), Color.FromHex("#F25F5C"));
        ship.SetActive(false);
        return ship;
    }

    public static SceneObject BuildBall(Scene scene)
    {
        var ball = new SceneObject(scene, "Ball");
        // The pivot sits at the ball's centre, 0.7 up, equal to the sphere's radius and to
        // roll.radius; the whole body serves as a single wheel.
        var body = Group(ball, "Roll", new Vector3(0, 0.7f, 0));
        Shape(body, "Snow", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f), Color.white);
        Shape(body, "Band", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.42f, 0.28f, 1.42f), Color.FromHex("#E84855"), new Vector3(0, 0, 90));
        // Rolling along z turns the ball about x, which leaves the red band looking the same; this
        // band, on another axis, tumbles and makes the roll visible.
        Shape(body, "Band", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.42f, 0.2f, 1.42f), Color.FromHex("#3D8BFF"));
        var roll = ball.AddComponent<RollWithMotion>();
        roll.radius = 0.7f;
        roll.wheels.Add(body.transform);
        ball.SetActive(false);
        return ball;
    }
}
