namespace Engine.Tests.Coroutines;

/// <summary>
/// A behaviour that runs test code in its Update and can mark its LateUpdate in the journal, so tests can start
/// routines inside a frame and see where in the frame they resume.
/// </summary>
sealed class RoutineHost : Behaviour
{
    public Action<RoutineHost>? OnUpdate;
    public bool MarkLateUpdate;

    public override void Update() => OnUpdate?.Invoke(this);

    public override void LateUpdate()
    {
        if (MarkLateUpdate)
            Stamp("LateUpdate");
    }

    /// <summary>Writes "frame:what" into the running test's journal.</summary>
    public static void Stamp(string what) => Recorder.Note($"{Time.FrameCount}:{what}");

    /// <summary>A host on a new root object of the active scene.</summary>
    public static RoutineHost Make(string name = "Host") => new SceneObject(name).AddComponent<RoutineHost>();

    /// <summary>Starts the routine from this host's Update in one frame.</summary>
    public void StartInFrame(int frame, Func<System.Collections.IEnumerator> routine) =>
        OnUpdate = h =>
        {
            if (Time.FrameCount == frame)
                h.StartCoroutine(routine());
        };
}
