/*
 * Pins down which callbacks a behaviour gets when its object, an ancestor, its own Enabled flag or
 * the application's pause state changes. Recorder components write lines such as "a.OnEnable" into
 * a journal, and each test compares that journal with the exact expected order. Where StartJournal
 * is called decides what is under test: before the setup it captures waking, after it only the
 * later changes. The changes take effect inside the call that makes them, while Start and the
 * per-frame callbacks wait for Step or Run.
 */
namespace Engine.Tests.Objects;

public class ActivationCallbackTests
{
    [Fact]
    public void InactiveObject_RunningFrames_GetsNoCallbacksUntilActivated()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var a = new SceneObject("a");
        // Deactivated before the component is added; on an active object AddComponent would run
        // Awake and OnEnable at once.
        a.SetActive(false);
        a.AddComponent<Recorder>();
        host.Run(3);
        Assert.Empty(journal);

        a.SetActive(true);
        // Awake and OnEnable run inside SetActive, with no frame needed. Start waits for the next
        // frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void StartedBehaviour_ObjectDeactivated_StopsGettingFrameCallbacks()
    {
        using var host = TestHost.FramesOnly();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        host.Step();
        // Started after the first frame, so the journal leaves out Awake to LateUpdate and holds
        // only what deactivation causes.
        var journal = Recorder.StartJournal();
        a.SetActive(false);
        host.Run(3);

        Assert.Equal(["a.OnDisable"], journal);
    }

    [Fact]
    public void SetActive_OnGrandparent_ReachesEveryActiveDescendantInTreeOrder()
    {
        using var host = TestHost.FramesOnly();
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        foreach (var o in new[] { root, child, grandchild })
            o.AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        root.SetActive(false);
        root.SetActive(true);

        // Each SetActive call walks the whole tree, parent before child, and finishes before the
        // next call begins.
        Assert.Equal(
            ["root.OnDisable", "child.OnDisable", "grandchild.OnDisable", "root.OnEnable", "child.OnEnable", "grandchild.OnEnable"],
            journal);
    }

    [Fact]
    public void SetActive_OnParent_LeavesSelfInactiveChildAlone()
    {
        using var host = TestHost.FramesOnly();
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        child.AddComponent<Recorder>();
        // The child's own flag is now off, so toggling the root never changes whether the child is
        // active in the hierarchy.
        child.SetActive(false);
        var journal = Recorder.StartJournal();

        root.SetActive(false);
        root.SetActive(true);
        Assert.Empty(journal);

        root.SetActive(false);
        // Switching the child on under an inactive root changes only its own flag. OnEnable comes
        // when the root is activated, and without Awake, which ran when the component was added.
        child.SetActive(true);
        Assert.Empty(journal);
        root.SetActive(true);
        Assert.Equal(["child.OnEnable"], journal);
    }

    [Fact]
    public void ChildMadeUnderInactiveParent_ParentActivated_Wakes()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var root = new SceneObject("root");
        root.SetActive(false);
        // The new child is active itself but not in the hierarchy, so its component stays asleep
        // until the root is activated.
        root.CreateChild("child").AddComponent<Recorder>();
        Assert.Empty(journal);

        root.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
    }

    [Fact]
    public void SetParent_UnderInactiveParentAndBack_DisablesThenEnables()
    {
        using var host = TestHost.FramesOnly();
        var off = new SceneObject("off");
        off.SetActive(false);
        var mover = new SceneObject("mover");
        mover.AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        mover.Transform.SetParent(off.Transform);
        // Reparenting leaves the object's own flag alone; only the state inherited from the parent
        // changes.
        Assert.True(mover.ActiveSelf);
        Assert.False(mover.ActiveInHierarchy);
        mover.Transform.SetParent(null);

        Assert.Equal(["mover.OnDisable", "mover.OnEnable"], journal);
        Assert.True(mover.ActiveInHierarchy);
    }

    [Fact]
    public void SetParent_SleepingChildMovedToActiveRoot_Wakes()
    {
        using var host = TestHost.FramesOnly();
        var off = new SceneObject("off");
        off.SetActive(false);
        var sleeper = off.CreateChild("sleeper");
        sleeper.AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        // The sleeper has never woken, so the move runs Awake and OnEnable at once, and the next
        // Step adds Start and the frame callbacks.
        sleeper.Transform.SetParent(new SceneObject("on").Transform);
        host.Step();

        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable", "sleeper.Start", "sleeper.Update", "sleeper.LateUpdate"], journal);
    }

    [Fact]
    public void Enabled_Toggled_CallsOnDisableAndOnEnableOnlyOnChange()
    {
        using var host = TestHost.FramesOnly();
        var r = new SceneObject("a").AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        r.Enabled = false;
        // Setting the value it already has must not call OnDisable again.
        r.Enabled = false;
        Assert.False(r.IsActiveAndEnabled);
        // This frame runs while the behaviour is disabled, so neither Start nor Update may show up
        // in the journal.
        host.Step();
        r.Enabled = true;
        r.Enabled = true;
        Assert.True(r.IsActiveAndEnabled);

        Assert.Equal(["a.OnDisable", "a.OnEnable"], journal);
    }

    [Fact]
    public void Enabled_ToggledOnInactiveObject_CallsNothing()
    {
        using var host = TestHost.FramesOnly();
        var a = new SceneObject("a");
        var r = a.AddComponent<Recorder>();
        a.SetActive(false);
        var journal = Recorder.StartJournal();

        // The object is inactive, so neither change alters whether the behaviour is effectively
        // enabled.
        r.Enabled = false;
        r.Enabled = true;
        Assert.Empty(journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void SetPaused_ReachesEnabledBehavioursOnceForEachChange()
    {
        using var host = TestHost.FramesOnly();
        new SceneObject("on").AddComponent<Recorder>();
        // Neither this behaviour nor the one on the inactive object below may hear of the pause.
        new SceneObject("disabled").AddComponent<Recorder>().Enabled = false;
        var inactive = new SceneObject("inactive");
        inactive.AddComponent<Recorder>();
        inactive.SetActive(false);
        host.Step();
        var journal = Recorder.StartJournal();

        host.Runtime.SetPaused(true);
        // Already paused, so this repeat adds no line.
        host.Runtime.SetPaused(true);
        Assert.True(host.Runtime.IsPaused);
        host.Runtime.SetPaused(false);

        Assert.Equal(["on.OnApplicationPause(True)", "on.OnApplicationPause(False)"], journal);
    }
}
