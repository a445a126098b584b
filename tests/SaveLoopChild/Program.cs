using System.Globalization;
using Pelmo.HyperCasual;

namespace SaveLoopChild;

/// <summary>
/// Saves the key-value store's counter and the CPI test kit's record, each with a value one higher every iteration,
/// through their real save paths. Before each save it writes "kv+ N" (or "kit+ N") to stdout and after it returns
/// "kv= N", so a parent that kills it at any moment knows which values the store file may hold. Warnings and errors
/// go to stderr. Usage: SaveLoopChild DATA_DIR [ITERATIONS] (without ITERATIONS it loops until killed), or
/// SaveLoopChild DATA_DIR --pulses COUNT (see <see cref="Pulses"/>).
/// </summary>
public static class Program
{
    /// <summary>The store entry of the loop's own counter.</summary>
    public const string CounterKey = "SaveLoop.Counter";

    /// <summary>The first line, once both values are loaded: "ready kv=N kit=M".</summary>
    public const string ReadyPrefix = "ready";

    /// <summary>The last line after a bounded run ended normally.</summary>
    public const string ExitLine = "exit";

    static int Main(string[] args)
    {
        if (args.Length == 3 && args[1] == Pulses.Flag)
            return Pulses.Run(args[0], args[2]);
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], CultureInfo.InvariantCulture, out _)))
        {
            Console.Error.WriteLine("usage: SaveLoopChild DATA_DIR [ITERATIONS]");
            return 2;
        }
        int? iterations = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : null;

        // Configured keys keep the SDK stand-ins from warning, so stderr shows storage trouble only.
        Environment.SetEnvironmentVariable(AdKeySettings.AdSdkKeyVariable, new string('k', 86));
        Environment.SetEnvironmentVariable(AdKeySettings.AttributionAppTokenVariable, "savelooptest");
        Environment.SetEnvironmentVariable(AdKeySettings.EngagementEventTokenVariable, "sloop1");

        var host = new HeadlessHost(new RuntimeOptions { DataPath = args[0], LogToConsole = false, Seed = 1 });
        host.Runtime.LogHub.AddSink(new StderrSink());
        var kit = StartKit();
        if (kit is null)
            return 1;
        var store = host.Runtime.Store;
        int counter = store.GetInt(CounterKey);
        int level = SavedLevel(store);
        Console.WriteLine($"{ReadyPrefix} kv={counter} kit={level}");

        for (int i = 0; iterations is not { } limit || i < limit; i++)
        {
            counter++;
            Console.WriteLine($"kv+ {counter}");
            store.SetInt(CounterKey, counter);
            store.Save();
            Console.WriteLine($"kv= {counter}");

            // A level end counts one more level in the kit's record and saves it.
            level++;
            Console.WriteLine($"kit+ {level}");
            kit.OnLevelEnd(justLooped: false);
            Console.WriteLine($"kit= {level}");
        }

        host.Dispose();
        Console.WriteLine(ExitLine);
        return 0;
    }

    /// <summary>The kit from its shipped template, started: it has loaded its record, or made and saved a new one.</summary>
    static CpiTestKit? StartKit()
    {
        var template = Resources.Load<AdjustWrapper>(CpiTestKitLauncher.TemplatePath);
        var kit = template is null ? null : EngineObject.Instantiate(template).GetComponentInChildren<CpiTestKit>(includeInactive: true);
        if (kit is null)
        {
            Console.Error.WriteLine($"no CPI test kit at {CpiTestKitLauncher.TemplatePath}");
            return null;
        }
        kit.EnsureStarted();
        return kit;
    }

    static int SavedLevel(KeyValueStore store) =>
        Json.FromJson<CpiTestKit.SaveData>(store.GetString(CpiTestKit.SaveDataKey)).levelIndex;
}
