using System.Numerics;
using Engine.Determinism;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A crowd of jointed figures stepped on the solver's worker threads: the narrow phase records contacts and
/// triggers from the workers, so a race there loses or garbles reports, or throws.
/// </summary>
public class MultiThreadedStepTests
{
    // What one run reports: every contact and trigger event in delivery order, and the physics state at the end.
    sealed record RunResult(string[] Reports, ulong Hash, string[] Errors);

    static RunResult Run(int figures, int steps, bool multiThreaded)
    {
        using var scene = new PhysicsScene();
        scene.World.MultiThreaded = multiThreaded;
        scene.World.AllowSleep = false;
        scene.Ground(size: figures * 1.2f + 10f);
        var logs = new List<ContactLog>();
        for (int i = 0; i < figures; i++)
            logs.AddRange(Figure(new Vector3((i - figures / 2) * 1.2f, 0.01f, 0f), $"F{i}"));
        // A trigger zone the front row leans and falls into.
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, -1f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(figures * 1.2f, 1f, 1.5f);
        box.IsTrigger = true;
        logs.Add(zone.AddComponent<ContactLog>());

        scene.Run(steps);
        var reports = logs.SelectMany(log => log.Events.Select(e => $"{e.Frame} {log.SceneObject.Name} {e.Event} {e.Other} {e.Impulse:R}")).ToArray();
        return new RunResult(reports, PhysicsStateHash.Compute(scene.Host.Runtime), scene.Host.Messages(LogLevel.Error));
    }

    // Hips, chest and head stacked on two legs, with two arms: each part joined to the one it hangs from, held by a
    // drive that a shove still bends, so the row sways, topples into its neighbours and keeps touching.
    static IEnumerable<ContactLog> Figure(Vector3 feet, string name)
    {
        var hips = Part(name + ".Hips", feet + new Vector3(0f, 0.95f, 0f), new Vector3(0.3f, 0.2f, 0.2f), 10f, null, Vector3.Zero);
        var chest = Part(name + ".Chest", feet + new Vector3(0f, 1.25f, 0f), new Vector3(0.32f, 0.36f, 0.2f), 12f, hips, feet + new Vector3(0f, 1.06f, 0f));
        Part(name + ".Head", feet + new Vector3(0f, 1.58f, 0.02f), new Vector3(0.2f, 0.24f, 0.2f), 4f, chest, feet + new Vector3(0f, 1.44f, 0f));
        Part(name + ".ArmL", feet + new Vector3(-0.25f, 1.2f, 0f), new Vector3(0.09f, 0.5f, 0.09f), 3f, chest, feet + new Vector3(-0.22f, 1.42f, 0f));
        Part(name + ".ArmR", feet + new Vector3(0.25f, 1.2f, 0f), new Vector3(0.09f, 0.5f, 0.09f), 3f, chest, feet + new Vector3(0.22f, 1.42f, 0f));
        var legL = Part(name + ".LegL", feet + new Vector3(-0.1f, 0.42f, 0.03f), new Vector3(0.12f, 0.84f, 0.14f), 9f, hips, feet + new Vector3(-0.1f, 0.86f, 0f));
        var legR = Part(name + ".LegR", feet + new Vector3(0.1f, 0.42f, -0.03f), new Vector3(0.12f, 0.84f, 0.14f), 9f, hips, feet + new Vector3(0.1f, 0.86f, 0f));
        yield return legL.SceneObject.AddComponent<ContactLog>();
        yield return legR.SceneObject.AddComponent<ContactLog>();
        yield return hips.SceneObject.AddComponent<ContactLog>();
    }

    static RigidBody Part(string name, Vector3 position, Vector3 size, float mass, RigidBody? parent, Vector3 jointAt)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        if (parent is not null)
        {
            var joint = o.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = o.Transform.InverseTransformPoint(jointAt);
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
            joint.LowAngularXLimit = new SoftJointLimit(-40f);
            joint.HighAngularXLimit = new SoftJointLimit(40f);
            joint.AngularYLimit = new SoftJointLimit(30f);
            joint.AngularZLimit = new SoftJointLimit(30f);
            joint.RotationDriveMode = RotationDriveMode.Slerp;
            joint.SlerpDrive = new JointDrive(800f, 40f, 300f);
        }
        return body;
    }

    [Fact]
    public void EightyFiguresForTenThousandSteps_OnWorkers_ReportTheSameEveryRunAndLogNothing()
    {
        var first = Run(figures: 80, steps: 10_000, multiThreaded: true);
        var second = Run(figures: 80, steps: 10_000, multiThreaded: true);

        Assert.Empty(first.Errors);
        Assert.Empty(second.Errors);
        // The figures must have touched, parted and touched again, or the reports prove nothing.
        Assert.True(first.Reports.Count(r => r.Contains(" exit ")) > 80, $"only {first.Reports.Count(r => r.Contains(" exit "))} exits");
        Assert.Contains(first.Reports, r => r.Contains(" trigger-enter "));
        Assert.Equal(first.Reports, second.Reports);
        Assert.Equal(first.Hash, second.Hash);
    }

    [Fact]
    public void SolvedOnWorkers_TheWorldComesOutAsSolvedOnOneThread()
    {
        var single = Run(figures: 20, steps: 600, multiThreaded: false);
        var threaded = Run(figures: 20, steps: 600, multiThreaded: true);

        Assert.Equal(single.Reports, threaded.Reports);
        Assert.Equal(single.Hash, threaded.Hash);
    }
}
