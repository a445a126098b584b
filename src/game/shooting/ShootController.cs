/*
 * The tap flag routes each press. While it is false, Update looks for a shootable under the
 * pointer, hooks it to a newly instantiated rope start and schedules the pull towards shotPos;
 * while it is true, the press goes to ShootBomb. The held object, rope start and hook are kept in
 * fields because PullToShotPos runs after Update has returned. Required references are read
 * through properties that throw with the controller's name, so a missing one shows up at first
 * use.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;
using Engine.Tweening;

/// <summary>
/// Turns two taps into a shot: the first holds a shootable object on a rope hook at the shot position, the
/// second aims it at the tapped point and throws it like a bomb. Runs by itself every frame, beside the level.
/// </summary>
public partial class ShootController : Behaviour
{
    public Transform? shotPos;
    public Transform? startPos;
    [NotStored] public Objectable? bulletIns;
    public bool tap;
    public float speed;
    [NotStored] public ExtendableGrapplingHook? extendableGrapplingHook;
    public RigidBody? shotPosRB;
    public Transform? shotPosPrefab;
    [NotStored] public Transform? currentStartRope;
    public RopeSolver? ropeSolver;
    public ActiveRagdoll? activeRagdoll;
    public bool hasRagdoll;
    public RopeActor? ropeActor;

    const float GrabDelay = 0.2f;
    const float StepDelay = 0.1f;
    const float SecondTapRange = 200f;
    const string WallTag = "Wall";

    public override void Update()
    {
        if (!Input.PointerPressed)
            return;
        // Tested before any picking, so a press during a hold cannot pick up a second object.
        if (tap)
        {
            ShootBomb();
            return;
        }
        var hitObject = TappedShootable(MainCamera, Input.PointerPosition);
        if (hitObject is null)
            return;
        var target = hitObject.GetComponent<Objectable>()!;

        // Values for a plain object; a ragdoll joint replaces the start, the offset and the
        // substeps below.
        var start = ShotPos;
        var offset = Vector3.Zero;
        int substeps = 5;
        var joint = hitObject.GetComponent<ActiveRagdollJoint>();
        if (joint is not null)
        {
            // GetOb's result replaces the Objectable on the hit joint, so Init, the hook and the
            // rope event all act on it.
            target = joint.GetOb()!;
            Log.Info("joint");
            hasRagdoll = true;
            Ragdoll.breakCollision = false;
            substeps = 10;
            start = startPos ?? throw new InvalidOperationException($"ShootController '{Name}' has no startPos set");
            offset = new Vector3(0f, 0.35f, 0f);
        }

        target.Init();
        var template = shotPosPrefab ?? throw new InvalidOperationException($"ShootController '{Name}' has no shotPosPrefab set");
        // Placed at start but parented to ShotPos: for a ragdoll these are two different
        // transforms.
        currentStartRope = Instantiate(template, start.Position, Quaternion.Identity, ShotPos);
        extendableGrapplingHook = currentStartRope.GetComponent<ExtendableGrapplingHook>()
            ?? throw new InvalidOperationException($"rope start '{currentStartRope.Name}' has no ExtendableGrapplingHook");
        extendableGrapplingHook.CreateHook(target.Transform, currentStartRope, RopeActorSet, Solver, offset, substeps);
        bulletIns = target;
        PlayEvents.RaiseRopeShot(target);

        // Real time keeps slow motion from stretching the 0.2 s wait.
        Tweens.DelayedCall(GrabDelay, PullToShotPos, realTime: true);
        // Set last, so an exception above leaves the next press free to pick again. A press during
        // the wait already counts as the second tap.
        tap = true;
    }

    // Reads the held object and the rope start when it runs: a newer first tap redirects it.
    void PullToShotPos()
    {
        // Either object may be gone once the delay has passed, so each is checked separately.
        if (bulletIns.Exists())
            Tweens.Move(bulletIns.Transform, ShotPos.Position, 0.2f).WithEase(Ease.InSine);
        if (currentStartRope.Exists())
            Tweens.MoveZ(currentStartRope, -20f, 0.1f).WithEase(Ease.InSine);
    }

    Transform ShotPos => shotPos ?? throw new InvalidOperationException($"ShootController '{Name}' has no shotPos set");

    RopeSolver Solver => ropeSolver ?? throw new InvalidOperationException($"ShootController '{Name}' has no ropeSolver set");

    RopeActor RopeActorSet => ropeActor ?? throw new InvalidOperationException($"ShootController '{Name}' has no ropeActor set");

    ActiveRagdoll Ragdoll => activeRagdoll ?? throw new InvalidOperationException($"ShootController '{Name}' has no activeRagdoll set");

    static Camera MainCamera => Camera.Main ?? throw new InvalidOperationException("ShootController needs a main camera");
}
