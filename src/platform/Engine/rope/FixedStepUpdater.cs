namespace Engine.Rope;

/// <summary>
/// Runs the rope solvers on its object once per physics step, split into <see cref="Substeps"/> sub-steps
/// (more is stiffer and costs more).
/// </summary>
public sealed class FixedStepUpdater : Behaviour
{
    [Stored] int substeps = 4;

    readonly List<RopeSolver> solvers = new(1);
    RopeSystem? system;

    /// <summary>Sub-steps per physics step, 1 or more.</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            if (value < 1)
            {
                Log.Error($"{nameof(Substeps)} of '{Name}': refused {value}; at least 1 sub-step is needed");
                return;
            }
            substeps = value;
        }
    }

    public override void OnEnable() => (system = RopeSystem.Of(SceneObject)).Add(this);

    public override void OnDisable() => system?.Remove(this);

    internal void Add(RopeSolver solver)
    {
        if (!solvers.Contains(solver))
            solvers.Add(solver);
    }

    internal void Remove(RopeSolver solver) => solvers.Remove(solver);

    internal void Publish()
    {
        foreach (var s in solvers)
            s.PublishPositions();
    }

    internal void Step(float dt)
    {
        foreach (var s in solvers)
            if (s.IsActiveAndEnabled)
                s.Step(dt, substeps, system!.Colliders);
    }
}
