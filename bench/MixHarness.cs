using Engine;
using Engine.Audio;

namespace Bench;

/// <summary>
/// The shipped game's mix over frames played by the autoplay bot, recorded headless as the device would play it:
/// peak, RMS, the limiter's work (samples over -3 dBFS) and the music bed, with the mix written as a WAV file to
/// look at (e.g. sox mix.wav -n spectrogram). The same mix through a real device is bench/mix/record.sh.
/// </summary>
static class MixHarness
{
    public const string Command = "mix";

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 900;
        string path = args.Length > 2 ? args[2] : "mix.wav";

        using var bench = new BenchHost();
        var mix = bench.Runtime.GetSystem<AudioSystem>().RecordMix();
        ShippedGame.Start(bench.Runtime, 0);
        var script = new InputScript();
        bench.Host.Script = script;
        AutoplayBot.Attach(script);
        bench.Host.Run(frames);
        File.WriteAllBytes(path, mix.ToWav());

        var samples = mix.Samples;
        double sum = 0;
        int loud = 0, full = 0;
        foreach (float s in samples)
        {
            sum += s * s;
            if (MathF.Abs(s) > 0.708f)
                loud++;
            if (MathF.Abs(s) >= 1f)
                full++;
        }
        Console.WriteLine($"{frames} frames, {mix.Seconds:F2} s of mix written to {path}");
        Console.WriteLine($"peak {Db(mix.Peak):F2} dBFS, RMS {Db(Math.Sqrt(sum / samples.Length)):F2} dB, samples over -3 dBFS {loud}, at full scale {full}");
        return 0;
    }

    static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}
