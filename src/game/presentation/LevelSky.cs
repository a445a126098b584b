/// <summary>
/// Sits on a level's root: when the level starts, a challenge level shows the scene's challenge sky. The sky of
/// the next level comes from the game loop's colour change, so nothing is undone here.
/// </summary>
public class LevelSky : Behaviour
{
    public bool challenge;

    public override void Start()
    {
        if (!challenge)
            return;
        var setting = FindObjectOfType<SceneSetting>();
        if (setting is null)
        {
            Log.Warning($"challenge level '{Name}' found no SceneSetting; the sky stays as it is");
            return;
        }
        setting.Challenge();
    }
}
