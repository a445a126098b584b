namespace Engine.Rendering;

/// <summary>
/// Draws its object with a list of materials. <see cref="SharedMaterials"/> are the stored (shared) ones;
/// <see cref="Materials"/> gives this renderer its own copies on first use, so changing them touches no one else.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Stored] Material?[] sharedMaterials = [];
    Material?[]? ownMaterials;

    /// <summary>Whether this renderer casts a shadow from the scene's light.</summary>
    public bool CastShadows = true;

    /// <summary>The stored materials, shared with every renderer that uses them.</summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownMaterials = null;
        }
    }

    /// <summary>This renderer's own material instances (copies of the shared ones made on first use).</summary>
    public Material?[] Materials
    {
        get
        {
            if (ownMaterials is null)
            {
                ownMaterials = new Material?[sharedMaterials.Length];
                for (int i = 0; i < sharedMaterials.Length; i++)
                    ownMaterials[i] = sharedMaterials[i] is { } m ? new Material(m) : null;
                sharedMaterials = ownMaterials;
            }
            return ownMaterials;
        }
        set
        {
            ownMaterials = value ?? [];
            sharedMaterials = ownMaterials;
        }
    }

    /// <summary>The first material, as an own instance.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => SetFirst(value);
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SetFirst(value);
    }

    void SetFirst(Material? value)
    {
        if (sharedMaterials.Length == 0)
            sharedMaterials = [value];
        else
            sharedMaterials[0] = value;
    }

    /// <summary>The material of a slot, or the last one when there are fewer slots; null without any.</summary>
    public Material? MaterialAt(int slot) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Clamp(slot, 0, sharedMaterials.Length - 1)];

    internal override void HandleEnable()
    {
        RenderRegistry.Of(SceneObject).renderers.Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        RenderRegistry.Of(SceneObject).renderers.Remove(this);
        base.HandleDisable();
    }
}
