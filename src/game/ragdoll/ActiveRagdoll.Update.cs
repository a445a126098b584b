using System.Numerics;
using Engine.Physics;

public partial class ActiveRagdoll
{
    const float BrokenFriction = 0.6f;
    // Seconds of ground contact over which the standing push grows to full strength, and of air time after which standing is given up.
    const float StandUpRamp = 1f;
    const float GiveUpAirTime = 1f;

    /// <summary>Sets the ragdoll up at the start of a level, unless it is already.</summary>
    public void StartLevel()
    {
        if (!initialized)
            Initialize();
    }

    /// <summary>The per-frame step: runs the manual task, and holds a broken foot or head on the plane z = 0.</summary>
    public void ManualUpdate()
    {
        coGround?.MoveNext();
        PinIfBroken(leftFoot);
        PinIfBroken(rightFoot);
        PinIfBroken(head);
    }

    /// <summary>Cross-fades the virtual body to the state <paramref name="animationName"/> over <paramref name="duration"/> seconds.</summary>
    public void PlayAnimation(string animationName, float duration)
    {
        if (virtualAnimator is null)
        {
            Log.Error($"ActiveRagdoll '{Name}' has no virtual animator to play '{animationName}'");
            return;
        }
        virtualAnimator.CrossFade(animationName, duration);
    }

    /// <summary>Switches breaking on contacts, and hands the switch and the ragdoll's contact strength to every part.</summary>
    public void SetBreakCollision(bool breakCollision)
    {
        this.breakCollision = breakCollision;
        foreach (var j in joints)
        {
            j.breakCollision = breakCollision;
            j.breakCollisionForce = breakCollisionForce;
        }
    }

    public override void FixedUpdate()
    {
        if (!initialized)
            Initialize();
        if (justRunBreak)
            BreakAll();

        bool onGround = false;
        int breakCount = 0;
        foreach (var j in joints)
        {
            onGround |= j.ground;
            if (j.breaked)
                breakCount++;
        }
        if (breakCount >= killedCount)
            killed = true;
        if (killed && !limp)
            GoLimp();

        bool assist = KeepTime(onGround, Time.FixedDeltaTime);
        if (killed || !assist || breakCount >= 1)
        {
            Push(head, Vector3.Zero);
            Push(leftFoot, Vector3.Zero);
            Push(rightFoot, Vector3.Zero);
        }
        else
        {
            float t = Math.Clamp(groundTime, 0f, StandUpRamp);
            Push(head, new Vector3(0f, t * headForce, 0f));
            var foot = new Vector3(0f, t * footForce * 0.5f, 0f);
            Push(leftFoot, foot);
            Push(rightFoot, foot);
        }

        if (headZ && head is not null)
            head.SetPosZ(0f);
        if (hipsZ && hips is not null)
            hips.SetPosZ(0f);
    }

    bool limp;

    // A dead body holds no pose: every drive lets go and the parts hang by their weight, swinging within their limits.
    void GoLimp()
    {
        limp = true;
        foreach (var j in joints)
            j.GoLimp();
    }

    // The break request: every joint goes at once, the ragdoll is killed and lies limp; no part counts as broken.
    void BreakAll()
    {
        justRunBreak = false;
        killed = true;
        var material = new PhysicsMaterial { DynamicFriction = BrokenFriction, StaticFriction = BrokenFriction };
        foreach (var j in joints)
        {
            if (j.joint.Exists())
            {
                DestroyImmediate(j.joint);
                j.joint = null;
            }
            if (j.collider is not null)
                j.collider.Material = material;
        }
        standUp = false;
        coGround = null;
    }

    // Ground and air time of this step; answers whether the standing push applies.
    bool KeepTime(bool onGround, float dt)
    {
        if (onGround)
        {
            groundTime += dt;
            airTime = 0f;
            if (!standUp && groundTime > StandUpRamp)
                groundTime = airTime = 0f;
            return standUp;
        }
        airTime += dt;
        groundTime = 0f;
        if (standUp && airTime > GiveUpAirTime)
        {
            standUp = false;
            groundTime = airTime = 0f;
            return false;
        }
        return standUp;
    }

    static void Push(ActiveRagdollJoint? part, Vector3 force)
    {
        if (part?.constantForce is { } cf)
            cf.Force = force;
    }

    static void PinIfBroken(ActiveRagdollJoint? part)
    {
        if (part is not null && part.breaked)
            part.SetPosZ(0f);
    }
}
