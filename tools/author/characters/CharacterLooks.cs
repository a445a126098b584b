using Engine;

namespace Author.Characters;

/// <summary>A named colour: the name keys the material shared by every part and character that wears it.</summary>
public sealed record Swatch(string Name, Color Color);

public enum HairStyle { Bald, Short, Long, Bun, Afro, Cap }

public enum FaceStyle { Smile, Grin, Moustache, Glasses }

/// <summary>
/// How one character looks: its shirt, skin, trousers and shoes, its hair (or cap) and its face. Looks are authored
/// here, one per character, so a level shows the same people every time it loads.
/// </summary>
/// <param name="Headwear">The hair's colour, or the cap's for <see cref="HairStyle.Cap"/>.</param>
public sealed record Look(string Name, Swatch Shirt, Swatch Skin, Swatch Trousers, Swatch Shoes, HairStyle Hair, Swatch Headwear,
    FaceStyle Face, bool LongSleeves = false);

/// <summary>The swatches and looks the levels dress their characters in.</summary>
public static class CharacterLooks
{
    public static class Shirts
    {
        /// <summary>The target's: no one else wears blue.</summary>
        public static readonly Swatch Blue = new("Blue", new Color(0.25f, 0.55f, 0.85f));
        public static readonly Swatch Red = new("Red", new Color(0.85f, 0.3f, 0.3f));
        public static readonly Swatch Yellow = new("Yellow", new Color(0.95f, 0.8f, 0.25f));
        public static readonly Swatch Green = new("Green", new Color(0.35f, 0.7f, 0.4f));
    }

    public static class Skins
    {
        public static readonly Swatch Peach = new("Peach", new Color(0.96f, 0.78f, 0.64f));
        public static readonly Swatch Fair = new("Fair", new Color(0.99f, 0.85f, 0.76f));
        public static readonly Swatch Tan = new("Tan", new Color(0.85f, 0.63f, 0.45f));
        public static readonly Swatch Brown = new("Brown", new Color(0.64f, 0.44f, 0.3f));
        public static readonly Swatch Deep = new("Deep", new Color(0.45f, 0.3f, 0.21f));
    }

    public static class Trousers
    {
        /// <summary>The target's dark navy; bystanders wear no blue at all.</summary>
        public static readonly Swatch Navy = new("Navy", new Color(0.2f, 0.22f, 0.3f));
        public static readonly Swatch Charcoal = new("Charcoal", new Color(0.24f, 0.24f, 0.24f));
        public static readonly Swatch Khaki = new("Khaki", new Color(0.72f, 0.62f, 0.42f));
        public static readonly Swatch Brown = new("Brown", new Color(0.42f, 0.28f, 0.18f));
        public static readonly Swatch Olive = new("Olive", new Color(0.38f, 0.4f, 0.24f));
        public static readonly Swatch Black = new("Black", new Color(0.1f, 0.1f, 0.1f));
    }

    public static class Shoes
    {
        public static readonly Swatch Brown = new("Brown", new Color(0.3f, 0.18f, 0.1f));
        public static readonly Swatch Black = new("Black", new Color(0.08f, 0.08f, 0.08f));
        public static readonly Swatch White = new("White", new Color(0.92f, 0.92f, 0.9f));
        public static readonly Swatch Red = new("Red", new Color(0.72f, 0.16f, 0.12f));
    }

    public static class Hair
    {
        public static readonly Swatch Black = new("Black", new Color(0.08f, 0.07f, 0.06f));
        public static readonly Swatch Dark = new("Dark", new Color(0.24f, 0.14f, 0.08f));
        public static readonly Swatch Chestnut = new("Chestnut", new Color(0.48f, 0.27f, 0.13f));
        public static readonly Swatch Blonde = new("Blonde", new Color(0.93f, 0.77f, 0.42f));
        public static readonly Swatch Ginger = new("Ginger", new Color(0.8f, 0.4f, 0.15f));
        public static readonly Swatch White = new("White", new Color(0.9f, 0.9f, 0.88f));
    }

    public static class Caps
    {
        public static readonly Swatch Orange = new("Orange", new Color(0.95f, 0.5f, 0.15f));
        public static readonly Swatch Black = new("Black", new Color(0.12f, 0.12f, 0.12f));
        public static readonly Swatch White = new("White", new Color(0.93f, 0.93f, 0.93f));
        public static readonly Swatch Maroon = new("Maroon", new Color(0.55f, 0.13f, 0.16f));
    }

