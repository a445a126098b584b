/*
 * Checks how a shake raised through ImpulseSource moves the main camera of a RigScene. Shaker sets
 * up a still virtual camera and a source and runs one frame; a test then raises an impulse, and
 * Offsets steps the host and records how far the camera stands from its resting place. That place,
 * (0, 1, -10), is written out in both helpers, so the two must change together.
 */
using System.Numerics;
using Engine.CameraRig;

namespace Engine.Tests.CameraRig;

public class ImpulseSourceTests
{
    static (RigScene Scene, ImpulseSource Source) Shaker()
    {
        var scene = new RigScene();
        scene.Virtual("Still", new Vector3(0f, 1f, -10f));
        var source = new SceneObject("Bomb").AddComponent<ImpulseSource>();
        // The vector is two units long, yet the peak may not pass the amplitude of 0.2, so its
        // length must not scale the shake.
        source.Direction = new Vector3(0f, 2f, 0f);
        source.Amplitude = 0.2f;
        source.Duration = 0.5f;
        scene.Host.Step();
        return (scene, source);
    }

    /// <summary>The camera's offset from the virtual camera in each of the next frames.</summary>
    static List<Vector3> Offsets(RigScene scene, int frames)
    {
        var offsets = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            scene.Host.Step();
            offsets.Add(scene.Camera.Transform.Position - new Vector3(0f, 1f, -10f));
        }
        return offsets;
    }

    [Fact]
    public void GenerateImpulse_ShakesAlongItsDirectionAndDiesAwayAfterItsDuration()
    {
        var (scene, source) = Shaker();
        using var _ = scene;

        source.GenerateImpulse(1f);
        var offsets = Offsets(scene, 40);

        float peak = offsets.Max(o => MathF.Abs(o.Y));
        Assert.InRange(peak, 0.1f, 0.2f + 1e-4f);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) < 1e-6f && MathF.Abs(o.Z) < 1e-6f));
        Assert.Contains(offsets, o => o.Y < -0.01f);
        // At 60 frames a second, 0.5 s is 30 frames, so index 30 (frame 31, about 0.517 s) must
        // already be exactly at rest.
        Assert.All(offsets.Skip(30), o => Assert.Equal(Vector3.Zero, o));
        // Each swing reaches less far than the one before.
        Assert.True(offsets.Skip(10).Take(10).Max(o => MathF.Abs(o.Y)) < offsets.Take(10).Max(o => MathF.Abs(o.Y)));
    }

    [Fact]
    public void GenerateImpulse_StrengthScalesTheShake()
    {
        var (scene, source) = Shaker();
        using var _ = scene;
        source.GenerateImpulse(1f);
        var weak = Offsets(scene, 40);

        // The first shake has died away within its 40 frames, so this one starts from rest and the
        // lists match up frame by frame.
        source.GenerateImpulse(3f);
        var strong = Offsets(scene, 40);

        for (int i = 0; i < weak.Count; i++)
            Assert.Equal(weak[i].Y * 3f, strong[i].Y, 4);
    }

    [Fact]
    public void GenerateImpulse_NonFinite_IsRefused()
    {
        var (scene, source) = Shaker();
        using var _ = scene;

        source.GenerateImpulse(float.NaN);
        var offsets = Offsets(scene, 5);

        Assert.All(offsets, o => Assert.Equal(Vector3.Zero, o));
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.Contains("GenerateImpulse"));
    }
}
