using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Author.Characters;

/// <summary>
/// How a humanoid is drawn over its body: a skinned segment per part in the look's colours, the head's carrying
/// the face, and what it wears on its bones: a neck, hands, shoes and its hair or cap, each a built-in shape under
/// the bone it moves with. None of these weighs or collides: the physics is the body's alone. Materials are
/// stored assets shared by every character that wears the same colour, so the crowd draws in few batches.
/// </summary>
static class HumanoidFigure
{
    const string Folder = "Characters/Humanoid";

    /// <summary>A shape worn on a bone: where it sits in the bone's space, how it is turned (degrees) and its size.</summary>
    readonly record struct Piece(string Name, PrimitiveType Shape, Vector3 Position, Vector3 Size, Vector3 Turn = default);

    static readonly HumanoidLayout.Part Head = HumanoidLayout.Parts.Single(p => p.Name == "Head");

    /// <summary>The drawn head's centre in its segment's space: half way along the segment.</summary>
    static readonly Vector3 HeadCentre = Head.Tip * 0.5f;

    // A skin-coloured neck from inside the chest up into the head; it rides the head, which turns about its base,
    // and its ends are round for a head that comes off.
    static readonly Piece Neck = new("Neck", PrimitiveType.Capsule, new(0f, 0.04f, 0f), new(0.095f, 0.1f, 0.095f));

    // Mitten hands just past the forearm's end, a little wider than the wrist.
    static readonly Piece Hand = new("Hand", PrimitiveType.Sphere, new(0f, -0.275f, 0f), new(0.1f, 0.115f, 0.095f));

    // A rounded shoe around the foot's box, its toe toward the camera, its sole at the box's bottom.
    static readonly Piece Shoe = new("Shoe", PrimitiveType.Capsule, new(0f, -0.045f, -0.06f), new(0.12f, 0.145f, 0.09f), new(90f, 0f, 0f));

    /// <summary>The drawn body, the worn parts and the look's component for a character; the body's parts by name.</summary>
    public static CharacterLook Dress(AssetOutput output, ActiveRagdoll ragdoll, SceneObject body, IReadOnlyDictionary<string, SceneObject> parts, Look look)
    {
        var layout = HumanoidLayout.Parts;
        var bones = new Transform?[layout.Length];
        for (int i = 0; i < layout.Length; i++)
        {
            var p = layout[i];
            var bone = parts[p.Name];
            // A segment drawn away from its joint starts at an object of its own there, which turns with the bone.
            if (p.Base != Vector3.Zero)
            {
                bone = bone.CreateChild("Shape");
                bone.Transform.LocalPosition = p.Base;
            }
            bones[i] = bone.Transform;
        }

        var mesh = body.CreateChild("Mesh");
        var renderer = mesh.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = bones;
        renderer.BoneSlots = Enumerable.Range(0, layout.Length).ToArray();
        renderer.BoneRadii = layout.Select(p => p.Radius).ToArray();
        renderer.BoneTips = layout.Select(p => p.Tip).ToArray();
        int faceSlot = Array.IndexOf(layout, Head);
        renderer.SharedMaterials = layout.Select(p => (Material?)(p.Name == Head.Name ? FaceMaterial(output, look) : SlotMaterial(output, p, look))).ToArray();

        var worn = new List<MeshRenderer>
        {
            Wear(parts["Head"], Neck, Worn(output, "Skin", look.Skin)),
            Wear(parts["LowerArm.L"], Hand with { Name = "Hand.L" }, Worn(output, "Skin", look.Skin)),
            Wear(parts["LowerArm.R"], Hand with { Name = "Hand.R" }, Worn(output, "Skin", look.Skin)),
            Wear(parts["Foot.L"], Shoe with { Name = "Shoe.L" }, Worn(output, "Shoes", look.Shoes)),
            Wear(parts["Foot.R"], Shoe with { Name = "Shoe.R" }, Worn(output, "Shoes", look.Shoes)),
        };
        var head = bones[faceSlot]!.SceneObject;
        var headwear = Worn(output, look.Hair == HairStyle.Cap ? "Cap" : "Hair", look.Headwear);
        foreach (var piece in HairPieces(look.Hair))
            worn.Add(Wear(head, piece with { Position = piece.Position + HeadCentre }, headwear));

        var dressed = ragdoll.SceneObject.AddComponent<CharacterLook>();
        dressed.ragdoll = ragdoll;
        dressed.body = renderer;
        dressed.faceSlot = faceSlot;
        dressed.dazedFace = output.Texture($"{Folder}/Faces/Dazed", () => FaceArt.DazedFace(output.Made<Texture2D>("Player/OnBreakTexture"), Head.Radius, Head.Tip.Length()));
        dressed.worn = worn.ToArray();
        return dressed;
    }

