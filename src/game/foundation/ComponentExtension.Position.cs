/*
 * Moves a component by writing to its Transform: the Pos methods work on the world Position, the
 * LPos methods on the LocalPosition relative to the parent. Set methods overwrite the axes in
 * their name and keep the others, while Add methods offset from the current value, so repeated
 * calls accumulate. Overloads for chosen axes that take a Vector3 pick out those components and
 * pass them to the float overload of the same name, which does the write. The methods hold no
 * state of their own, and a null component throws when its Transform is read.
 */
using System.Numerics;

// World and local position setters: each reads the current value once and writes the result back once.
public static partial class ComponentExtension
{
    /// <summary>
    /// Goes to the world origin wherever the parent is: under an unrotated, unscaled parent at (5,
    /// 0, 0) the local position becomes (-5, 0, 0).
    /// </summary>
    public static void ResetPos(this Component component) => component.Transform.Position = Vector3.Zero;

    public static void SetPos(this Component component, Vector3 xyz) => component.Transform.Position = xyz;

    public static void SetPos(this Component component, float x, float y, float z) => component.Transform.Position = new Vector3(x, y, z);

    /// <summary>
    /// Reads X alone, so passing (7, 8, 9) sets x to 7 and leaves y and z as they were.
    /// </summary>
    public static void SetPosX(this Component component, Vector3 xyz) => component.SetPosX(xyz.X);

    public static void SetPosX(this Component component, float x)
    {
        // Vector3 is a struct, so p is a copy; nothing moves until the changed copy is assigned
        // back to Position.
        var p = component.Transform.Position;
        component.Transform.Position = p with { X = x };
    }

    public static void SetPosY(this Component component, Vector3 xyz) => component.SetPosY(xyz.Y);

    public static void SetPosY(this Component component, float y)
    {
        var p = component.Transform.Position;
        component.Transform.Position = p with { Y = y };
    }

    public static void SetPosZ(this Component component, Vector3 xyz) => component.SetPosZ(xyz.Z);

    public static void SetPosZ(this Component component, float z)
    {
        var p = component.Transform.Position;
        component.Transform.Position = p with { Z = z };
    }

    public static void SetPosXY(this Component component, Vector3 xyz) => component.SetPosXY(xyz.X, xyz.Y);

    /// <summary>
    /// Both axes go in with a single write, so the transform is never at a position where x has
    /// changed and y has not.
    /// </summary>
    public static void SetPosXY(this Component component, float x, float y)
    {
        var p = component.Transform.Position;
        component.Transform.Position = new Vector3(x, y, p.Z);
    }

    public static void SetPosXZ(this Component component, Vector3 xyz) => component.SetPosXZ(xyz.X, xyz.Z);

    /// <summary>
    /// The second number is z, not y: from (1, 2, 3), the call with 7 and 9 gives (7, 2, 9).
    /// </summary>
    public static void SetPosXZ(this Component component, float x, float z)
    {
        var p = component.Transform.Position;
        component.Transform.Position = new Vector3(x, p.Y, z);
    }

    public static void SetPosYZ(this Component component, Vector3 xyz) => component.SetPosYZ(xyz.Y, xyz.Z);

    public static void SetPosYZ(this Component component, float y, float z)
    {
        var p = component.Transform.Position;
        component.Transform.Position = new Vector3(p.X, y, z);
    }

    /// <summary>
    /// The compound assignment reads Position and writes back the sum; the offset runs along the
    /// world axes, whatever the component's own rotation.
    /// </summary>
    public static void AddPos(this Component component, Vector3 xyz) => component.Transform.Position += xyz;

    public static void AddPos(this Component component, float x, float y, float z) => component.Transform.Position += new Vector3(x, y, z);

    public static void AddPosX(this Component component, Vector3 xyz) => component.AddPosX(xyz.X);

    public static void AddPosX(this Component component, float x) => component.Transform.Position += new Vector3(x, 0f, 0f);

