namespace Game.Tests.Saves;

/// <summary>How far the child got with one saved value: the last save that returned, and the one it began last.</summary>
readonly record struct SaveProgress(int Done, int Begun)
{
    /// <summary>True when the child died between announcing a save and the save returning.</summary>
    public bool Interrupted => Begun != Done;

    /// <summary>What the file may hold afterwards: the last value saved, or the one being saved when the child died.</summary>
    public bool Allows(int value) => value == Done || value == Begun;

    public override string ToString() => Interrupted ? $"{Done} or {Begun}" : $"{Done}";
}
