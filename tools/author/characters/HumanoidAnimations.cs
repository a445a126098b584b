using System.Numerics;
using Engine;
using Engine.Animation;

namespace Author.Characters;

/// <summary>
/// The humanoid's animation: an idle (breathing: the chest rises, the arms sway a little) and a struggle
/// (arms up and flailing), keyed on the bone paths below the animated body.
/// </summary>
static class HumanoidAnimations
{
    public const string Idle = "Idle";
    public const string Struggle = "Struggle";

    public static AnimatorController Write(AssetOutput output, string folder)
    {
        var idle = output.WriteAsset($"{folder}/Idle", Clip("Idle", 3f,
            ("Hips/Spine/Chest", Vector3.UnitX, 2f),
            ("Hips/Spine/Chest/UpperArm.L", Vector3.UnitZ, -3f),
            ("Hips/Spine/Chest/UpperArm.R", Vector3.UnitZ, 3f),
            ("Hips/Spine/Chest/Head", Vector3.UnitX, -1.5f)));
        var struggle = output.WriteAsset($"{folder}/Struggle", Clip("Struggle", 0.8f,
            ("Hips/Spine/Chest/UpperArm.L", Vector3.UnitZ, -70f),
            ("Hips/Spine/Chest/UpperArm.R", Vector3.UnitZ, 70f),
            ("Hips/Spine/Chest/UpperArm.L/LowerArm.L", Vector3.UnitX, -40f),
            ("Hips/Spine/Chest/UpperArm.R/LowerArm.R", Vector3.UnitX, -40f),
            ("Hips/Spine", Vector3.UnitZ, 6f)));
        var controller = new AnimatorController { Name = "Humanoid", DefaultState = Idle };
        controller.States.Add(new AnimatorState { Name = Idle, Clip = idle, Loop = true });
        controller.States.Add(new AnimatorState { Name = Struggle, Clip = struggle, Loop = true });
        return output.WriteAsset($"{folder}/Controller", controller);
    }

    // Each bone swings about an axis from rest to the given angle and back, once per length.
    static AnimationClip Clip(string name, float length, params (string Path, Vector3 Axis, float Degrees)[] swings)
    {
        var clip = new AnimationClip { Name = name };
        foreach (var (path, axis, degrees) in swings)
        {
            var curve = clip.Curve(path);
            curve.Rotations.Add(new RotationKey(0f, Quaternion.Identity));
            curve.Rotations.Add(new RotationKey(length * 0.5f, Rotations.AngleAxis(degrees, axis)));
            curve.Rotations.Add(new RotationKey(length, Quaternion.Identity));
        }
        return clip;
    }
}
