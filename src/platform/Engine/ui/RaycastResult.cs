using System.Numerics;

namespace Engine.UI;

/// <summary>One object a ray caster found under the pointer, with what the event system sorts by.</summary>
public struct RaycastResult
{
    /// <summary>The object hit.</summary>
    public SceneObject? SceneObject;

    /// <summary>The ray caster that found it.</summary>
    public BaseRaycaster? Module;

    public float Distance;

    /// <summary>The number of results already in the list when this one was added.</summary>
    public float Index;

    /// <summary>Drawing depth: higher is in front.</summary>
    public int Depth;

    public int SortingGroupId;

    public int SortingGroupOrder;

    public int SortingLayer;

    public int SortingOrder;

    public Vector3 WorldPosition;

    public Vector3 WorldNormal;

    /// <summary>The pointer position it was found at, in pixels.</summary>
    public Vector2 ScreenPosition;

    public int DisplayIndex;

    /// <summary>True when something was hit.</summary>
    public readonly bool IsValid => Module is not null && SceneObject is not null;
}
