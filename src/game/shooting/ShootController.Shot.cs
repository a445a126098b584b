/*
 * Handles the tap that throws the held object. ShootBomb aims it, lets the rope go and then works
 * through delayed steps in real time: the rope start drops, the object is moved to the tapped
 * point by a tween, and Objectable.Shot hands it back to the physics. With a ragdoll attached
 * there is one more delay and a different flight. The steps share bulletIns and currentStartRope,
 * which may be gone by the time a step runs, so each step checks them again.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

public partial class ShootController
{
    /// <summary>The second tap: aims the held object at the tapped point, lets the rope go and throws the object.</summary>
    public void ShootBomb()
    {
        // This return and the next leave tap and the hook as they were, so the object stays held
        // and a later tap can still throw it.
        if (EventSystem.Current is { } events && events.IsPointerOverUi())
            return;
        if (!Physics.Raycast(MainCamera.ScreenPointToRay(Input.PointerPosition), out var hit, SecondTapRange))
            return;
        var point = hit.Point;
        var held = bulletIns;
        if (!held.Exists())
        {
            // An earlier shot's last step already threw the object held now: only the rope is let go.
            extendableGrapplingHook?.DetachHook(hasRagdoll);
            tap = false;
            extendableGrapplingHook = null;
            return;
        }
        // Must precede the force below, which is taken from the object's forward direction.
        held.Transform.Rotation = Rotations.LookRotation(point - held.Transform.Position, Vector3.UnitY);
        PlayEvents.RaiseThrown(held);
        // Has to read hasRagdoll before the branch below clears it.
        extendableGrapplingHook?.DetachHook(hasRagdoll);
        tap = false;
        extendableGrapplingHook = null;
        // With speed 100 this has length 100: the rope start gets a tenth, 10, and a plain shot
        // ends with a quarter, 25, each plus the 0.5 lift.
        var force = speed * held.Transform.Forward;

        if (hasRagdoll)
        {
            // Parts ignore hits until this is set, so collisions can break them only from the
            // throw on.
            Ragdoll.breakCollision = true;
            hasRagdoll = false;
            // The rope start is released after one delay and the object flies after a second; the
            // plain branch releases at once and flies after one.
            Tweens.DelayedCall(StepDelay, () =>
            {
                ReleaseStartRope(force);
                Tweens.DelayedCall(StepDelay, () => FlyRagdollShot(point), realTime: true);
            }, realTime: true);
        }
        else
        {
            ReleaseStartRope(force);
            Tweens.DelayedCall(StepDelay, () => FlyPlainShot(point, force), realTime: true);
        }
    }

    /// <summary>Makes <paramref name="rb"/> dynamic and pushes it once, always lifted by 0.5 more.</summary>
    public void DummyShot(RigidBody rb, Vector3 force)
    {
        // A kinematic body does not respond to forces, so this has to come before the push.
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(force.X, force.Y + 0.5f, force.Z), ForceMode.Force);
    }

    // The rope start object drops away with a small push and no longer blocks anything.
    void ReleaseStartRope(Vector3 force)
    {
        if (!currentStartRope.Exists())
            return;
        var body = currentStartRope.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"rope start '{currentStartRope.Name}' has no RigidBody");
        DummyShot(body, force / 10f);
        body.IsKinematic = false;
        var box = currentStartRope.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"rope start '{currentStartRope.Name}' has no BoxCollider");
        box.IsTrigger = true;
    }

    void FlyPlainShot(Vector3 point, Vector3 force)
    {
        // Read when the delay is over rather than passed in, since the object may have been
        // destroyed meanwhile.
        var bullet = bulletIns;
        if (!bullet.Exists())
            return;
        // Only depth is scaled: a tap at z 10 gives a target at z 0.8 with x and y unchanged. The
        // ease starts slowly and is fastest at arrival.
        Tweens.Move(BodyOf(bullet), new Vector3(point.X, point.Y, point.Z * 0.08f), 0.5f).WithEase(Ease.InSine).OnComplete(() =>
        {
            if (bulletIns.Exists())
                bulletIns.Shot(force * 0.25f);
            // Until this runs the object counts as held; afterwards a call to ShootBomb takes the
            // branch that only lets the rope go.
            bulletIns = null;
        });
    }

    void FlyRagdollShot(Vector3 point)
    {
        var bullet = bulletIns;
        if (!bullet.Exists())
            return;
        // Depth is halved here, so z 6 becomes 3, and the flight is a little shorter than the
        // plain one.
        Tweens.Move(BodyOf(bullet), new Vector3(point.X, point.Y, point.Z * 0.5f), 0.4f).WithEase(Ease.InSine).OnComplete(() =>
        {
            if (bulletIns.Exists())
            {
                BodyOf(bulletIns).IsKinematic = false;
                if (bulletIns.GetComponent<BoxCollider>() is { } box)
                    box.Enabled = true;
                // A fixed small push, (1, 1.5, 1) with the lift, that depends on neither speed nor
                // aim.
                bulletIns.Shot(Vector3.One);
            }
            bulletIns = null;
        });
    }

    static RigidBody BodyOf(Objectable o) =>
        o.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"shootable '{o.Name}' has no RigidBody");
}
