/// <summary>One row of a level table: the resource path of a level template and the editor's id of that asset.</summary>
public class LevelMetaData
{
    public string loadPath = "";
    public string guid = "";
}