    public static void AddPosY(this Component component, Vector3 xyz) => component.AddPosY(xyz.Y);

    public static void AddPosY(this Component component, float y) => component.Transform.Position += new Vector3(0f, y, 0f);

    public static void AddPosZ(this Component component, Vector3 xyz) => component.AddPosZ(xyz.Z);

    public static void AddPosZ(this Component component, float z) => component.Transform.Position += new Vector3(0f, 0f, z);

    /// <summary>
    /// The Z of the vector is dropped: (1, 2, 3) offsets the position by (1, 2, 0).
    /// </summary>
    public static void AddPosXY(this Component component, Vector3 xyz) => component.AddPosXY(xyz.X, xyz.Y);

    public static void AddPosXY(this Component component, float x, float y) => component.Transform.Position += new Vector3(x, y, 0f);

    /// <summary>
    /// Puts the component at its parent's origin, which is the world origin only if the parent is
    /// there or there is no parent.
    /// </summary>
    public static void ResetLPos(this Component component) => component.Transform.LocalPosition = Vector3.Zero;

    public static void SetLPos(this Component component, Vector3 xyz) => component.Transform.LocalPosition = xyz;

    public static void SetLPos(this Component component, float x, float y, float z) => component.Transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLPosX(this Component component, Vector3 xyz) => component.SetLPosX(xyz.X);

    /// <summary>
    /// The axis is the parent's x, so under a rotated parent this one change can alter several
    /// world coordinates.
    /// </summary>
    public static void SetLPosX(this Component component, float x)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = p with { X = x };
    }

    public static void SetLPosY(this Component component, Vector3 xyz) => component.SetLPosY(xyz.Y);

    public static void SetLPosY(this Component component, float y)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = p with { Y = y };
    }

    public static void SetLPosZ(this Component component, Vector3 xyz) => component.SetLPosZ(xyz.Z);

    public static void SetLPosZ(this Component component, float z)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = p with { Z = z };
    }

    public static void SetLPosXY(this Component component, Vector3 xyz) => component.SetLPosXY(xyz.X, xyz.Y);

    public static void SetLPosXY(this Component component, float x, float y)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    public static void SetLPosXZ(this Component component, Vector3 xyz) => component.SetLPosXZ(xyz.X, xyz.Z);

    public static void SetLPosXZ(this Component component, float x, float z)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = new Vector3(x, p.Y, z);
    }

    public static void SetLPosYZ(this Component component, Vector3 xyz) => component.SetLPosYZ(xyz.Y, xyz.Z);

    /// <summary>
    /// The first number is y, not x: from (1, 2, 3), the call with 8 and 9 gives (1, 8, 9).
    /// </summary>
    public static void SetLPosYZ(this Component component, float y, float z)
    {
        var p = component.Transform.LocalPosition;
        component.Transform.LocalPosition = new Vector3(p.X, y, z);
    }

    /// <summary>
    /// The offset is in the parent's space, so its rotation and scale apply: under a parent scaled
    /// by 2, adding 1 moves the component 2 world units.
    /// </summary>
    public static void AddLPos(this Component component, float x, float y, float z) => component.Transform.LocalPosition += new Vector3(x, y, z);

    public static void AddLPos(this Component component, Vector3 xyz) => component.Transform.LocalPosition += xyz;

    public static void AddLPosX(this Component component, float x) => component.Transform.LocalPosition += new Vector3(x, 0f, 0f);

    public static void AddLPosY(this Component component, float y) => component.Transform.LocalPosition += new Vector3(0f, y, 0f);

    public static void AddLPosZ(this Component component, float z) => component.Transform.LocalPosition += new Vector3(0f, 0f, z);

    /// <summary>
    /// The zero keeps local z unchanged; negative values move the component back along x or y.
    /// </summary>
    public static void AddLPosXY(this Component component, float x, float y) => component.Transform.LocalPosition += new Vector3(x, y, 0f);
}
