using System.Numerics;

namespace Engine.Rendering;

/// <summary>What the player sees: a perspective view along the object's forward (+z) axis.</summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [Stored] float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in metres.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane in metres.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>The colour behind everything when there is no skybox.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Lower draws first; the main camera is the lowest-depth enabled camera tagged "MainCamera".</summary>
    public float Depth;

    /// <summary>Vertical field of view in degrees (between 1 and 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!Guard.Accept(value, this, nameof(FieldOfView)))
                return;
            fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    /// <summary>The main camera of the current runtime: tagged "MainCamera" if any is, else the first enabled camera; null without one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            Camera? tagged = null;
            foreach (var c in Runtime.Current.GetSystem<RenderRegistry>().cameras)
            {
                if (first is null || c.Depth < first.Depth)
                    first = c;
                if (c.CompareTag(MainCameraTag) && (tagged is null || c.Depth < tagged.Depth))
                    tagged = c;
            }
            return tagged ?? first;
        }
    }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    internal override void HandleEnable()
    {
        RenderRegistry.Of(SceneObject).cameras.Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        RenderRegistry.Of(SceneObject).cameras.Remove(this);
        base.HandleDisable();
    }
}
