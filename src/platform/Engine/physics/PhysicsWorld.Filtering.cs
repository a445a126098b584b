namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes two colliders pass through each other (or touch again); cached contacts go at once.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        filter.SetPairIgnored(a, b, ignore);
        if (ignore)
            ForgetContacts(a, b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => filter.IsPairIgnored(a, b);

    /// <summary>Collider pairs told to pass through each other that are still remembered.</summary>
    internal int IgnoredPairCount => filter.IgnoredPairCount;

    /// <summary>The layer collision matrix: pairs of layers that never touch.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        filter.SetLayersIgnored(layerA, layerB, ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return filter.AreLayersIgnored(layerA, layerB);
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }
}
