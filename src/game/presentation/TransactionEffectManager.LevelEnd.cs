using Engine.Particles;

public sealed partial class TransactionEffectManager
{
    /// <summary>
    /// Ends the effects that belong to a level that is over: the coin burst and every live anger burst stop, their
    /// particles go, and the pooled anger objects are given back. The homing routines end with their particles.
    /// </summary>
    public void EndLevelEffects()
    {
        if (coinParticle.Exists())
        {
            coinParticle.Stop();
            coinParticle.Clear();
        }
        if (angryPrefab is null || !ObjectPool.instance.pooledGameObjects.TryGetValue(angryPrefab.InstanceId, out var angry))
            return;
        foreach (var o in angry)
        {
            if (!o.Exists() || !o.ActiveInHierarchy)
                continue;
            if (o.GetComponent<ParticleSystem>() is { } particles)
            {
                particles.Stop();
                particles.Clear();
            }
            ObjectPool.instance.ReleaseGameObject(o);
        }
    }
}
