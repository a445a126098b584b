/// <summary>
/// What the person playing controls and cares about in a level: the hand that pulls a grabbed object, and the
/// ragdolls. Stepped once per frame by the level; the level is won as soon as the first ragdoll is killed.
/// </summary>
public class Player : Behaviour
{
    public PlayerHand? hand;
    public ActiveRagdoll[] ragdolls = [];
    public ManualCoroutine? coClear;
    public Level? level;
    public float useHandDistance = 2f;

    /// <summary>Sets the player's level.</summary>
    public void init(Level lv) => level = lv;

    /// <summary>What <see cref="StartLevel"/> and the first update need and the tree below lacks, for a message; null when nothing.</summary>
    public string? MissingPart()
    {
        var found = this.Get<PlayerHand>();
        if (found is null)
            return "no hand";
        if (found.MissingPart() is { } missing)
            return missing + " under its hand";
        return this.Gets<ActiveRagdoll>().Length == 0 ? "no ragdoll" : null;
    }

    /// <summary>Finds the hand and the ragdolls and sets up the ragdolls that are not yet.</summary>
    public void StartLevel()
    {
        hand = this.Get<PlayerHand>() ?? throw new InvalidOperationException($"Player '{Name}' has no PlayerHand among its active descendants");
        hand.StartLevel();
        ragdolls = this.Gets<ActiveRagdoll>();
        foreach (var ragdoll in ragdolls)
            if (!ragdoll.initialized)
                ragdoll.Initialize();
    }

    /// <summary>One frame: steps the hand and the ragdolls, and completes the level when the first ragdoll is killed.</summary>
    public void ManualUpdate()
    {
        Hand.ManualUpdate();
        foreach (var ragdoll in ragdolls)
            ragdoll.ManualUpdate();
        if (ragdolls.Length == 0)
            throw new InvalidOperationException($"Player '{Name}' has no ragdoll; a level needs at least one");
        // Only the first ragdoll decides; the others may live or die without effect.
        if (ragdolls[0].killed)
            (level ?? throw new InvalidOperationException($"Player '{Name}' has no level handed over")).Complete();
    }

    internal PlayerHand Hand => hand ?? throw new InvalidOperationException($"Player '{Name}': StartLevel has not found its hand");
}
