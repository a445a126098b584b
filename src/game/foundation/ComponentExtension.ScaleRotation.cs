/*
 * Writes scale and rotation through to the component's Transform and keeps no state here.
 * Whole-value setters overwrite every axis without reading first. Single-axis setters and
 * SetLScaleXY read the current vector, replace what was passed and write the whole vector back, so
 * the other axes keep the values just read.
 */
using System.Numerics;

// Local scale, world rotation and local rotation setters. Axis members work on Euler angles in degrees.
public static partial class ComponentExtension
{
    /// <summary>
    /// One is the neutral scale: the object keeps its own size under its parent, where zero would
    /// collapse it.
    /// </summary>
    public static void ResetLScale(this Component component) => component.Transform.LocalScale = Vector3.One;

    public static void SetLScale(this Component component, Vector3 xyz) => component.Transform.LocalScale = xyz;

    /// <summary>One value for all three axes.</summary>
    public static void SetLScale(this Component component, float xyz) => component.Transform.LocalScale = new Vector3(xyz);

    public static void SetLScale(this Component component, float x, float y, float z) => component.Transform.LocalScale = new Vector3(x, y, z);

    public static void SetLScaleX(this Component component, float x)
    {
        // Vector3 is a struct, so this is a copy; without the assignment below, the change would
        // never reach the transform.
        var s = component.Transform.LocalScale;
        component.Transform.LocalScale = s with { X = x };
    }

    public static void SetLScaleY(this Component component, float y)
    {
        var s = component.Transform.LocalScale;
        component.Transform.LocalScale = s with { Y = y };
    }

    public static void SetLScaleZ(this Component component, float z)
    {
        var s = component.Transform.LocalScale;
        component.Transform.LocalScale = s with { Z = z };
    }

    /// <summary>One value for x and y; z is kept.</summary>
    public static void SetLScaleXY(this Component component, float xy) => component.SetLScaleXY(xy, xy);

    /// <summary>
    /// With a scale of (1, 2, 3), passing 5 and 6 writes (5, 6, 3).
    /// </summary>
    public static void SetLScaleXY(this Component component, float x, float y)
    {
        var s = component.Transform.LocalScale;
        component.Transform.LocalScale = new Vector3(x, y, s.Z);
    }

    public static void ResetRot(this Component component) => component.Transform.Rotation = Quaternion.Identity;

    public static void SetRot(this Component component, Quaternion rotation) => component.Transform.Rotation = rotation;

    /// <summary>
    /// Takes angles through EulerAngles, while the Quaternion overload writes Rotation directly;
    /// the argument's type picks between them.
    /// </summary>
    public static void SetRot(this Component component, Vector3 eulerAngles) => component.Transform.EulerAngles = eulerAngles;

    public static void SetRot(this Component component, float x, float y, float z) => component.Transform.EulerAngles = new Vector3(x, y, z);

    public static void SetRotX(this Component component, float x)
    {
        // From (10, 20, 30), an x of 90 writes (90, 20, 30). The y and z come from what the getter
        // reports now, not from numbers remembered from an earlier SetRot.
        var e = component.Transform.EulerAngles;
        component.Transform.EulerAngles = e with { X = x };
    }

    public static void SetRotY(this Component component, float y)
    {
        var e = component.Transform.EulerAngles;
        component.Transform.EulerAngles = e with { Y = y };
    }

    public static void SetRotZ(this Component component, float z)
    {
        var e = component.Transform.EulerAngles;
        component.Transform.EulerAngles = e with { Z = z };
    }

    /// <summary>
    /// Lines the object up with its parent, whereas ResetRot clears the world rotation whatever the
    /// parent's is.
    /// </summary>
    public static void ResetLRot(this Component component) => component.Transform.LocalRotation = Quaternion.Identity;

    public static void SetLRot(this Component component, Quaternion rotation) => component.Transform.LocalRotation = rotation;

    public static void SetLRot(this Component component, float x, float y, float z) => component.Transform.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetLRotX(this Component component, float x)
    {
        var e = component.Transform.LocalEulerAngles;
        component.Transform.LocalEulerAngles = e with { X = x };
    }

    public static void SetLRotY(this Component component, float y)
    {
        var e = component.Transform.LocalEulerAngles;
        component.Transform.LocalEulerAngles = e with { Y = y };
    }

    /// <summary>
    /// Setting several axes one by one repeats the read and write each time; SetLRot with three
    /// angles does it in one write and reads nothing.
    /// </summary>
    public static void SetLRotZ(this Component component, float z)
    {
        var e = component.Transform.LocalEulerAngles;
        component.Transform.LocalEulerAngles = e with { Z = z };
    }
}
