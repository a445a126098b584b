/// <summary>The main UI's references for other UI code.</summary>
public class MainUi : Behaviour
{
    public Pelmo.HyperCasual.LevelComplete? levelComplete;

    public Pelmo.HyperCasual.LevelComplete? LevelComplete => levelComplete;
}
