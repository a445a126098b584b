using Engine.Audio;

namespace Game.Tests.Audio;

/// <summary>The search of a slot group: which source it hands out and how it leaves the group.</summary>
public class AudioPlayerSlotTests
{
    // Slots before: P playing, I idle, _ empty, D destroyed; sources are named A, B, C, D by slot.
    // After: the slots by name ("*" a source from the pool), the source handed out, the ones given back to the pool.
    [Theory]
    [InlineData("PII", "AB_", "B", "C")]
    [InlineData("I_P", "AC_", "A", "")]
    [InlineData("IIP", "AC_", "A", "B")]
    [InlineData("PPI", "ABC", "C", "")]
    [InlineData("_P_I", "BD__", "D", "")]
    [InlineData("P_", "A*", "*", "")]
    [InlineData("___", "*__", "*", "")]
    [InlineData("PDP", "AC*", "*", "")]
    [InlineData("PPP", "BCA", "A", "")]
    public void GetPlayableAudioSource_TidiesTheGroup_AndKeepsTheSlotInvariant(string before, string after, string handedOut, string pooled)
    {
        using var rig = new AudioRig();
        var slots = new AudioSource?[before.Length];
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i] == '_')
                continue;
            var source = rig.Source(((char)('A' + i)).ToString(), playing: before[i] == 'P');
            if (before[i] == 'D')
                EngineObject.DestroyImmediate(source);
            slots[i] = source;
        }
        var givenBack = slots.Where(s => s.Exists() && !s.IsPlaying).Select(s => s!).ToList();

        var chosen = rig.Player.GetPlayableAudioSource(slots);

        string Label(AudioSource? s) => s is null ? "_" : s.SceneObject.Name.Length == 1 ? s.SceneObject.Name : "*";
        Assert.Equal(after, string.Concat(slots.Select(Label)));
        Assert.Equal(handedOut, Label(chosen));
        Assert.Equal(pooled, string.Concat(givenBack.Where(s => !s.SceneObject.ActiveSelf).Select(Label)));
        // The invariant: occupied slots close up from slot 0, and only the handed-out source may be idle.
        int occupied = slots.Count(s => s.Exists());
        Assert.All(slots.Take(occupied), s => Assert.True(s.Exists()));
        Assert.All(slots.Where(s => s.Exists() && s != chosen), s => Assert.True(s!.IsPlaying));
        Assert.True(chosen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReturnedSource_IsReusedBeforeANewOneIsMade()
    {
        using var rig = new AudioRig();
        var a = rig.Source("A", playing: true);
        var b = rig.Source("B", playing: false);
        var c = rig.Source("C", playing: false);
        var slots = new AudioSource?[] { a, b, c };
        rig.Player.GetPlayableAudioSource(slots);
        b.Play();

        var next = rig.Player.GetPlayableAudioSource(slots);

        Assert.Same(c, next);
        Assert.Same(c, slots[2]);
        Assert.True(c.SceneObject.ActiveSelf);
    }
}
