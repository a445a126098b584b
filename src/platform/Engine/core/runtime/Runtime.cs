namespace Engine;

/// <summary>
/// One running game: its scenes, clock, store, assets, input, log and randomness. Hosts create it and call
/// <see cref="Tick"/> once per frame. The static facades (Time, Log, Resources, ...) reach the runtime that
/// runs on the calling thread, so several runtimes can live side by side in one process (tests do).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    readonly EngineSystems systems;
    FileLogSink? fileLog;
    readonly DataFolderLock? folderLock;
    readonly Dictionary<string, AppendFile> appendFiles = new();
    bool disposed;

    /// <summary>A runtime on these options; throws <see cref="DataFolderInUseException"/> when another one holds the data folder.</summary>
    public Runtime(RuntimeOptions? options = null)
        : this(options, null)
    {
    }

    /// <summary>
    /// As the public constructor, with a sink added first, so it also sees what start-up logs. Throws
    /// <see cref="DataFolderInUseException"/> when another runtime, here or in another process, holds the data folder.
    /// </summary>
    internal Runtime(RuntimeOptions? options, ILogSink? firstSink)
    {
        Options = options ?? new RuntimeOptions();
        AssetsPath = Path.GetFullPath(Options.AssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        PersistentDataPath = Path.GetFullPath(Options.DataPath ?? DataFolder.ResolveDefault());
        LogHub = new LogHub();
        if (firstSink is not null)
            LogHub.AddSink(firstSink);
        if (Options.LogToConsole)
            LogHub.AddSink(new ConsoleLogSink(Options.ConsoleLogLevel));
        DataFolderStatus = new DataFolderStatus(PersistentDataPath, LogHub);
        // Before anything opens a file in the folder: a second game must not even turn the log over.
        folderLock = DataFolderLock.Acquire(PersistentDataPath, DataFolderStatus, LogHub);
        if (Options.LogToFile)
            LogHub.AddSink(fileLog = new FileLogSink(Path.Combine(PersistentDataPath, "log.txt"), null, DataFolderStatus.ReportWriteFailure, Options.FileLogLevel));

        Clock = new GameClock();
        Random = Options.Seed is { } seed ? new Rng(seed) : new Rng();
        Guids = Options.Seed is { } guidSeed ? new GuidSource(guidSeed ^ 0x9E3779B97F4A7C15UL) : new GuidSource();
        Store = new KeyValueStore(Path.Combine(PersistentDataPath, StoreFileName), LogHub, DataFolderStatus);
        Screen = new ScreenState(Options.ScreenWidth, Options.ScreenHeight);
        Input = new InputState();
        Behaviours = new BehaviourRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Resources = new ResourceLoader(this, AssetsPath);
        Scenes = new SceneRegistry(this);
        systems = new EngineSystems(this);
        Version = Options.Version ?? ReadEntryVersion();
        MakeCurrent();
    }

    /// <summary>The key-value store's file name inside the data folder.</summary>
    public const string StoreFileName = "store.json";

    /// <summary>The runtime on this thread; fails when none was made.</summary>
    public static Runtime Current =>
        current ?? throw new InvalidOperationException("no engine is running on this thread: create a Runtime or a host first");

    internal static Runtime? CurrentOrNull => current;

    public RuntimeOptions Options { get; }

    /// <summary>Absolute path of the stored assets folder.</summary>
    public string AssetsPath { get; }

    /// <summary>Absolute path of the persistent data folder.</summary>
    public string PersistentDataPath { get; }

    public LogHub LogHub { get; }

    FailureGuard? failureGuard;

    /// <summary>Whether the data folder takes writes; its writers report failures there, and it warns once per run.</summary>
    public DataFolderStatus DataFolderStatus { get; }

    /// <summary>
    /// The one append writer of a record file in the data folder (JSON lines), shared by everything in this runtime
    /// that writes it, so its waiting records and retry delay are the file's own; failures go to the folder's status.
    /// </summary>
    public AppendFile AppendFileFor(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        lock (appendFiles)
        {
            if (!appendFiles.TryGetValue(fileName, out var file))
                appendFiles[fileName] = file = new AppendFile(Path.Combine(PersistentDataPath, fileName), DataFolderStatus.ReportWriteFailure);
            return file;
        }
    }

    public GameClock Clock { get; }

    /// <summary>The shared random generator (seedable through the options).</summary>
    public Rng Random { get; }

    /// <summary>The GUID source (seedable through the options).</summary>
    public GuidSource Guids { get; }

    public KeyValueStore Store { get; }

    public ScreenState Screen { get; }

    public InputState Input { get; }

    public ResourceLoader Resources { get; }

    public SceneRegistry Scenes { get; }

    /// <summary>The application's version text.</summary>
    public string Version { get; }

    /// <summary>Frames per second the window host aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    volatile bool quitRequested;

    /// <summary>Set by <see cref="RequestQuit"/>; hosts stop after the frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to stop after the frame; safe from any thread, so a signal handler can close the game in order.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>True while the application is paused (see <see cref="SetPaused"/>).</summary>
    public bool IsPaused { get; private set; }

    internal BehaviourRegistry Behaviours { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Binds this runtime to the calling thread, for the static facades.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The engine system of type T, made in its place of the fixed order on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new() => systems.Get<T>();

    /// <summary>The engine system of type T if one was made.</summary>
    public T? FindSystem<T>() where T : EngineSystem => systems.Find<T>();

    /// <summary>Milliseconds each stage of the last frame took.</summary>
    public StageTimings StageTimings { get; } = new();

    /// <summary>Pauses or resumes the application: OnApplicationPause reaches every active behaviour that has it.</summary>
    public void SetPaused(bool paused)
    {
        if (disposed || IsPaused == paused)
            return;
        IsPaused = paused;
        MakeCurrent();
        Behaviours.RunApplicationPause(paused);
    }

    /// <summary>Ends the game: every object is destroyed with its callbacks, systems shut down, the store is saved.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        MakeCurrent();
        Scenes.DestroyAll();
        foreach (var s in systems.Made)
            RunSystem(s, static x => x.OnShutdown());
        Store.Save();
        fileLog?.Dispose();
        folderLock?.Dispose();
        if (current == this)
            current = null;
    }

    internal void ReportFailure(Component component, LifecycleCallback callback, Exception e) =>
        ReportFailure(component, callback.ToString(), e);

    /// <summary>Logs one component's failure in a callback; the same failure frame after frame is folded and in the end disables it.</summary>
    internal void ReportFailure(Component component, string callback, Exception e) =>
        (failureGuard ??= new FailureGuard(LogHub)).Report(component, callback, e, Clock.FrameCount);

    void RunSystem(EngineSystem system, Action<EngineSystem> stage)
    {
        try { stage(system); }
        catch (Exception e) { LogSystemFailure(system, e); }
    }

    /// <summary>Logs a system's failure; the runtime goes on with the next system.</summary>
    void LogSystemFailure(EngineSystem system, Exception e) => LogHub.Exception(e, $"engine system {system.GetType().Name}");

    static string ReadEntryVersion()
    {
        var entry = System.Reflection.Assembly.GetEntryAssembly();
        var informational = entry?.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
