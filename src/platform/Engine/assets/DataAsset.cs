namespace Engine;

/// <summary>Base of stored data (tables, settings): its stored fields live in a JSON file under the assets folder.</summary>
public abstract class DataAsset : Asset;
