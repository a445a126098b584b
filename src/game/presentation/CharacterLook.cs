using Engine.Rendering;

/// <summary>
/// What a character shows beyond its body's segments: the face on the head's slot and the parts it wears on its
/// bones (neck, hands, shoes, hair, cap). A break greys the body's slots; from then on the worn parts take the
/// same grey and the face turns dazed on it. A character killed without a break keeps its colours, dazed.
/// </summary>
public sealed class CharacterLook : Behaviour
{
    /// <summary>The character whose breaks and death the look follows.</summary>
    public ActiveRagdoll? ragdoll;

    /// <summary>The body's segments; <see cref="faceSlot"/> is the slot of the head that carries the face.</summary>
    public SkinnedMeshRenderer? body;
    public int faceSlot = -1;

    /// <summary>The face shown once the character is broken or dead.</summary>
    public Texture2D? dazedFace;

    /// <summary>The shapes worn on the bones; none of them collides or weighs anything.</summary>
    public MeshRenderer[] worn = [];

    /// <summary>Whether the face shows dazed.</summary>
    public bool Dazed { get; private set; }

    /// <summary>Whether the worn parts and the face have taken the body's grey.</summary>
    public bool Greyed { get; private set; }

    public override void LateUpdate()
    {
        if (Greyed || ragdoll is null)
            return;
        if (GreyLook(ragdoll) is { } grey)
        {
            Daze();
            Grey(grey);
        }
        else if (ragdoll.killed && !Dazed)
        {
            Daze();
        }
    }

    // A broken part has greyed every slot its ragdoll claims: the first claimed slot shows that grey.
    Material? GreyLook(ActiveRagdoll character)
    {
        if (body is null)
            return null;
        var joints = character.joints;
        bool broken = false;
        for (int i = 0; i < joints.Length && !broken; i++)
            broken = joints[i].Exists() && joints[i].breaked;
        if (!broken)
            return null;
        var slots = body.Materials;
        for (int i = 0; i < joints.Length; i++)
            if (joints[i].Exists() && joints[i].materials.Count > 0 && slots[joints[i].materials[0]] is { } greyed)
                return greyed;
        return null;
    }

    void Daze()
    {
        Dazed = true;
        if (Face() is { } face && dazedFace is not null)
            face.MainTexture = dazedFace;
    }

    void Grey(Material grey)
    {
        Greyed = true;
        if (Face() is { } face)
            face.Color = grey.Color;
        // One material for all the worn parts: they batch as one look.
        var worn = new Material { Name = "Broken", Color = grey.Color, MainTexture = grey.MainTexture, Tiling = grey.Tiling };
        foreach (var part in this.worn)
            if (part.Exists())
                part.SharedMaterials = [worn];
    }

    Material? Face() =>
        body is not null && faceSlot >= 0 && faceSlot < body.Materials.Length ? body.Materials[faceSlot] : null;
}
