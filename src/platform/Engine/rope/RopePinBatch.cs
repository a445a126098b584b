using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// A group of pins of one rope. Only the first <see cref="ActiveConstraintCount"/> pins act; a pin that breaks
/// leaves the active ones. Edits reach the solver once the rope's pins are marked changed.
/// </summary>
public sealed class RopePinBatch
{
    readonly List<RopePin> pins = new();
    int activeCount;

    /// <summary>Every pin of the batch, the active ones first.</summary>
    public IReadOnlyList<RopePin> Constraints => pins;

    public int ConstraintCount => pins.Count;

    /// <summary>
    /// Whether the pins pull on their colliders' rigid bodies (the default). With false the pins hold on to a dynamic
    /// body as to a kinematic one: it counts as infinitely heavy, each pinned particle follows its pin point, and the
    /// rope's pull never reaches the body. Read at every step, without marking the pins changed.
    /// </summary>
    public bool PullsBodies { get; set; } = true;

    /// <summary>How many of the pins act (the first ones), between 0 and <see cref="ConstraintCount"/>.</summary>
    public int ActiveConstraintCount
    {
        get => activeCount;
        set
        {
            if (value < 0 || value > pins.Count)
            {
                Log.Error($"{nameof(ActiveConstraintCount)}: refused {value}; the batch holds {pins.Count} pins");
                return;
            }
            activeCount = value;
        }
    }

    /// <summary>
    /// Adds a pin (not yet active) of the particle at a solver index to a point of the collider's object.
    /// Compliances are in m/N and rad/(N m), 0 for rigid; the break threshold is in newtons (infinity never breaks).
    /// Particles keep no orientation in this solver, so the rest rotation and rotational compliance are kept only.
    /// </summary>
    public void AddConstraint(int particle, RopeCollider collider, Vector3 offset, Quaternion restRotation,
        float linearCompliance, float rotationalCompliance, float breakThreshold)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (particle < 0)
        {
            Log.Error($"{nameof(AddConstraint)}: refused the particle index {particle}");
            return;
        }
        if (!Guard.Accept(offset, collider, nameof(AddConstraint)) || !Guard.AcceptRotation(ref restRotation, collider, nameof(AddConstraint))
            || !Guard.Accept(linearCompliance, collider, nameof(AddConstraint)) || !Guard.Accept(rotationalCompliance, collider, nameof(AddConstraint)))
            return;
        if (float.IsNaN(breakThreshold) || breakThreshold < 0f || linearCompliance < 0f || rotationalCompliance < 0f)
        {
            Log.Error($"{nameof(AddConstraint)}: refused a negative compliance or break threshold ({linearCompliance}, {rotationalCompliance}, {breakThreshold})");
            return;
        }
        pins.Add(new RopePin(particle, collider, offset, restRotation, linearCompliance, rotationalCompliance, breakThreshold));
    }

    /// <summary>Takes a broken pin out of the active ones (swapped behind them).</summary>
    internal void Break(RopePin pin)
    {
        int index = pins.IndexOf(pin);
        if (index < 0 || index >= activeCount)
            return;
        int last = activeCount - 1;
        (pins[index], pins[last]) = (pins[last], pins[index]);
        activeCount--;
    }
}
