namespace Engine.Rendering;

/// <summary>Draws a mesh (a built-in shape unless one is set) with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [Stored] PrimitiveType primitive = PrimitiveType.Box;
    Mesh? mesh;

    /// <summary>The built-in shape drawn when no mesh is set.</summary>
    public PrimitiveType Primitive
    {
        get => primitive;
        set => primitive = value;
    }

    /// <summary>The geometry drawn: a mesh made at run time, or the shared mesh of <see cref="Primitive"/>.</summary>
    public Mesh Mesh
    {
        get => mesh ?? Mesh.Primitive(primitive);
        set => mesh = value;
    }
}
