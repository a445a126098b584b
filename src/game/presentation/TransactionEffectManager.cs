using System.Collections;
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Plays two screen effects: a coin burst that falls for a second and then flies into a UI icon, and anger
/// bursts taken from the object pool whose particles home in on the same icon. Both move live particles
/// by hand every frame; the particle systems emit and age them. Only the first <see cref="coinAmount"/>
/// particles are steered; the others are written back untouched.
/// </summary>
public sealed partial class TransactionEffectManager : Behaviour
{
    public int coinAmount = 5;
    public float moveSpeed = 5f;
    public float gravity = 3f;
    public ParticleSystem coinParticle = null!;
    public RectTransform icon = null!;
    public Camera mainCamera = null!;
    public SceneObject angryPrefab = null!;

    /// <summary>A coin reached the icon (and was thrown out of sight); the HUD counts it in.</summary>
    public event Action? CoinArrived;

    /// <summary>Starts the coin effect with <paramref name="amount"/> coins, unless one is still playing.</summary>
    public void PlayCoinParticles(int amount)
    {
        if (coinParticle.IsPlaying)
            return;
        StartBurst(coinParticle, amount);
        StartCoroutine(CoPlayCoinParticles());
    }

    /// <summary>Plays one pooled anger effect of <paramref name="amount"/> particles at the transform's position and rotation.</summary>
    public void PlayAngryParticle(Transform prefabTransform, int amount)
    {
        var angryObject = ObjectPool.instance.GetGameObject(angryPrefab, prefabTransform.Position, prefabTransform.Rotation);
        var particles = angryObject.GetComponent<ParticleSystem>()!;
        StartBurst(particles, amount);
        // Real time, so a stopped or slowed game still frees the pooled object.
        Tweens.DelayedCall(3f, () => ObjectPool.instance.ReleaseGameObject(angryObject), realTime: true);
        StartCoroutine(CoPlayAngryParticles(particles));
    }

    /// <summary>Coins fall for a second, then fly to the point on the icon's ray as far from the camera as the emitter.</summary>
    public IEnumerator CoPlayCoinParticles()
    {
        yield return new WaitForSeconds(1f);
        coinParticle.GravityModifier = 0f;
        var particles = new Particle[coinAmount];
        var targetPosition = TargetOnIconRay(mainCamera.Transform.Position, IconWorldPosition(), coinParticle.Transform.Position);
        while (coinParticle.IsPlaying)
        {
            int count = coinParticle.GetParticles(particles);
            int arrived = Home(particles, count, targetPosition);
            coinParticle.SetParticles(particles, count, 0);
            for (int i = 0; i < arrived; i++)
                CoinArrived?.Invoke();
            yield return null;
        }
    }

    /// <summary>The anger particles burst for a second, then home in on a target that follows camera, icon and effect.</summary>
    public IEnumerator CoPlayAngryParticles(ParticleSystem angryObject)
    {
        yield return new WaitForSeconds(1f);
        angryObject.GravityModifier = 0f;
        var particles = new Particle[coinAmount];
        while (angryObject.IsPlaying)
        {
            int count = angryObject.GetParticles(particles);
            var targetPosition = TargetOnIconRay(mainCamera.Transform.Position, IconWorldPosition(), angryObject.Transform.Position);
            Home(particles, count, targetPosition);
            angryObject.SetParticles(particles, count, 0);
            yield return null;
        }
    }

    void StartBurst(ParticleSystem particles, int amount)
    {
        var burst = particles.GetBurst(0);
        burst.Count = amount;
        particles.SetBurst(0, burst);
        particles.GravityModifier = gravity;
        particles.Play();
    }

    // The number of particles that arrived in this call.
    int Home(Particle[] particles, int count, Vector3 targetPosition)
    {
        int arrived = 0;
        float step = moveSpeed * Time.DeltaTime;
        for (int i = 0; i < count; i++)
        {
            ref var particle = ref particles[i];
            if (particle.RemainingLifetime <= 0f)
                continue;
            var position = MoveTowards(particle.Position, targetPosition, step);
            // Arrived: thrown out of sight, to die when its lifetime runs out.
            if (Vector3.Distance(position, targetPosition) < 0.01f)
            {
                position.Y += 100000f;
                arrived++;
            }
            particle.Position = position;
        }
        return arrived;
    }
}
