using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Tweens between values so large that the eased value overflows: the non-finite value never reaches the target,
/// the tween stops without completing, and the refusal is logged once (not every frame).
/// </summary>
public class TweenOverflowTests
{
    const float Frame = 0.02f;

    // Each case makes its tween and answers a reader of everything the tween writes.
    public static TheoryData<string, Func<(Tween Tween, Func<float[]> Read)>> Cases => new()
    {
        { "MoveZ across the float range", () =>
            {
                var t = new SceneObject("Box").Transform;
                t.Position = new Vector3(0f, 0f, -3e38f);
                return (Tweens.MoveZ(t, 3e38f, 1f), () => [t.Position.X, t.Position.Y, t.Position.Z]);
            } },
        { "Move overshooting past the largest float", () =>
            {
                var t = new SceneObject("Box").Transform;
                t.Position = new Vector3(3e38f, 0f, 0f);
                return (Tweens.Move(t, new Vector3(3.4e38f, 0f, 0f), 1f).WithEase(Ease.OutBack), () => [t.Position.X, t.Position.Y, t.Position.Z]);
            } },
        { "Scale overshooting past the largest float", () =>
            {
                var t = new SceneObject("Box").Transform;
                t.LocalScale = new Vector3(3e38f);
                return (Tweens.Scale(t, 3.4e38f, 1f).WithEase(Ease.OutBack), () => [t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z]);
            } },
        { "Color across the float range", () =>
            {
                var m = new Material { Name = "Paint", Color = new Color(-3e38f, 0f, 0f, 1f) };
                return (Tweens.Color(m, new Color(3e38f, 0f, 0f, 1f), 1f), () => [m.Color.R, m.Color.G, m.Color.B, m.Color.A]);
            } },
        // Dynamic, so each step's move is a teleport and only the tween's own maths can overflow.
        { "Body move overshooting past the largest float", () =>
            {
                var o = new SceneObject("Mover");
                o.Transform.Position = new Vector3(3e38f, 0f, 0f);
                var body = o.AddComponent<RigidBody>();
                body.UseGravity = false;
                return (Tweens.Move(body, new Vector3(3.4e38f, 0f, 0f), 1f).WithEase(Ease.OutBack), () => [body.Position.X, body.Position.Y, body.Position.Z]);
            } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverflowingTween_StopsWithoutWritingIt_AndLogsOnce(string name, Func<(Tween Tween, Func<float[]> Read)> make)
    {
        using var host = new TestHost(Frame);
        var (tween, read) = make();
        bool completed = false;
        tween.OnComplete(() => completed = true);

        host.Run(80);

        Assert.True(read().All(float.IsFinite), $"{name}: {string.Join(", ", read())}");
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
        Assert.Single(host.Messages(LogLevel.Error), m => m.StartsWith("Tweens: refused the non-finite value", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Messages(LogLevel.Error), m => !m.StartsWith("Tweens:", StringComparison.Ordinal));
    }
}
