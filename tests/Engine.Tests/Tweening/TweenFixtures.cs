using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Makes a tween from inside its first frame tick, to see when a tween made in Update starts.</summary>
sealed class TweenInUpdate : Behaviour
{
    public Func<Tween>? Make;
    public Tween? Made;

    public override void Update()
    {
        if (Made is null && Make is not null)
            Made = Make();
    }
}

static class Frames
{
    /// <summary>Steps until the condition holds; the frame count at that moment, or -1.</summary>
    public static int Until(TestHost host, Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (condition())
                return host.Host.Frame;
        }
        return -1;
    }
}
