using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// ALSA prints its errors to stderr itself: without a sound card, opening the audio device writes dozens of lines
/// before it fails, and the engine's one warning already says that sound is off. While a device opens, ALSA's lines
/// on that thread go to the log at debug level instead, through ALSA's thread-local error handler, so they show only
/// where debug lines are asked for. Where libasound is absent (or too old to have the handler) this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    // Room for any of ALSA's lines; a longer one is cut short.
    const int LineBytes = 1024;

    // snd_lib_error_set_local(handler) returns the handler it replaces; snd_strerror(code) names an error code.
    static readonly delegate* unmanaged[Cdecl]<nint, nint> setLocal;
    static readonly delegate* unmanaged[Cdecl]<int, byte*> describe;

    [ThreadStatic] static LogHub? target;

    static AlsaMessages()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        // Loaded once for the process: the audio library opens the same copy, so the handler reaches its calls.
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_local", out var set)
            && NativeLibrary.TryGetExport(library, "snd_strerror", out var name))
        {
            setLocal = (delegate* unmanaged[Cdecl]<nint, nint>)set;
            describe = (delegate* unmanaged[Cdecl]<int, byte*>)name;
        }
    }

    /// <summary>True when ALSA is here and its lines can be taken over.</summary>
    public static bool Available => setLocal != null;

    /// <summary>Runs <paramref name="open"/> with ALSA's lines on this thread going to <paramref name="log"/> at debug level.</summary>
    public static void Capture(LogHub log, Action open)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (setLocal == null)
        {
            open();
            return;
        }
        var outer = target;
        target = log;
        nint previous = setLocal((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, nint, void>)&OnMessage);
        try
        {
            open();
        }
        finally
        {
            setLocal(previous);
            target = outer;
        }
    }

    // The va_list reaches a callee as a pointer on the 64-bit Linux ABIs, and is handed on as one.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(byte* file, int line, byte* function, int code, byte* format, nint args)
    {
        try
        {
            byte* text = stackalloc byte[LineBytes];
            if (FormatV(text, LineBytes, format, args) < 0)
                text[0] = 0;
            // The same shape as ALSA's own line, so a verbose run reads as before.
            var message = $"ALSA lib {Text(file)}:{line}:({Text(function)}) {Text(text)}";
            if (code != 0)
                message += ": " + Text(describe(code));
            target?.Debug(message);
        }
        catch (Exception)
        {
            // Nothing may unwind into ALSA; its line is dropped.
        }
    }

    static string Text(byte* p) => p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int FormatV(byte* buffer, nuint size, byte* format, nint args);
}
