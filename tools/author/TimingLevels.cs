using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Author;

/// <summary>
/// The shooting levels whose target rides a cart back and forth. A throw lands where the tap met the target half a
/// second later, so it is made as the cart slows into a turn, where the target stands still for a moment. Each cart
/// starts under way, so a throw made as soon as the bomb is up meets it passing at full speed.
/// </summary>
static class TimingLevels
{
    const float CartHeight = 0.2f;

    // Slow carts teach the timing; fast ones turn so briefly that only slow motion leaves time to aim.
    const float SlowTrip = 3f;
    const float FastTrip = 1.6f;

    /// <summary>The target rides a cart across the yard, the bomb waits on a shelf at the left.</summary>
    public static SceneObject Cart(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Cart", PlayKind.MovingTarget, ShootLevels.Hand);
        var target = Ride(output, root, player, "Character", CharacterLooks.Target, controller, new Trip(new Vector3(-0.05f, 0f, 0f), 1f, SlowTrip, 0.75f));
        Shelf(output, root);
        ShootLevels.Shooter(output, root, target, null);
        return root;
    }

    /// <summary>The cart runs behind a wall: the throw goes over it, made as the cart turns.</summary>
    public static SceneObject Bulwark(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Bulwark", PlayKind.MovingTarget, ShootLevels.Hand);
        var target = Ride(output, root, player, "Character", CharacterLooks.Target, controller, new Trip(new Vector3(0.3f, 0f, 0f), 0.7f, SlowTrip, 0.75f));
        var wall = ShootLevels.Block(output, root, "Wall", new Vector3(-0.3f, 0.55f, 0f), new Vector3(0.25f, 1.1f, 0.8f));
        wall.Tag = "Wall";
        ShootLevels.Bomb(output, root, "Bomb", new Vector3(-1.1f, 0.18f, 0f));
        ShootLevels.Shooter(output, root, target, null);
        return root;
    }

    /// <summary>A bystander holds the bomb, the target rides past on a cart.</summary>
    public static SceneObject Ferry(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Ferry", PlayKind.MovingTarget, ShootLevels.Hand);
        var target = Ride(output, root, player, "Character", CharacterLooks.Target, controller, new Trip(new Vector3(0.1f, 0f, 0f), 0.85f, SlowTrip, 0.75f));
        var (holder, start) = ShootLevels.Holder(output, root, player, controller);
        ShootLevels.Shooter(output, root, target, holder, start);
        return root;
    }

    /// <summary>A fast cart: slow motion leaves time to throw as it turns.</summary>
    public static SceneObject Rush(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Rush", PlayKind.SlowMotion, ShootLevels.Hand);
        var target = Ride(output, root, player, "Character", CharacterLooks.Target, controller, new Trip(new Vector3(0f, 0f, 0f), 0.95f, FastTrip, 0.5f));
        Shelf(output, root);
        ShootLevels.Shooter(output, root, target, null);
        return root;
    }

    /// <summary>A fast cart behind a low wall, the bomb on the ground.</summary>
    public static SceneObject Barrier(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Barrier", PlayKind.SlowMotion, ShootLevels.Hand);
        var target = Ride(output, root, player, "Character", CharacterLooks.Target, controller, new Trip(new Vector3(0.3f, 0f, 0f), 0.7f, 1.7f, 0.625f));
        var wall = ShootLevels.Block(output, root, "Wall", new Vector3(-0.3f, 0.45f, 0f), new Vector3(0.25f, 0.9f, 0.8f));
        wall.Tag = "Wall";
        ShootLevels.Bomb(output, root, "Bomb", new Vector3(-1.1f, 0.18f, 0f));
        ShootLevels.Shooter(output, root, target, null);
        return root;
    }

    /// <summary>Two carts: the blue target's fast one in front, a bystander's slow one behind, running the other way.</summary>
    public static SceneObject Stampede(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Stampede", PlayKind.SlowMotion, ShootLevels.Hand);
        var target = Ride(output, root, player, "First", CharacterLooks.Target, controller, new Trip(new Vector3(0f, 0f, 0f), 0.95f, FastTrip, 0.5f));
        Ride(output, root, player, "Second", CharacterLooks.Bystanders[4], controller, new Trip(new Vector3(-0.3f, 0f, 1.2f), 1.2f, SlowTrip, 0f),
            ShootLevels.Tuning with { HipsZ = false });
        Shelf(output, root);
        ShootLevels.Shooter(output, root, target, null);
        return root;
    }

    /// <summary>
    /// A character standing on a cart that runs <see cref="Trip.Length"/> to the right of <see cref="Trip.End"/> and back.
    /// The cart is ground to it and wall to the shoot controller.
    /// </summary>
    static ActiveRagdoll Ride(AssetOutput output, SceneObject root, SceneObject player, string name, Look look,
        AnimatorController controller, Trip trip, Ragdolls.Tuning? tuning = null)
    {
        var travel = new Vector3(trip.Length, 0f, 0f);
        var feet = trip.End + ShuttleMover.Offset(travel, trip.Period, trip.StartTime) + new Vector3(0f, CartHeight, 0f);
        var cart = GrabLevels.Standing(root, name + "CartGround", feet - new Vector3(0f, CartHeight / 2f, 0f), new Vector3(0.9f, CartHeight, 0.8f));
        cart.Tag = "Wall";
        var body = cart.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 200f;
        cart.AddComponent<MeshRenderer>().SharedMaterial = GrabLevels.CrateMaterial(output);
        var mover = cart.AddComponent<ShuttleMover>();
        mover.travel = travel;
        mover.period = trip.Period;
        mover.startTime = trip.StartTime;
        var rider = Ragdolls.Make(output, player, name, feet, look, controller, tuning ?? ShootLevels.Tuning);
        mover.rider = rider;
        return rider;
    }

    /// <summary>A cart's run: from its left end, a length to the right, a period there and back, and where in it the level begins.</summary>
    sealed record Trip(Vector3 End, float Length, float Period, float StartTime);

    static void Shelf(AssetOutput output, SceneObject root)
    {
        var shelf = ShootLevels.Block(output, root, "Shelf", new Vector3(-0.95f, 1.1f, 0f), new Vector3(0.8f, 0.12f, 0.6f));
        shelf.Tag = "Wall";
        ShootLevels.Bomb(output, root, "Bomb", new Vector3(-0.95f, 1.33f, 0f));
    }
}
