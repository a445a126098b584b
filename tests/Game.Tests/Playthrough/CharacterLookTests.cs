using System.Globalization;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped characters' looks: what they wear on their bones weighs and collides with nothing, a break greys
/// all of it with the body and dazes the face, and the bystanders are each their own person, none in blue.
/// </summary>
public class CharacterLookTests
{
    public static TheoryData<int> Rows() => AutoplayRobustnessTests.Rows();

    [Theory]
    [MemberData(nameof(Rows))]
    public void WornParts_CarryNoColliderBodyOrJoint_TheBodysPhysicsIsItsPartsAlone(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        foreach (var ragdoll in game.Main.level!.player!.ragdolls)
        {
            var look = ragdoll.GetComponent<CharacterLook>();
            Assert.NotNull(look);
            // A neck, two hands and two shoes at least, and whatever the head wears.
            Assert.True(look.worn.Length >= 5, $"row {row}: '{ragdoll.Name}' wears {look.worn.Length} parts");
            foreach (var part in look.worn)
            {
                var o = part.SceneObject;
                Assert.Empty(o.GetComponentsInChildren<Collider>(true));
                Assert.Empty(o.GetComponentsInChildren<RigidBody>(true));
                Assert.Empty(o.GetComponentsInChildren<Joint>(true));
                Assert.Empty(o.GetComponentsInChildren<ConstantForce>(true));
            }
            // One rigid body and one collider per jointed part, wherever anything else hangs below them.
            var body = ragdoll.realBody!;
            Assert.Equal(ragdoll.joints.Length, body.GetComponentsInChildren<RigidBody>(true).Length);
            Assert.Equal(ragdoll.joints.Length, body.GetComponentsInChildren<Collider>(true).Length);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CharacterDies_FaceTurnsDazed_AndABrokenPartGreysEverythingWornWithTheBody(bool jointGives)
    {
        using var game = new ShippedGame();
        var ragdoll = game.Main.level!.player!.ragdolls[0];
        var look = ragdoll.GetComponent<CharacterLook>()!;
        var slots = look.body!.Materials;
        var face = slots[look.faceSlot]!;
        var skin = face.Color;
        var worn = look.worn.Select(w => w.SharedMaterial).ToArray();
        Assert.NotNull(face.MainTexture);
        Assert.NotSame(look.dazedFace, face.MainTexture);

        if (jointGives)
        {
            var arm = ragdoll.joints.First(j => j.Name == "LowerArm.L");
            arm.joint!.BreakForce = 1f;
            Assert.True(game.Host.RunUntil(() => arm.breaked, 120), "the arm never broke off");
        }
        else
        {
            // The break request kills the character outright and greys nothing.
            ragdoll.justRunBreak = true;
            Assert.True(game.Host.RunUntil(() => ragdoll.killed, 10));
        }
        game.Host.Run(1);

        Assert.Same(look.dazedFace, face.MainTexture);
        if (jointGives)
        {
            var grey = slots[ragdoll.joints[0].materials[0]]!;
            Assert.Same(Resources.Load<Texture2D>("Player/OnBreakTexture"), grey.MainTexture);
            Assert.All(slots, s => Assert.Equal(grey.Color, s!.Color));
            Assert.All(look.worn, w => Assert.Equal((grey.MainTexture, grey.Color), (w.SharedMaterial!.MainTexture, w.SharedMaterial.Color)));
        }
        else
        {
            Assert.Equal(skin, face.Color);
            Assert.Equal(worn, look.worn.Select(w => w.SharedMaterial));
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Bystanders_AreEachTheirOwnPerson_AndNoneWearsBlue(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        var bystanders = game.Main.level!.player!.ragdolls.Skip(1).ToArray();

        var people = bystanders.Select(Describe).ToArray();
        Assert.Equal(people.Length, people.Distinct().Count());
        foreach (var bystander in bystanders)
            foreach (var colour in Colours(bystander))
                Assert.False(Blue(colour), $"row {row}: '{bystander.Name}' wears blue ({colour})");
    }

    // What tells people apart: skin, face, shirt, trousers, shoes, and what sits on the head.
    static string Describe(ActiveRagdoll ragdoll)
    {
        var look = ragdoll.GetComponent<CharacterLook>()!;
        var slots = look.body!.SharedMaterials;
        string Slot(string part) => Format(slots.First(m => m!.Name.StartsWith(part + " ", StringComparison.Ordinal))!.Color);
        var face = slots[look.faceSlot]!;
        var head = look.body.Bones[look.faceSlot];
        var headwear = look.worn.Where(w => w.Transform.Parent == head).Select(w => $"{w.Primitive} {Format(w.SharedMaterial!.Color)}");
        return string.Join(" | ", Format(face.Color), face.MainTexture?.AssetPath, Slot("Chest"), Slot("Hips"), Slot("Foot.L"), string.Join(", ", headwear));
    }

    static IEnumerable<Color> Colours(ActiveRagdoll ragdoll)
    {
        var look = ragdoll.GetComponent<CharacterLook>()!;
        return look.body!.SharedMaterials.Select(m => m!.Color).Concat(look.worn.Select(w => w.SharedMaterial!.Color));
    }

    // Blue to the eye: a hue between cyan and violet, with some colour in it.
    static bool Blue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max < 0.08f || (max - min) / max < 0.15f || max != c.B)
            return false;
        float hue = 240f + 60f * (c.R - c.G) / (max - min);
        return hue is > 190f and < 265f;
    }

    static string Format(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R:0.00} {c.G:0.00} {c.B:0.00}");
}
