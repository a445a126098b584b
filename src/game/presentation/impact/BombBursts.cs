using System.Numerics;

/// <summary>
/// Sets off the burst effect (flash, sparks, smoke) where a thrown bomb breaks a part. The effect belongs to the
/// level being played, so it ends with it; what the bomb does in the physics stays as it was.
/// </summary>
public sealed class BombBursts : Behaviour
{
    public Main? main;

    /// <summary>The effect's template: particle systems under one object, run by a <see cref="BurstParticles"/>.</summary>
    public SceneObject? burst;

    public override void OnEnable()
    {
        if (PlayEvents.Current is { } events)
            events.BombBurst += OnBurst;
    }

    public override void OnDisable()
    {
        if (PlayEvents.Current is { } events)
            events.BombBurst -= OnBurst;
    }

    void OnBurst(Objectable bomb, Vector3 at)
    {
        var level = main.Exists() ? main!.level : null;
        if (burst is null || !level.Exists())
            return;
        Instantiate(burst, at, Quaternion.Identity, level!.Transform);
    }
}
