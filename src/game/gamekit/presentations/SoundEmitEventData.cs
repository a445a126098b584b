namespace GameKit.Scripts.Presentations;

/// <summary>One request to play a sound effect at a pitch.</summary>
public sealed class SoundEmitEventData
{
    public readonly Guid guid;
    public readonly Sound type;
    public readonly float pitch;

    public SoundEmitEventData(Sound type) : this(type, 1f)
    {
    }

    public SoundEmitEventData(Sound type, float pitch)
    {
        guid = GuidSource.Shared.NextGuid();
        this.type = type;
        this.pitch = pitch;
    }
}
