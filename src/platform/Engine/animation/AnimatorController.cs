namespace Engine.Animation;

/// <summary>A stored set of named animation states; an animator starts in the default state.</summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The states, looked up by name.</summary>
    public List<AnimatorState> States = new();

    /// <summary>The state an animator enters first; empty for the first of <see cref="States"/>.</summary>
    public string DefaultState = "";

    /// <summary>The state named <paramref name="name"/> (case-sensitive), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
            if (state is not null && string.Equals(state.Name, name, StringComparison.Ordinal))
                return state;
        return null;
    }

    /// <summary>The state an animator starts in, or null for a controller without states.</summary>
    public AnimatorState? EntryState => DefaultState.Length > 0 ? FindState(DefaultState) : States.FirstOrDefault(s => s is not null);
}