    // Around the drawn head's centre; the head is 0.21 m across and 0.27 m from chin to crown.
    static IEnumerable<Piece> HairPieces(HairStyle style)
    {
        var crop = new Piece("Hair", PrimitiveType.Sphere, new(0f, 0.072f, 0.02f), new(0.236f, 0.18f, 0.25f));
        switch (style)
        {
            case HairStyle.Short:
                yield return crop;
                break;
            case HairStyle.Long:
                yield return crop;
                yield return new Piece("Hair.Back", PrimitiveType.Capsule, new(0f, -0.05f, 0.05f), new(0.24f, 0.11f, 0.16f));
                break;
            case HairStyle.Bun:
                yield return crop;
                yield return new Piece("Hair.Bun", PrimitiveType.Sphere, new(0f, 0.15f, 0.05f), new(0.1f, 0.09f, 0.1f));
                break;
            case HairStyle.Afro:
                yield return new Piece("Hair", PrimitiveType.Sphere, new(0f, 0.1f, 0.045f), new(0.32f, 0.27f, 0.31f));
                break;
            case HairStyle.Cap:
                yield return crop with { Name = "Cap", Position = new(0f, 0.065f, 0.012f), Size = new(0.245f, 0.18f, 0.25f) };
                yield return new Piece("Cap.Brim", PrimitiveType.Box, new(0f, 0.075f, -0.13f), new(0.2f, 0.014f, 0.11f), new(-8f, 0f, 0f));
                break;
        }
    }

    static MeshRenderer Wear(SceneObject bone, Piece piece, Material material)
    {
        var o = bone.CreateChild(piece.Name);
        o.Transform.LocalPosition = piece.Position;
        o.Transform.LocalScale = piece.Size;
        if (piece.Turn != Vector3.Zero)
            o.Transform.LocalEulerAngles = piece.Turn;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Primitive = piece.Shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A worn colour's material, one for every part and character that wears it.</summary>
    static Material Worn(AssetOutput output, string kind, Swatch swatch) =>
        output.Shared($"{Folder}/Worn/{kind}/{swatch.Name}", () => new Material { Name = $"{kind} {swatch.Name}", Color = swatch.Color });

    /// <summary>
    /// A body segment's slot material. Its name holds the part's name, by which the part claims the slot and greys it
    /// on a break; it is shared by every character wearing the colour.
    /// </summary>
    static Material SlotMaterial(AssetOutput output, HumanoidLayout.Part part, Look look)
    {
        var (kind, swatch) = part.Look switch
        {
            "Skin" => ("Skin", look.Skin),
            "Shirt" => ("Shirt", look.Shirt),
            "Sleeve" => look.LongSleeves ? ("Shirt", look.Shirt) : ("Skin", look.Skin),
            "Pants" => ("Pants", look.Trousers),
            _ => ("Shoes", look.Shoes),
        };
        return output.Shared($"{Folder}/{kind}/{swatch.Name}/{part.Name}",
            () => new Material { Name = $"{part.Name} {kind} {swatch.Name}", Color = swatch.Color });
    }

    /// <summary>
    /// The head's slot: the face's texture in the skin's colour. Its name holds no part's name, so no part claims it:
    /// on a break <see cref="CharacterLook"/> gives it the dazed face in the body's grey instead of the plain break texture.
    /// </summary>
    static Material FaceMaterial(AssetOutput output, Look look)
    {
        var face = output.Texture($"{Folder}/Faces/{look.Face}", () => FaceArt.Face(look.Face, Head.Radius, Head.Tip.Length()));
        return output.Shared($"{Folder}/Face/{look.Face}/{look.Skin.Name}",
            () => new Material { Name = $"Face {look.Face} {look.Skin.Name}", Color = look.Skin.Color, MainTexture = face });
    }
}
