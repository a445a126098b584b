namespace Engine.Tests.RuntimeLoop;

/// <summary>A behaviour failing the same way frame after frame is logged once, then disabled; a failure now and then never is.</summary>
public class FailureFloodTests
{
    /// <summary>Throws from Update or FixedUpdate on the frames its rule picks, with the message the rule gives.</summary>
    sealed class Flaky : Behaviour
    {
        public Func<int, string?> FailWith = _ => null;
        public bool InFixedUpdate;

        void Maybe(bool fixedStep)
        {
            if (fixedStep == InFixedUpdate && FailWith(Time.FrameCount) is { } message)
                throw new InvalidOperationException(message);
        }

        public override void Update() => Maybe(false);
        public override void FixedUpdate() => Maybe(true);
    }

    public static TheoryData<string, int, bool, bool> Cases => new()
    {
        // what fails, frames run, in FixedUpdate (two steps a frame), disabled
        { "same", FailureGuard.FramesBeforeDisabling - 1, false, false },
        { "same", FailureGuard.FramesBeforeDisabling, false, true },
        { "same", FailureGuard.FramesBeforeDisabling, true, true },
        { "every other frame", 200, false, false },
        { "a new message each frame", 200, false, false },
        { "one bad frame", 200, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RepeatedFailure_LoggedOnceAndDisabledOnlyAfterManyFramesInARow(string what, int frames, bool inFixed, bool disabled)
    {
        using var host = new TestHost(frameTime: 1f / 30f);
        host.Runtime.Clock.FixedDeltaTime = 1f / 60f;
        var parent = new SceneObject("Rig");
        var child = new SceneObject("Arm");
        child.Transform.SetParent(parent.Transform, false);
        var flaky = child.AddComponent<Flaky>();
        flaky.InFixedUpdate = inFixed;
        host.Step();
        int first = Time.FrameCount + 1;
        flaky.FailWith = what switch
        {
            "same" => _ => "stuck",
            "every other frame" => f => f % 2 == 0 ? "stuck" : null,
            "a new message each frame" => f => $"stuck at {f}",
            _ => f => f == first ? "stuck" : null,
        };

        host.Run(frames);

        Assert.Equal(!disabled, flaky.Enabled);
        var errors = host.Messages(LogLevel.Error);
        var callback = inFixed ? "FixedUpdate" : "Update";
        if (what == "same")
        {
            Assert.Equal($"Flaky.{callback} on 'Rig/Arm': InvalidOperationException: stuck", errors[0]);
            Assert.Equal(disabled ? 2 : 1, errors.Length);
        }
        if (disabled)
        {
            Assert.StartsWith($"Flaky.{callback} on 'Rig/Arm': InvalidOperationException: stuck on {FailureGuard.FramesBeforeDisabling} frames in a row (", errors[^1]);
            Assert.EndsWith(" repeats); Flaky is disabled", errors[^1]);
        }
        if (what == "a new message each frame")
            Assert.Equal(frames, errors.Length);
    }
}
