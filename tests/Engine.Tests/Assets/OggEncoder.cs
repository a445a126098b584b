using System.Diagnostics;

namespace Engine.Tests.Assets;

/// <summary>
/// Turns WAV bytes into Ogg Vorbis with oggenc found on PATH, since .NET has no Vorbis encoder;
/// tests that need one skip when it is not installed.
/// </summary>
internal static class OggEncoder
{
    /// <summary>Why Ogg fixtures cannot be made here, or null when oggenc is on PATH.</summary>
    public static string? Missing => Tool is null
        ? "oggenc is not on PATH, so no Ogg Vorbis fixture can be made: install Debian package vorbis-tools to run this test"
        : null;

    static readonly string? Tool = Find("oggenc");

    /// <summary>The WAV encoded to Ogg Vorbis in a temporary folder, which is removed afterwards.</summary>
    public static byte[] Encode(byte[] wav)
    {
        var tool = Tool ?? throw new InvalidOperationException(Missing);
        var folder = Directory.CreateTempSubdirectory("ogg-fixture-");
        try
        {
            var input = Path.Combine(folder.FullName, "in.wav");
            var output = Path.Combine(folder.FullName, "out.ogg");
            File.WriteAllBytes(input, wav);

            var start = new ProcessStartInfo(tool, ["-Q", "-o", output, input]) { RedirectStandardError = true, RedirectStandardOutput = true };

            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{tool} failed ({process.ExitCode}): {errors.Result}");
            return File.ReadAllBytes(output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
