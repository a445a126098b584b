/*
 * These tests check what a collision report contains and what it costs. Two of them copy the
 * reports during the callback and compare the copies afterwards: both sides of a landing must
 * mirror each other, and an exit must come without points or impulse. The third drops eight boxes
 * again and again and requires that, after a warm-up, the repeated contacts allocate no memory on
 * the test's thread. It uses a counting behaviour in place of the copying one, because copies
 * would themselves allocate.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another.
/// </summary>
[Collection(nameof(MeasuredAloneCollection))]
public class ContactReportTests
{
    /// <summary>Copies what each report says while it is valid (the engine reuses the report object).</summary>
    sealed class ReportCopy : Behaviour
    {
        /// <summary>
        /// The points are kept as an array made inside the callback; holding on to Contacts itself
        /// would show whatever a later report puts there.
        /// </summary>
        public readonly List<(string Event, string Other, Vector3 Impulse, ContactPoint[] Points)> Reports = new();

        public override void OnCollisionEnter(Collision collision) =>
            Reports.Add(("enter", collision.SceneObject.Name, collision.Impulse, collision.Contacts.ToArray()));

        public override void OnCollisionExit(Collision collision) =>
            Reports.Add(("exit", collision.SceneObject.Name, collision.Impulse, collision.Contacts.ToArray()));
    }

    /// <summary>Counts reports and their points without allocating, so a frame's allocation is the engine's alone.</summary>
    sealed class ReportCounter : Behaviour
    {
        public int Enters;
        public int Exits;
        public int Points;

        public override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            // Walking the points puts the cost of reading them inside the measured frames too, and
            // the finite check makes use of each value.
            foreach (var p in collision.Contacts)
                if (float.IsFinite(p.Point.Y))
                    Points++;
        }

        public override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void Landing_EachSideSeesItsParty_AndTheImpulseAndNormalsItReceived()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<ReportCopy>();
        var box = scene.Box("Box", new Vector3(0f, 1f, 0f));
        var boxLog = box.SceneObject.AddComponent<ReportCopy>();

        scene.RunSeconds(1f);

        // Single on both sides means one enter and nothing else in the whole second: no bounce,
        // and no exit while the box rests.
        var onBox = Assert.Single(boxLog.Reports);
        var onGround = Assert.Single(groundLog.Reports);
        Assert.Equal(("enter", "Ground"), (onBox.Event, onBox.Other));
        Assert.Equal(("enter", "Box"), (onGround.Event, onGround.Other));
        Assert.True(onBox.Impulse.Y > 1f, $"the ground pushes the box up: {onBox.Impulse}");
        // Compared exactly, without a tolerance: the ground's impulse has to be the box's with the
        // sign turned, not a separately computed value.
        Assert.Equal(-onBox.Impulse, onGround.Impulse);
        Assert.NotEmpty(onBox.Points);
        Assert.Equal(onBox.Points.Length, onGround.Points.Length);
        for (int i = 0; i < onBox.Points.Length; i++)
        {
            // Both sides list the same points in the same order; only the normals are turned
            // round.
            Assert.Equal(onBox.Points[i].Point, onGround.Points[i].Point);
            Assert.Equal(-onBox.Points[i].Normal, onGround.Points[i].Normal);
            Assert.True(onBox.Points[i].Normal.Y > 0.99f, $"the box's normal points from the ground toward it: {onBox.Points[i].Normal}");
            // The ground's surface is at height 0, so the contact points must lie there.
            Assert.InRange(onBox.Points[i].Point.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Lifted_ExitReportHasNoPoints()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.5f, 0f));
        var log = box.SceneObject.AddComponent<ReportCopy>();
        scene.RunSeconds(0.5f);

        // The box has rested since the start, so this lift is what ends the contact and brings the
        // exit report.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Run(2);

        var exit = Assert.Single(log.Reports, r => r.Event == "exit");
        Assert.Equal("Ground", exit.Other);
        Assert.Empty(exit.Points);
        Assert.Equal(Vector3.Zero, exit.Impulse);
    }

    [Fact]
    public void RepeatedLandings_SteadyFrames_AllocateNothing()
    {
        using var scene = new PhysicsScene();
        var groundCounter = scene.Ground().SceneObject.AddComponent<ReportCounter>();
        var boxes = new RigidBody[8];
        var counters = new ReportCounter[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = scene.Box("Box" + i, StartOf(i));
            counters[i] = boxes[i].SceneObject.AddComponent<ReportCounter>();
        }
        // Every box is lifted back to its start each cycle: the same pairs begin and end, cycle after cycle.
        const int cycle = 40;
        // Starts every cycle by putting the boxes back up, then steps once per frame. The velocity
        // is cleared as well, so each cycle begins from the same state and repeats the same fall.
        void RunCycles(int count)
        {
            for (int frame = 0; frame < count * cycle; frame++)
            {
                if (frame % cycle == 0)
                    for (int i = 0; i < boxes.Length; i++)
                    {
                        boxes[i].Transform.Position = StartOf(i);
                        boxes[i].Velocity = Vector3.Zero;
                    }
                scene.Run(1);
            }
        }
        // Two cycles of warm-up let first-time costs, such as compiling methods and growing
        // buffers, fall outside the measurement.
        RunCycles(2);
        int entersBefore = groundCounter.Enters;

        // Earlier garbage and its finalizers are dealt with before the count starts, not inside it.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // The second collection takes what the finalizers have just let go of.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Counts this thread only, so allocations on other threads do not show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunCycles(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty measurement: five cycles of eight boxes must give 40 new
        // landings, or zero bytes would prove nothing.
        Assert.Equal(5 * boxes.Length, groundCounter.Enters - entersBefore);
        Assert.All(counters, c => Assert.True(c.Points > 0 && c.Exits > 0, $"{c.Enters} enters, {c.Exits} exits, {c.Points} points"));
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Centres 1.5 m apart leave half a metre between the boxes, so they meet the ground and not
    /// each other. From 0.8 the drop is 0.3 m, about 0.25 s or 13 steps, which fits well inside a
    /// cycle of 40.
    /// </summary>
    static Vector3 StartOf(int i) => new(i * 1.5f - 5f, 0.8f, 0f);
}
