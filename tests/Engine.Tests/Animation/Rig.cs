using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A small character: Root (animator) / Armature / Hips / Spine / Head, and clips that turn one bone.</summary>
sealed class Rig
{
    public const string HeadPath = "Armature/Hips/Spine/Head";

    public Rig(string name = "Root")
    {
        Root = new SceneObject(name);
        var armature = Root.CreateChild("Armature");
        Hips = armature.CreateChild("Hips").Transform;
        Spine = Hips.SceneObject.CreateChild("Spine").Transform;
        Head = Spine.SceneObject.CreateChild("Head").Transform;
        Animator = Root.AddComponent<Animator>();
    }

    public SceneObject Root { get; }

    public Transform Hips { get; }

    public Transform Spine { get; }

    public Transform Head { get; }

    public Animator Animator { get; }

    public static Quaternion AboutY(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitY);

    /// <summary>A clip whose curve at <paramref name="path"/> has the given rotation keys (time, degrees about y).</summary>
    public static AnimationClip TurnClip(string name, string path, params (float Time, float Degrees)[] keys)
    {
        var clip = new AnimationClip { Name = name };
        var curve = clip.Curve(path);
        foreach (var (time, degrees) in keys)
            curve.Rotations.Add(new RotationKey(time, AboutY(degrees)));
        return clip;
    }

    public static AnimatorController Controller(params AnimatorState[] states)
    {
        var controller = new AnimatorController { Name = "Controller" };
        controller.States.AddRange(states);
        return controller;
    }

    public static AnimatorState State(string name, AnimationClip clip, bool loop = true, float speed = 1f) =>
        new() { Name = name, Clip = clip, Loop = loop, Speed = speed };

    /// <summary>The angle in degrees between a rotation and a turn about y.</summary>
    public static float OffBy(Quaternion actual, float degreesAboutY) => Rotations.Angle(actual, AboutY(degreesAboutY));
}
