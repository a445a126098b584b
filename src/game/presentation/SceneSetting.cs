using Engine.Rendering;

/// <summary>Swaps the sky material: one per level, cycling through a list, or a special one for a challenge level.</summary>
public class SceneSetting : Behaviour
{
    public Skybox? skybox;
    public List<Material> skyBoxMaterials = new();
    public Material? challengeMaterial;

    /// <summary>Shows the sky material of level <paramref name="id"/>: the list in order, starting again after its end.</summary>
    public void ChangeColor(int id)
    {
        // Called after every completed level: a scene without sky materials keeps its sky instead of stopping the game.
        if (skyBoxMaterials.Count == 0)
        {
            Log.Error($"SceneSetting '{Name}' has no sky materials");
            return;
        }
        Sky.Material = skyBoxMaterials[id % skyBoxMaterials.Count];
    }

    /// <summary>Shows the challenge sky.</summary>
    public void Challenge() => Sky.Material = challengeMaterial;

    Skybox Sky => skybox ?? throw new InvalidOperationException($"SceneSetting '{Name}' has no skybox set");
}
