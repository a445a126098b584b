/*
 * Five runs of one theory make a box go through a physics event while two behaviours sit on it:
 * one throws from the callback, the other writes down which callbacks it got. The scenario text
 * picks the setup: a landing followed by a lift, a fall through a trigger, or a joint too weak for
 * its load. After the simulated time the test looks for the callback's name in the listener's list
 * and for one exact error line in the host's log.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A behaviour that throws from a physics callback is logged like any other callback and does not stop the others on its object.</summary>
public class CallbackFailureTests
{
    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Builds the exception instead of throwing it, so each callback can be a single throw
        /// expression. The callback's name becomes the message, which the log check looks for.
        /// </summary>
        static Exception Fail(string callback) => new InvalidOperationException(callback);

        public override void OnCollisionEnter(Collision collision) => throw Fail(nameof(OnCollisionEnter));
        public override void OnCollisionExit(Collision collision) => throw Fail(nameof(OnCollisionExit));
        public override void OnTriggerEnter(Collider other) => throw Fail(nameof(OnTriggerEnter));
        public override void OnTriggerExit(Collider other) => throw Fail(nameof(OnTriggerExit));
        public override void OnJointBreak(float breakForce) => throw Fail(nameof(OnJointBreak));
    }

    sealed class Heard : Behaviour
    {
        public readonly List<string> Callbacks = new();

        public override void OnCollisionEnter(Collision collision) => Callbacks.Add(nameof(OnCollisionEnter));
        public override void OnCollisionExit(Collision collision) => Callbacks.Add(nameof(OnCollisionExit));
        public override void OnTriggerEnter(Collider other) => Callbacks.Add(nameof(OnTriggerEnter));
        public override void OnTriggerExit(Collider other) => Callbacks.Add(nameof(OnTriggerExit));
        public override void OnJointBreak(float breakForce) => Callbacks.Add(nameof(OnJointBreak));
    }

    [Theory]
    [InlineData("OnCollisionEnter", "lands, then is lifted off")]
    [InlineData("OnCollisionExit", "lands, then is lifted off")]
    [InlineData("OnTriggerEnter", "falls through a trigger")]
    [InlineData("OnTriggerExit", "falls through a trigger")]
    [InlineData("OnJointBreak", "hangs by a weak joint")]
    public void CallbackThrows_IsLoggedWithItsObject_AndTheNextBehaviourStillHearsIt(string callback, string scenario)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, scenario == "hangs by a weak joint" ? 5f : 1f, 0f));
        if (scenario == "hangs by a weak joint")
            box.SceneObject.AddComponent<ConfigurableJoint>().BreakForce = 1f;
        // Set before the first step, so the box passes through the ground from the start and gets
        // both trigger callbacks within the second.
        ground.IsTrigger = scenario == "falls through a trigger";
        box.SceneObject.AddComponent<Thrower>();
        // Added after the thrower, so a throw that cut the round of calls short would leave this
        // list without the callback.
        var heard = box.SceneObject.AddComponent<Heard>();

        scene.RunSeconds(1f);
        if (scenario == "lands, then is lifted off")
        {
            // The exit callback needs the contact to end, so the landed box is moved well clear of
            // the ground.
            box.Transform.Position = new Vector3(0f, 5f, 0f);
            scene.Run(2);
        }

        Assert.Contains(callback, heard.Callbacks);
        Assert.Contains($"Thrower.{callback} on 'Box': InvalidOperationException: {callback}", scene.Host.Messages(LogLevel.Error));
    }
}
