using System.Numerics;

namespace Engine.Tests.Serialization;

// Types the stored-form tests write and read; public so every field is plainly reachable by the serializer.

public enum Mood { Calm, Angry, Sleepy }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

/// <summary>A plain class record that can nest itself.</summary>
public sealed class Stats
{
    public int Level;
    public float Speed;
    public string Title = "";
    public Vector2 Offset;
    public Stats? Next;
    public int Lives = 3;
}

/// <summary>A plain struct record.</summary>
public struct Span2
{
    public float Min;
    public float Max;
}

/// <summary>One field of every value kind the stored form knows.</summary>
public sealed class ValueHolder : Behaviour
{
    public int Count;
    public long Big;
    public short Small;
    public byte Tiny;
    public uint Unsigned;
    public float Ratio;
    public double Precise;
    public bool Flag;
    public string? Text;
    public Mood Mood;
    public Sides Sides;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q;
    public Color Tint;
    public byte[]? Blob;
    public int[]? Numbers;
    public List<string>? Words;
    public List<Vector3>? Path;
    public Mood[]? Moods;
    public Stats? Stats;
    public Span2 Span;
    public List<Stats>? Team;
}

/// <summary>Which fields are stored: public and [Stored] ones, not [NotStored], readonly, properties or unstorable types.</summary>
public sealed class FieldRules : Behaviour
{
    [Stored] int secret;
    int hidden;

    public int Plain;

    [NotStored] public int Scratch;

    public readonly int Fixed = 7;

    public Dictionary<string, int> Lookup = new();

    public int Property { get; set; }

    public int Secret { get => secret; set => secret = value; }

    public int Hidden { get => hidden; set => hidden = value; }
}

/// <summary>References to objects, components, transforms and assets.</summary>
public sealed class Links : Behaviour
{
    public SceneObject? Target;
    public Transform? Anchor;
    public Links? Peer;
    public Component? Any;
    public List<SceneObject>? Group;
    public Links[]? Chain;
    public Texture2D? Icon;
    public Palette? Palette;
    public AudioClip? Sound;
}

/// <summary>A data asset with values, a record and references to other assets.</summary>
public sealed class Palette : DataAsset
{
    public Color Main;
    public List<Color> Swatches = new();
    public string Label = "";
    public Stats? Stats;
    public Palette? Fallback;
    public Texture2D? Icon;
    public SceneObject? Prefab;
    public Links? PrefabLinks;
}

/// <summary>A data asset whose type has no parameterless constructor cannot be read.</summary>
public sealed class Sealed : DataAsset
{
    public Sealed(int value) => Value = value;

    public int Value;
}