    /// <summary>The target: the one in blue, long sleeves and all, so it reads as the one to go for.</summary>
    public static readonly Look Target = new("Target", Shirts.Blue, Skins.Peach, Trousers.Navy, Shoes.Brown, HairStyle.Short, Hair.Dark,
        FaceStyle.Smile, LongSleeves: true);

    /// <summary>
    /// The bystanders, in the order the crowd places them from its front row back; the levels with one bystander
    /// take one each. No two are alike, and shirts keep to red, yellow and green.
    /// </summary>
    public static readonly Look[] Bystanders =
    [
        new("Bystander1", Shirts.Yellow, Skins.Tan, Trousers.Charcoal, Shoes.Black, HairStyle.Bun, Hair.Black, FaceStyle.Smile),
        new("Bystander2", Shirts.Red, Skins.Fair, Trousers.Khaki, Shoes.Brown, HairStyle.Cap, Caps.Orange, FaceStyle.Grin),
        new("Bystander3", Shirts.Green, Skins.Deep, Trousers.Black, Shoes.White, HairStyle.Afro, Hair.Black, FaceStyle.Smile, LongSleeves: true),
        new("Bystander4", Shirts.Yellow, Skins.Peach, Trousers.Olive, Shoes.Brown, HairStyle.Bald, Hair.Dark, FaceStyle.Moustache),
        new("Bystander5", Shirts.Red, Skins.Brown, Trousers.Charcoal, Shoes.Red, HairStyle.Short, Hair.Black, FaceStyle.Glasses),
        new("Bystander6", Shirts.Green, Skins.Fair, Trousers.Brown, Shoes.Black, HairStyle.Long, Hair.Blonde, FaceStyle.Smile),
        new("Bystander7", Shirts.Yellow, Skins.Deep, Trousers.Khaki, Shoes.White, HairStyle.Cap, Caps.Black, FaceStyle.Grin, LongSleeves: true),
        new("Bystander8", Shirts.Red, Skins.Tan, Trousers.Olive, Shoes.Brown, HairStyle.Long, Hair.Dark, FaceStyle.Smile),
        new("Bystander9", Shirts.Green, Skins.Peach, Trousers.Charcoal, Shoes.Brown, HairStyle.Short, Hair.Ginger, FaceStyle.Grin),
        new("Bystander10", Shirts.Yellow, Skins.Brown, Trousers.Black, Shoes.Red, HairStyle.Bun, Hair.Dark, FaceStyle.Glasses),
        new("Bystander11", Shirts.Red, Skins.Deep, Trousers.Brown, Shoes.Black, HairStyle.Bald, Hair.Black, FaceStyle.Moustache, LongSleeves: true),
        new("Bystander12", Shirts.Green, Skins.Tan, Trousers.Khaki, Shoes.Brown, HairStyle.Cap, Caps.Maroon, FaceStyle.Smile),
        new("Bystander13", Shirts.Yellow, Skins.Fair, Trousers.Charcoal, Shoes.Black, HairStyle.Short, Hair.Chestnut, FaceStyle.Moustache),
        new("Bystander14", Shirts.Red, Skins.Peach, Trousers.Black, Shoes.White, HairStyle.Long, Hair.Ginger, FaceStyle.Grin),
        new("Bystander15", Shirts.Green, Skins.Brown, Trousers.Olive, Shoes.Brown, HairStyle.Afro, Hair.Dark, FaceStyle.Smile),
        new("Bystander16", Shirts.Yellow, Skins.Tan, Trousers.Brown, Shoes.Black, HairStyle.Short, Hair.White, FaceStyle.Glasses, LongSleeves: true),
        new("Bystander17", Shirts.Red, Skins.Fair, Trousers.Olive, Shoes.Red, HairStyle.Bun, Hair.Blonde, FaceStyle.Smile),
        new("Bystander18", Shirts.Green, Skins.Peach, Trousers.Black, Shoes.Brown, HairStyle.Cap, Caps.White, FaceStyle.Moustache),
        new("Bystander19", Shirts.Yellow, Skins.Deep, Trousers.Charcoal, Shoes.White, HairStyle.Long, Hair.Black, FaceStyle.Grin),
    ];
}
