/*
 * Builds 20 chains of 15 nested scene objects, each driven by an Animator on its root, and
 * measures one host step while they animate. Setup creates the host, the clips and the characters
 * once; Frame then restarts finished cross-fades and steps, so blend state carries over from one
 * call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;

namespace Bench;

/// <summary>
/// One frame of 20 animated characters of 15 bones each (a level's virtual bodies), half of them in a
/// cross-fade: the cost of writing the poses before the physics steps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimatorBenchmark
{
    const int Characters = 20;
    const int Bones = 15;
    const int Keys = 30;

    BenchHost bench = null!;
    HeadlessHost host = null!;
    Animator[] animators = [];

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost();
        host = bench.Host;
        var controller = new AnimatorController();
        controller.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle", 1f) });
        controller.States.Add(new AnimatorState { Name = "Walk", Clip = Clip("Walk", 2f) });
        animators = new Animator[Characters];
        for (int c = 0; c < Characters; c++)
        {
            var root = new SceneObject("Character" + c);
            var parent = root;
            // Each bone becomes the parent of the next, giving one 15-deep chain whose names must
            // match the paths built in Clip.
            for (int b = 0; b < Bones; b++)
                parent = parent.CreateChild("b" + b);
            animators[c] = root.AddComponent<Animator>();
            animators[c].Controller = controller;
        }
        // Runs start-up frames here so that their cost stays out of the measurement.
        host.Run(3);
    }

    [Benchmark]
    public void Frame()
    {
        // Keep half the characters blending all the time.
        for (int c = 0; c < Characters; c += 2)
            if (!animators[c].IsInTransition)
                animators[c].CrossFade(animators[c].CurrentState == "Idle" ? "Walk" : "Idle", 0.5f);
        host.Step();
    }

    static AnimationClip Clip(string name, float turns)
    {
        var clip = new AnimationClip { Name = name };
        var path = "";
        for (int b = 0; b < Bones; b++)
        {
            // Paths are relative to the character's root and grow by one name per bone: "b0",
            // "b0/b1", "b0/b1/b2".
            path = b == 0 ? "b0" : path + "/b" + b;
            var curve = clip.Curve(path);
            // Key times run evenly from 0 to 1, as k / 29; the angle is in radians, so with turns
            // = 2 the last key is at 5.8.
            for (int k = 0; k < Keys; k++)
                curve.Rotations.Add(new RotationKey(k / (float)(Keys - 1), Quaternion.CreateFromAxisAngle(Vector3.UnitX, turns * k * 0.1f)));
        }
        return clip;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
    }
}
