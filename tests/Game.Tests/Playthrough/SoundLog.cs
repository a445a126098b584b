using Engine.Audio;

namespace Game.Tests.Playthrough;

/// <summary>
/// Which sounds the shipped game's audio player was asked to play, frame by frame: a start is a source of the
/// player that is playing and was idle, was given another id, or went back to its clip's start. The id is the
/// player's name for the source ("SE: SE_Break" plays SE_Break).
/// </summary>
sealed class SoundLog(ShippedGame game)
{
    readonly Dictionary<AudioSource, (string Name, float Time, bool Playing)> seen = new();

    public readonly record struct Start(int Frame, string Id, float Volume, float Pitch);

    public List<Start> Starts { get; } = new();

    /// <summary>The ids of the effects started so far, in order (music left out).</summary>
    public List<string> Effects => Starts.Where(s => !s.Id.StartsWith("BGM", StringComparison.Ordinal)).Select(s => s.Id).ToList();

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Runs one frame and notes what started in it.</summary>
    public void Step()
    {
        game.Host.Step();
        Look();
    }

    /// <summary>Notes what started since the last look, without running a frame.</summary>
    public void Look()
    {
        var root = game.Host.Runtime.Scenes.ActiveScene!.Roots.FirstOrDefault(r => r.Name == "AudioPlayer");
        if (root is null)
            return;
        foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            var now = (source.SceneObject.Name, source.Time, source.IsPlaying);
            bool started = now.IsPlaying
                && (!seen.TryGetValue(source, out var was) || !was.Playing || was.Name != now.Name || now.Time < was.Time);
            if (started)
                Starts.Add(new Start(game.Host.Frame, IdOf(now.Name), source.Volume, source.Pitch));
            seen[source] = now;
        }
    }

    static string IdOf(string sourceName) => sourceName[(sourceName.IndexOf(": ", StringComparison.Ordinal) + 2)..];
}
