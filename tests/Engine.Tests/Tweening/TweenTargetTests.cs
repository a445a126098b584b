/*
 * Checks how tweens deal with their targets and with bad input: destroyed objects, fades and
 * colour tweens on materials and images, refused arguments and callbacks that throw. Each test
 * runs 0.1 s frames in its own TestHost and reads back the target, the tween's flags and the
 * logged messages. Losing a target ends a tween without completion or error, whereas a refused
 * argument gives back an inactive tween and logs the reason.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class TweenTargetTests
{
    const float Frame = 0.1f;

    [Fact]
    public void DestroyedTarget_TweenEndsQuietly()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        bool completed = false;
        var tween = Tweens.Move(box.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        host.Run(2);

        EngineObject.Destroy(box);
        // 20 more frames are 2 s, well past the 1 s duration, so a completion that was merely
        // delayed would show.
        host.Run(20);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Empty(host.Messages(LogLevel.Error));
        Assert.Empty(host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void DestroyedTargetInSequence_SequenceGoesOnWithItsCallbacks()
    {
        using var host = new TestHost(Frame);
        var image = new SceneObject("Image");
        bool hidden = false;
        // The callback lies 0.5 s after the scale's end, which makes the sequence 1.5 s long and
        // leaves it work to do after the image is gone.
        var sequence = Tweens.Sequence().Append(Tweens.Scale(image.Transform, 2f, 1f)).InsertCallback(1.5f, () => hidden = true);
        host.Run(2);

        // Destroyed at 0.2 s, in the middle of the child tween; the sequence must keep counting
        // time to reach its callback.
        EngineObject.DestroyImmediate(image);
        host.Run(20);

        Assert.True(hidden);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Fade_ChangesOnlyAlpha_ColourTweenChangesAll()
    {
        using var host = new TestHost(Frame);
        var start = new Color(0.2f, 0.4f, 0.6f, 1f);
        var rope = new Material { Color = start };
        var image = new SceneObject("Image").AddComponent<Image>();
        image.Color = start;
        var tinted = new Material { Color = start };
        var tintedImage = new SceneObject("Tinted").AddComponent<Image>();
        tintedImage.Color = start;
        Tweens.Fade(rope, 0f, 1f).WithEase(Ease.Linear);
        Tweens.Fade(image, 0f, 1f).WithEase(Ease.Linear);
        Tweens.Color(tinted, new Color(1f, 1f, 1f, 0f), 1f).WithEase(Ease.Linear);
        Tweens.Color(tintedImage, new Color(1f, 1f, 1f, 0f), 1f).WithEase(Ease.Linear);

        host.Run(5);

        Assert.Equal(start.WithAlpha(0.5f), rope.Color);
        Assert.Equal(start.WithAlpha(0.5f), image.Color);
        // At half of 1 s, red is 0.2 + 0.8 × 0.5 = 0.6, blue is 0.6 + 0.4 × 0.5 = 0.8 and alpha is
        // 0.5.
        foreach (var c in new[] { tinted.Color, tintedImage.Color })
        {
            Assert.Equal(0.6f, c.R, 4);
            Assert.Equal(0.8f, c.B, 4);
            Assert.Equal(0.5f, c.A, 4);
        }
    }

    [Fact]
    public void Fade_ImageDestroyedOrMaterialDestroyed_EndsQuietly()
    {
        using var host = new TestHost(Frame);
        var image = new SceneObject("Image").AddComponent<Image>();
        var rope = new Material();
        bool completed = false;
        var onImage = Tweens.Fade(image, 0f, 1f).OnComplete(() => completed = true);
        var onRope = Tweens.Fade(rope, 0f, 1f).OnComplete(() => completed = true);
        host.Run(2);

        // Destroying the scene object takes the Image component with it, while the material is
        // destroyed directly; both routes must end their fade.
        EngineObject.Destroy(image.SceneObject);
        EngineObject.Destroy(rope);
        host.Run(20);

        Assert.False(completed);
        Assert.False(onImage.IsActive || onRope.IsActive);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Pairs a fragment of the expected error with a call that must be refused. The delayed call
    /// would zero the scale if it ever ran, so the scale check in the theory catches it.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>> Refused() => new()
    {
        { "non-finite", t => Tweens.Move(t, new Vector3(float.NaN, 0f, 0f), 1f) },
        { "non-finite", t => Tweens.MoveZ(t, float.PositiveInfinity, 1f) },
        { "duration", t => Tweens.Scale(t, 2f, -1f) },
        { "duration", t => Tweens.Scale(t, 2f, float.NaN) },
        { "duration", t => Tweens.DelayedCall(float.PositiveInfinity, () => t.LocalScale = Vector3.Zero) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadInput_IsRefusedWithAnErrorAndNeverRuns(string reason, Func<Transform, Tween> make)
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");

        var tween = make(box.Transform);
        host.Run(30);

        // The factory still returns a tween to inspect, and 30 frames (3 s) outlast the finite
        // durations, so the untouched defaults prove nothing was written.
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains(reason));
    }

    [Fact]
    public void ThrowingCompletion_IsLoggedAndOtherTweensGoOn()
    {
        using var host = new TestHost(Frame);
        bool second = false;
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        // Due at the same moment as the throwing call and created after it, so an exception that
        // escaped the first would keep this one from running.
        Tweens.DelayedCall(0.1f, () => second = true);

        host.Run(2);

        Assert.True(second);
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("boom"));
    }
}
