/*
 * Pins down when destroyed objects and components end and which callbacks they get on the way.
 * Destroy in a running host waits for the end of the current or next frame, so the victim keeps
 * its frame callbacks until then; DestroyImmediate does all its work inside the call. Actor
 * triggers destruction from within an Update, and Recorder's journal shows the order of what
 * follows. Exists turns false once the object has ended, though the C# reference is still there to
 * ask.
 */
namespace Engine.Tests.Objects;

public class DestructionTests
{
    /// <summary>Runs an action once, in its next Update.</summary>
    sealed class Actor : Behaviour
    {
        public Action<Actor>? Once;

        /// <summary>
        /// Once is cleared before the call, so the action runs a single time and may set Once again
        /// for a later frame.
        /// </summary>
        public override void Update()
        {
            var act = Once;
            Once = null;
            act?.Invoke(this);
        }
    }

    [Fact]
    public void Destroy_ObjectDuringUpdate_StaysUntilFrameEnd()
    {
        using var host = TestHost.FramesOnly();
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>();
        bool existedAfterCall = false;
        // The action runs inside the coming Step, so the result is stored in a local and checked
        // afterwards.
        new SceneObject("actor").AddComponent<Actor>().Once = _ =>
        {
            EngineObject.Destroy(victim);
            existedAfterCall = victim.Exists();
        };
        var journal = Recorder.StartJournal();

        host.Step();

        Assert.True(existedAfterCall);
        Assert.False(victim.Exists());
        Assert.True(victim.IsDestroyed);
        // LateUpdate still comes after the Destroy call, and OnDisable and OnDestroy close the
        // frame.
        Assert.Equal(["victim.Start", "victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], journal);
        Assert.DoesNotContain(victim, host.Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Destroy_BetweenFrames_HappensAtEndOfNextFrame()
    {
        using var host = TestHost.FramesOnly();
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>();
        host.Step();
        var journal = Recorder.StartJournal();

        // No frame is running, so the request waits: the victim gets one more full Update and
        // LateUpdate before it ends.
        EngineObject.Destroy(victim);
        Assert.True(victim.Exists());
        host.Step();

        Assert.False(victim.Exists());
        Assert.Equal(["victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], journal);
    }

    [Fact]
    public void Destroy_SingleComponent_LeavesObjectAndRemovesComponentAtFrameEnd()
    {
        using var host = TestHost.FramesOnly();
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Recorder>();
        host.Step();
        var journal = Recorder.StartJournal();

        EngineObject.Destroy(recorder);
        // Until the frame ends the component can still be found on its object.
        Assert.Same(recorder, obj.GetComponent<Recorder>());
        host.Step();

        Assert.True(obj.Exists());
        Assert.False(recorder.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
        // What remains is the Transform.
        Assert.Single(obj.Components);
        Assert.Equal(["obj.Update", "obj.LateUpdate", "obj.OnDisable", "obj.OnDestroy"], journal);
        // A further frame must add nothing to the four lines already there.
        host.Step();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void DestroyImmediate_LaterBehaviourInSameUpdate_GetsNoFurtherCallbacks()
    {
        using var host = TestHost.FramesOnly();
        // The actor is made before the victim so that its Update comes first; the victim is then
        // destroyed before its own turn in the same frame.
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>();
        host.Step();
        var journal = Recorder.StartJournal();
        actor.Once = _ =>
        {
            EngineObject.DestroyImmediate(victim);
            Recorder.Note($"exists={victim.Exists()}");
        };

        host.Run(2);

        // The note comes last because both callbacks run inside DestroyImmediate. No victim.Update
        // follows, though its object was alive when the frame began.
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy", "exists=False"], journal);
    }

    [Fact]
    public void DestroyImmediate_Parent_EndsChildrenWithDisableBeforeAnyDestroy()
    {
        using var host = TestHost.FramesOnly();
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        foreach (var o in new[] { root, child, grandchild })
            o.AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        EngineObject.DestroyImmediate(root);

        // Two passes over the tree: every OnDisable, parent first, and only then every OnDestroy.
        // While one object is disabled, none of the others has had its OnDestroy yet.
        Assert.Equal(
            ["root.OnDisable", "child.OnDisable", "grandchild.OnDisable", "root.OnDestroy", "child.OnDestroy", "grandchild.OnDestroy"],
            journal);
        Assert.False(child.Exists());
        Assert.False(grandchild.Exists());
        Assert.Empty(host.Runtime.Scenes.ActiveScene.Roots);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    /// <summary>Notes, as it ends, which parent it still hangs under.</summary>
    sealed class ParentWitness : Behaviour
    {
        /// <summary>
        /// With no parent the name is null and the note ends after "under", so detaching too early
        /// shows up as a differing line.
        /// </summary>
        public override void OnDisable() => Recorder.Note($"OnDisable under {Transform.Parent?.SceneObject.Name}");
        public override void OnDestroy() => Recorder.Note($"OnDestroy under {Transform.Parent?.SceneObject.Name}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyedChild_StillHasItsParent_DuringOnDisableAndOnDestroy(bool immediate)
    {
        using var host = TestHost.FramesOnly();
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        child.AddComponent<ParentWitness>();
        host.Step();
        var journal = Recorder.StartJournal();

        if (immediate)
            EngineObject.DestroyImmediate(child);
        else
            EngineObject.Destroy(child);
        // Carries out the waiting Destroy. In the immediate case the child has already ended, and
        // this frame must add no lines.
        host.Step();

        // The child leaves its parent only after both callbacks, yet the parent's count is zero by
        // the end.
        Assert.Equal(["OnDisable under root", "OnDestroy under root"], journal);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void DestroyImmediate_Child_DetachesItFromParent()
    {
        using var host = TestHost.FramesOnly();
        var root = new SceneObject("root");
        var first = root.CreateChild("first");
        var second = root.CreateChild("second");

        EngineObject.DestroyImmediate(first);

        Assert.Equal(1, root.Transform.ChildCount);
        // The second child moves up to index 0 once the first is gone.
        Assert.Same(second.Transform, root.Transform.GetChild(0));
        Assert.Null(root.Transform.Find("first"));
    }

    [Fact]
    public void Destroy_Twice_EndsObjectOnce()
    {
        using var host = TestHost.FramesOnly();
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        EngineObject.Destroy(victim);
        EngineObject.Destroy(victim);
        // The behaviour is requested on its own as well, while its object is already waiting to be
        // destroyed.
        EngineObject.Destroy(victim.Transform.GetComponent<Recorder>());
        host.Step();
        // The victim has ended by now, so this call and the next must do nothing.
        EngineObject.Destroy(victim);
        EngineObject.DestroyImmediate(victim);

        Assert.Single(journal, line => line == "victim.OnDestroy");
    }

    [Fact]
    public void Exists_NullAndDestroyed_IsFalse()
    {
        SceneObject? none = null;
        var template = SceneObject.CreateTemplate("t");
        // Works on a null reference because Exists is an extension method; an instance method
        // would throw here.
        Assert.False(none.Exists());
        Assert.True(template.Exists());

        // Outside a running scene, Destroy acts at once.
        EngineObject.Destroy(template);
        Assert.False(template.Exists());
    }

    [Fact]
    public void Destroy_Transform_IsRefusedWithError()
    {
        using var host = TestHost.FramesOnly();
        var obj = new SceneObject("obj");

        EngineObject.DestroyImmediate(obj.Transform);

        Assert.True(obj.Transform.Exists());
        // The refusal is logged rather than thrown, and the message names the object whose
        // Transform was meant.
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("'obj'", StringComparison.Ordinal));
    }
}
