using System.Runtime.InteropServices;
using Engine.Raylib.Audio;

namespace Game.Tests.Audio;

/// <summary>
/// ALSA's own error lines while the sound device opens: a PCM that does not exist makes ALSA write one, which goes
/// to the log at debug level, formatted as ALSA would print it, in place of the process's stderr.
/// </summary>
public class AlsaMessagesTests
{
    const string NoSuchPcm = "ragtoss_no_such_pcm";

    [DllImport("libasound.so.2", EntryPoint = "snd_pcm_open")]
    static extern int OpenPcm(out nint pcm, string name, int stream, int mode);

    [DllImport("libasound.so.2", EntryPoint = "snd_pcm_close")]
    static extern int ClosePcm(nint pcm);

    static (LogHub Hub, MemoryLogSink Sink) Log()
    {
        var hub = new LogHub();
        var sink = new MemoryLogSink();
        hub.AddSink(sink);
        return (hub, sink);
    }

    // ALSA's line for the unknown name, in ALSA's own shape: file and line, function, text.
    static bool IsUnknownPcmLine(string message, string name) =>
        System.Text.RegularExpressions.Regex.IsMatch(message, $@"^ALSA lib pcm\.c:\d+:\(snd_pcm_open_noupdate\) Unknown PCM {name}$");

    static void OpenMissing(string name)
    {
        int result = OpenPcm(out var pcm, name, 0, 0);
        if (result >= 0)
            ClosePcm(pcm);
        Assert.True(result < 0, $"ALSA opened a PCM named {name}");
    }

    [SkippableFact]
    public void Capture_AlsaCannotOpenAPcm_ItsLineIsLoggedAtDebugLevelAsAlsaWritesIt()
    {
        Skip.IfNot(AlsaMessages.Available, "libasound is not installed");
        var (hub, sink) = Log();

        AlsaMessages.Capture(hub, () => OpenMissing(NoSuchPcm));

        Assert.NotEmpty(sink.Entries);
        Assert.All(sink.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
        Assert.Contains(sink.Entries, e => IsUnknownPcmLine(e.Message, NoSuchPcm));
    }

    [SkippableFact]
    public void Capture_Nested_TheOuterLogGetsAlsasLinesAgainOnceTheInnerCaptureEnds()
    {
        Skip.IfNot(AlsaMessages.Available, "libasound is not installed");
        var (outer, outerSink) = Log();
        var (inner, innerSink) = Log();

        AlsaMessages.Capture(outer, () =>
        {
            AlsaMessages.Capture(inner, () => OpenMissing(NoSuchPcm + "_inner"));
            OpenMissing(NoSuchPcm + "_outer");
        });

        Assert.Contains(innerSink.Entries, e => IsUnknownPcmLine(e.Message, NoSuchPcm + "_inner"));
        Assert.DoesNotContain(innerSink.Entries, e => e.Message.Contains(NoSuchPcm + "_outer", StringComparison.Ordinal));
        Assert.Contains(outerSink.Entries, e => IsUnknownPcmLine(e.Message, NoSuchPcm + "_outer"));
        Assert.DoesNotContain(outerSink.Entries, e => e.Message.Contains(NoSuchPcm + "_inner", StringComparison.Ordinal));
    }
}
