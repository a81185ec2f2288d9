using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Base of box and sphere colliders. A collider takes part in ray casts and contacts while it is enabled and
/// its object is active and not destroyed; its layer is its object's <see cref="SceneObject.layer"/>.
/// A trigger volume reports contacts (<see cref="Component.OnTriggerEnter"/>) to both objects when it begins to
/// touch another collider; two colliders that are both solid report nothing to each other.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() { }

    public bool isTrigger { get; set; }

    /// <summary>
    /// Colliders that share a non-zero group never report contacts to each other (volumes of one side that nothing
    /// between them reacts to); 0, the default, is no group. Changing it while two volumes overlap makes them meet
    /// anew at the next step.
    /// </summary>
    public int contactGroup { get; set; }

    /// <summary>
    /// Colliders whose channels are both non-zero meet only when the channels are equal (runners meet only runners of
    /// their own road); 0, the default, meets every channel. Like <see cref="contactGroup"/>, changing it while two
    /// volumes overlap makes them meet anew at the next step.
    /// </summary>
    public int contactChannel { get; set; }

    /// <summary>The volume's center in world space, as it stands now.</summary>
    public Vector3 worldCenter => WorldShape().center;

    /// <summary>
    /// Tells the physics that the object was placed rather than moved: the next step does not sweep the volume
    /// from where it stood at the previous step. (Showing an object again has the same effect.)
    /// </summary>
    public void ResetSweep() => hasPreviousCenter = false;

    // ----- kept by the physics world -----

    /// <summary>Order of first appearance in the physics world; fixes the order of reports and equal hits.</summary>
    internal int physicsId { get; set; }

    /// <summary>Place in the world's list of taking-part colliders, or -1.</summary>
    internal int registryIndex { get; set; } = -1;

    /// <summary>Joined (or joined again) since the last step: its contacts then all count as new and it is not swept.</summary>
    internal bool joinedSinceStep { get; set; }

    /// <summary>World center at the last step, for sweeping a volume that moved far within one step.</summary>
    internal Vector3 previousCenter { get; set; }
    internal bool hasPreviousCenter { get; set; }

    internal bool reportedBadShape { get; set; }

    internal abstract PhysicsShape WorldShape();

    protected sealed override void OnEnable() => scene.engine.physics.Register(this);

    protected sealed override void OnDisable() => scene.engine.physics.Unregister(this);
}
