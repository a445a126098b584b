using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Holds at most one target and, every physics step, pulls it toward <see cref="targetPosition"/> with a PID
/// controller's force; optionally draws a line from the target to that point.
/// </summary>
public class PlayerHand : Behaviour
{
    public PlayerHandTarget? target;
    public Vector3 targetPosition;
    public LineRenderer? line;
    public bool usePid;
    public bool useLine;
    public SpringJoint? spring;
    public float pGain = 1f;
    public float iGain = 0.1f;
    public float dGain = 0.1f;
    public Vector3 errorSum;
    public Vector3 lastError;
    /// <summary>The most force the hand pulls with, in newtons; infinite (the default) for no limit.</summary>
    public float maxForce = float.PositiveInfinity;

    /// <summary>What <see cref="StartLevel"/> needs and the tree below lacks, for a message; null when nothing.</summary>
    public string? MissingPart() => this.Get<LineRenderer>() is null ? "no line" : null;

    /// <summary>Finds the spring joint and the line below the hand, and hides the line.</summary>
    public void StartLevel()
    {
        spring = this.Get<SpringJoint>();
        line = this.Get<LineRenderer>() ?? throw new InvalidOperationException($"PlayerHand '{Name}' has no LineRenderer among its active descendants");
        line.Enabled = false;
    }

    /// <summary>Grabs <paramref name="t"/>, replacing a held target, or lets go with null.</summary>
    public void SetTarget(PlayerHandTarget? t)
    {
        if (t is not null)
        {
            Log.Info("ターゲットあり");
            target = t;
            if (usePid)
            {
                errorSum = Vector3.Zero;
                lastError = Vector3.Zero;
            }
            if (useLine)
                ShowLine(true);
            PlayEvents.RaiseGrabbed(t);
        }
        else if (target is not null)
        {
            // The controller's memory stays until the next grab.
            if (useLine)
                ShowLine(false);
            target = null;
        }
    }

    /// <summary>Nothing happens per frame; the force acts in the physics steps.</summary>
    public void ManualUpdate()
    {
    }

    public override void FixedUpdate()
    {
        // A target destroyed with its object is let go of, not pulled.
        if (!target.Exists())
            return;
        if (usePid)
            Pull(target);
        if (useLine)
        {
            var l = Line;
            l.PositionCount = 2;
            l.SetPosition(0, target.GetPos());
            l.SetPosition(1, targetPosition);
        }
    }

    void Pull(PlayerHandTarget t)
    {
        // Every physics step of a grab: debug, so a held limb does not flood the console and the file.
        Log.Debug("ほげげ");
        var pos = t.GetPos();
        float dt = Time.FixedDeltaTime;
        var e = targetPosition - pos;
        var sum = errorSum + e * dt;
        var force = pGain * e + iGain * sum + dGain * (e - lastError) / dt;
        if (!(float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z)))
        {
            // Overflowing maths would poison the integral for the rest of the grab; this tick is skipped instead.
            Log.Error($"PlayerHand '{Name}': refused the non-finite force {force}; the controller keeps its state");
            return;
        }
        float size = force.Length();
        float limit = MathF.Max(0f, maxForce);
        if (size > limit)
        {
            // A hand at its limit holds its integral: winding it up would only overshoot once the target catches up.
            force *= limit / size;
            sum = errorSum;
        }
        errorSum = sum;
        t.AddForce(force);
        lastError = e;
    }

    void ShowLine(bool shown)
    {
        var l = Line;
        l.PositionCount = 0;
        l.Enabled = shown;
    }

    LineRenderer Line => line ?? throw new InvalidOperationException($"PlayerHand '{Name}': StartLevel has not found its line");
}
