namespace Engine.Rendering;

/// <summary>Draws a mesh (a built-in shape unless one is set) with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [Stored] PrimitiveType primitive = PrimitiveType.Box;
    [Stored] Mesh? sharedMesh;
    Mesh? mesh;

    /// <summary>The built-in shape drawn when no mesh is set.</summary>
    public PrimitiveType Primitive
    {
        get => primitive;
        set => primitive = value;
    }

    /// <summary>A stored mesh asset, kept in the template by its path and shared by every renderer that draws it.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>The geometry drawn: a mesh made at run time, else the <see cref="SharedMesh"/>, else the shared mesh of <see cref="Primitive"/>.</summary>
    public Mesh Mesh
    {
        get => mesh ?? sharedMesh ?? Mesh.Primitive(primitive);
        set => mesh = value;
    }
}
