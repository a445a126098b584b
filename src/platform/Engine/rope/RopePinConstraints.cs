namespace Engine.Rope;

/// <summary>The pin batches of one rope. Clearing or adding a batch takes effect at the next step.</summary>
public sealed class RopePinConstraints
{
    readonly RopeActor rope;
    readonly List<RopePinBatch> batches = new();

    internal RopePinConstraints(RopeActor rope) => this.rope = rope;

    public IReadOnlyList<RopePinBatch> Batches => batches;

    public int BatchCount => batches.Count;

    /// <summary>Removes every batch.</summary>
    public void Clear()
    {
        batches.Clear();
        rope.MarkPinConstraintsChanged();
    }

    /// <summary>Adds a batch to the rope.</summary>
    public void AddBatch(RopePinBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batches.Contains(batch))
            return;
        batches.Add(batch);
        rope.MarkPinConstraintsChanged();
    }

    /// <summary>Removes a batch; false when the rope did not have it.</summary>
    public bool RemoveBatch(RopePinBatch batch)
    {
        bool removed = batches.Remove(batch);
        if (removed)
            rope.MarkPinConstraintsChanged();
        return removed;
    }

    internal void ClearQuietly() => batches.Clear();
}
