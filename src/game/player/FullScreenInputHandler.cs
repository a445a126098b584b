using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Pelmo;

/// <summary>
/// A raycaster of the event system that reports one fixed receiver wherever the pointer is on the screen, so every
/// pointer event reaches the receiver's handlers without a UI element covering the screen. It also keeps the last
/// pointer position it saw, in pixels and divided by the screen's shorter side.
/// </summary>
public class FullScreenInputHandler : BaseRaycaster
{
    // Set in the stored form (the editor's wiring), never by code; the canvas is kept for the wiring only.
#pragma warning disable CS0649, CS0169
    [Stored] Camera? attachedCamera;
    [Stored] SceneObject? receiver;
    [Stored] float distanceFromCamera;
    [Stored] Canvas? canvas;
#pragma warning restore CS0649, CS0169

    /// <summary>The last pointer position divided by the shorter screen side.</summary>
    public Vector2 NormalizedScreenPosition { get; private set; }

    /// <summary>The last pointer position in pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Appends one hit on the receiver when the pointer lies on the screen, and records the position.</summary>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var p = eventData.Position;
        int width = Screen.Width, height = Screen.Height;
        if (!(p.X >= 0f && p.X < width && p.Y >= 0f && p.Y < height))
            return;
        var view = AttachedCamera.Transform;
        var forward = view.Forward;
        resultAppendList.Add(new RaycastResult
        {
            SceneObject = receiver,
            Module = this,
            Distance = distanceFromCamera,
            Index = resultAppendList.Count,
            Depth = 0,
            SortingGroupId = 0,
            SortingGroupOrder = 0,
            SortingLayer = 0,
            SortingOrder = 0,
            WorldPosition = view.Position + forward * distanceFromCamera,
            WorldNormal = -forward,
            ScreenPosition = p,
            DisplayIndex = 0,
        });
        NormalizedScreenPosition = p / Math.Min(width, height);
        ScreenPosition = p;
    }

    /// <summary>The attached camera.</summary>
    public override Camera? EventCamera => attachedCamera;

    /// <summary>The world point for <see cref="ScreenPosition"/>: this object's frame sets the distance in front of the camera.</summary>
    public Vector3 ConvertPosition()
    {
        var local = GetLocalPosition(ScreenPosition);
        var world = Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
        return AttachedCamera.ScreenToWorldPoint(world);
    }

    Vector2 GetLocalPosition(Vector2 screenPosition)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screenPosition.X, screenPosition.Y, 0f));
        return new Vector2(local.X, local.Y);
    }

    Camera AttachedCamera => attachedCamera ?? throw new InvalidOperationException($"FullScreenInputHandler on '{Name}' has no attached camera");
}
