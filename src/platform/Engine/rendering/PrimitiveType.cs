namespace Engine.Rendering;

/// <summary>The built-in shapes, each one unit across (a capsule: 1 wide, 2 tall, along y).</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
