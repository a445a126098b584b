namespace Engine.Rope;

/// <summary>
/// Steps every rope solver once per physics step, after the physics world (so pins read this step's body
/// poses and their pulls act in the next step), and rebuilds rope meshes at the render stage.
/// </summary>
internal sealed class RopeSystem : EngineSystem
{
    readonly List<FixedStepUpdater> updaters = new();
    readonly List<RopeCollider> colliders = new();
    readonly List<RopeExtrudedRenderer> renderers = new();

    /// <summary>The rope colliders that particles meet, with their poses of this step.</summary>
    internal IReadOnlyList<RopeCollider> Colliders => colliders;

    internal static RopeSystem Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and has no rope simulation")).Runtime.GetSystem<RopeSystem>();

    internal void Add(FixedStepUpdater u) => updaters.Add(u);

    internal void Remove(FixedStepUpdater u) => updaters.Remove(u);

    internal void Add(RopeCollider c) => colliders.Add(c);

    internal void Remove(RopeCollider c) => colliders.Remove(c);

    internal void Add(RopeExtrudedRenderer r) => renderers.Add(r);

    internal void Remove(RopeExtrudedRenderer r) => renderers.Remove(r);

    internal void Step(StageTime step) => Step((float)step.Delta);

    /// <summary>One physics step of dt seconds for every solver.</summary>
    internal void Step(float dt)
    {
        // 1. Where every collider is now (and was a step ago).
        foreach (var c in colliders)
            c.Capture();

        // 2. Each updater runs its solvers with its sub-steps.
        foreach (var u in updaters)
            u.Step(dt);
    }

    /// <summary>Before drawing: publishes the solvers' particle positions and rebuilds the tube meshes from them.</summary>
    internal void RebuildMeshes()
    {
        // Positions written since the last step (by routines) show this frame.
        foreach (var u in updaters)
            u.Publish();
        foreach (var r in renderers)
            r.Rebuild();
    }
}
