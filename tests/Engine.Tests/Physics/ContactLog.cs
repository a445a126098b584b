/*
 * Added to an object in a test, this behaviour turns the engine's four contact and trigger
 * callbacks into one list in order of arrival, which the test reads after running the scene. Each
 * entry names the other party, not the object the log sits on.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact and trigger report its object gets, with the frame it came in.</summary>
class ContactLog : Behaviour
{
    /// <summary>
    /// Impulse is a length, so its direction is lost, and it is 0 for everything but "enter".
    /// </summary>
    public readonly List<(string Event, string Other, int Frame, float Impulse)> Events = new();

    int Frame => Runtime.Current.Clock.FrameCount;

    public override void OnCollisionEnter(Collision collision) =>
        Events.Add(("enter", collision.SceneObject.Name, Frame, collision.Impulse.Length()));

    public override void OnCollisionExit(Collision collision) =>
        Events.Add(("exit", collision.SceneObject.Name, Frame, 0f));

    public override void OnTriggerEnter(Collider other) => Events.Add(("trigger-enter", other.SceneObject.Name, Frame, 0f));

    public override void OnTriggerExit(Collider other) => Events.Add(("trigger-exit", other.SceneObject.Name, Frame, 0f));

    /// <summary>
    /// Keeps order and duplicates, so comparing the result with an array also checks how often each
    /// report came.
    /// </summary>
    public string[] Names(string kind) => Events.Where(e => e.Event == kind).Select(e => e.Other).ToArray();
}
