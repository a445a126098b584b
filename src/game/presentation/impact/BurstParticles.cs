using Engine.Particles;

/// <summary>
/// Runs a one-shot effect made of particle systems on this object and below: plays them all when it starts, lets
/// each particle fade out (and grow, for smoke) over its life, and destroys the object once every particle is gone.
/// </summary>
public sealed class BurstParticles : Behaviour
{
    /// <summary>Per system, in hierarchy order: how much bigger than at its birth a particle ends its life (1, or none, keeps the size).</summary>
    public List<float> growth = new();

    readonly List<ParticleSystem> systems = new(4);
    Particle[] buffer = [];

    public override void Start()
    {
        SceneObject.GetComponentsInChildren(true, systems);
        int most = 0;
        foreach (var s in systems)
        {
            s.Play();
            most = Math.Max(most, s.MaxParticles);
        }
        buffer = new Particle[most];
    }

    public override void LateUpdate()
    {
        bool live = false;
        for (int index = 0; index < systems.Count; index++)
        {
            var s = systems[index];
            if (!s.Exists() || !s.IsPlaying)
                continue;
            float grow = index < growth.Count ? growth[index] : 1f;
            live = true;
            int count = s.GetParticles(buffer);
            for (int i = 0; i < count; i++)
            {
                ref var p = ref buffer[i];
                float left = p.StartLifetime > 0f ? Math.Clamp(p.RemainingLifetime / p.StartLifetime, 0f, 1f) : 0f;
                // Colour keeps its hue; alpha follows the life left, squared so the end fades softly.
                p.Color = p.Color.WithAlpha(s.StartColor.A * left * left);
                p.Size = s.StartSize * (1f + (grow - 1f) * (1f - left));
            }
            s.SetParticles(buffer, count);
        }
        if (!live)
            Destroy(SceneObject);
    }
}
