using System.Numerics;

namespace Engine.Tests.Scenes;

enum Mood { Calm, Angry }

/// <summary>A plain stored record nested in a component.</summary>
sealed class Payload
{
    public int Count;
    public string Label = "";
    public SceneObject? Target;
}

/// <summary>A data asset made in code or read from the assets folder.</summary>
sealed class Tuning : DataAsset
{
    public float Speed;
}

/// <summary>A component holding one field of every stored kind the copies must carry.</summary>
sealed class Carrier : Behaviour
{
    public int Number;
    public float Ratio;
    public string Text = "";
    public bool Flag;
    public Mood Mood;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public byte[] Blob = [];
    public List<int> Numbers = new();
    public string[] Names = [];
    public Payload Record = new();
    public List<Payload> Records = new();

    public SceneObject? ObjectRef;
    public Transform? TransformRef;
    public Carrier? ComponentRef;
    public List<SceneObject> ObjectList = new();
    public Transform[] TransformArray = [];
    public Tuning? Asset;

    [Stored] int secret;
    int scratch;
    [NotStored] public int RuntimeOnly;

    public int Secret { get => secret; set => secret = value; }

    public int Scratch { get => scratch; set => scratch = value; }
}
