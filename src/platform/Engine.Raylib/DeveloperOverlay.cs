/*
 * Two independent toggles, flipped by HandleKeys, control two drawing paths. Draw writes a text
 * panel from the renderer's counters and the runtime's stage timings, while DrawPhysics outlines
 * what the physics world holds. Each path returns at once while its toggle is off. The panel is
 * rebuilt on each call, so the only state kept here is the toggles and FrameMilliseconds, which is
 * assigned from outside before it can be shown.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The developer overlay: F1 shows frame rate and timings (each stage of the frame), F2 draws colliders and joints.</summary>
internal sealed class DeveloperOverlay
{
    public bool ShowStats { get; set; }

    public bool ShowPhysics { get; set; }

    /// <summary>Milliseconds of work in the last frame: input, update and drawing with the buffer swap, not the wait for the frame's turn.</summary>
    public double FrameMilliseconds { get; set; }

    public void HandleKeys(InputState input)
    {
        if (input.GetKeyDown(Key.F1))
            ShowStats = !ShowStats;
        if (input.GetKeyDown(Key.F2))
            ShowPhysics = !ShowPhysics;
    }

    public void Draw(RaylibRenderer renderer, Camera? camera)
    {
        if (!ShowStats)
            return;
        var physics = renderer.Runtime.FindSystem<PhysicsWorld>();
        // The update figure is a remainder, not a measurement: 6.00 ms of work with 4.50 ms of
        // drawing shows as update 1.50. Time spent on input therefore counts towards it.
        List<string> lines =
        [
            $"{Rl.GetFPS()} fps  {renderer.Quality.Name} quality{(renderer.Instancing ? "" : ", no instancing")}",
            $"work {FrameMilliseconds:0.00} ms: update {FrameMilliseconds - renderer.DrawMilliseconds:0.00}, draw {renderer.DrawMilliseconds:0.00}",
            $"  (draw includes the swap, {renderer.SwapMilliseconds:0.00})",
            $"draw calls {renderer.SceneDrawCalls} + {renderer.ShadowDrawCalls} shadow ({renderer.SceneParts} parts)",
            $"physics {physics?.BodyCount ?? 0} bodies",
            "stages, ms:",
            .. StageLines(renderer.Runtime.StageTimings),
            camera is null ? "no camera" : $"camera fov {camera.FieldOfView:0}",
            "F2 physics shapes",
        ];
        int y = 8;
        var font = renderer.Fonts.For(18);
        // As wide as the widest line: the stage lines run longer than the rest.
        float width = 380f;
        // Text starts at x 10 in a panel that starts at x 4, so the extra 12 is 6 pixels of margin
        // on each side. A line measuring 400 gives a width of 412.
        foreach (var line in lines)
            width = MathF.Max(width, font.Measure(line, font.DrawnSize(18), 1) + 12f);
        // Each line takes 20 pixels, the same step as y below, plus 8 for the margins: 10 lines
        // make a panel 208 high.
        Rl.DrawRectangle(4, 4, (int)MathF.Ceiling(width), lines.Count * 20 + 8, new Raylib_cs.Color(0, 0, 0, 160));
        foreach (var line in lines)
        {
            font.Draw(font.Font, line, new Vector2(10, y), font.DrawnSize(18), 1, Raylib_cs.Color.RayWhite);
            y += 20;
        }
    }

    /// <summary>The last frame's stages that ran, in frame order, a few to a line.</summary>
    static IEnumerable<string> StageLines(StageTimings timings)
    {
        const int PerLine = 3;
        var line = new System.Text.StringBuilder("  ");
        int onLine = 0;
        foreach (var stage in StageTimings.InFrameOrder)
        {
            // A stage that did not run takes no place on the line, so seven stages that ran come
            // out as lines of 3, 3 and 1.
            if (!timings.Ran(stage))
                continue;
            line.Append($"{stage} {timings.Milliseconds(stage):0.00}  ");
            if (++onLine < PerLine)
                continue;
            yield return line.ToString().TrimEnd();
            line.Clear().Append("  ");
            onLine = 0;
        }
        // Emits the partly filled last line. After an exact multiple of three, or when no stage
        // ran, onLine is 0 and no blank line appears.
        if (onLine > 0)
            yield return line.ToString().TrimEnd();
    }

    /// <summary>Wireframes of every collider and a line per joint (inside the 3D pass).</summary>
    public void DrawPhysics(Runtime runtime)
    {
        if (!ShowPhysics || runtime.FindSystem<PhysicsWorld>() is not { } physics)
            return;
        foreach (var collider in physics.Colliders)
        {
            // Trigger is tested first, so a trigger attached to a body is still yellow. Gray marks
            // a collider without a body, lime one with a body.
            var colour = collider.IsTrigger ? Raylib_cs.Color.Yellow : collider.AttachedRigidBody is null ? Raylib_cs.Color.Gray : Raylib_cs.Color.Lime;
            var t = collider.Transform;
            Rlgl.PushMatrix();
            // The matrix also converts to Raylib's space, so the shapes below are given in engine
            // coordinates without ToRaylib. Scale is left out of it and applied to the centre
            // here, which keeps a sphere round under uneven scale.
            Rlgl.MultMatrixf(RaylibConvert.ModelToRaylib(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position)));
            var scale = t.LossyScale;
            var centre = collider.Center * scale;
            switch (collider)
            {
                case BoxCollider box:
                    Rl.DrawCubeWiresV(centre, box.Size * scale, colour);
                    break;
                case SphereCollider sphere:
                    // The largest axis sets the size: radius 0.5 under scale (1, 2, 3) is drawn as
                    // 1.5.
                    Rl.DrawSphereWires(centre, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 8, 8, colour);
                    break;
                case CapsuleCollider capsule:
                    var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                    // Height includes the round caps, so half is the distance from the centre to
                    // each cap's centre: height 2 and radius 0.5 give 0.5. A height below two
                    // radii clamps to 0, leaving a sphere.
                    float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                    Rl.DrawCapsuleWires(centre - axis * half, centre + axis * half, capsule.Radius, 8, 4, colour);
                    break;
            }
            Rlgl.PopMatrix();
        }
        foreach (var joint in physics.Joints)
        {
            var a = joint.Transform.TransformPoint(joint.Anchor);
            // Without a connected body the line has no length and only the anchor's dot is seen.
            // No matrix is pushed here, so the points are converted one by one.
            var b = joint.ConnectedBody?.Transform.Position ?? a;
            Rl.DrawLine3D(a.ToRaylib(), b.ToRaylib(), Raylib_cs.Color.Orange);
            Rl.DrawSphere(a.ToRaylib(), 0.03f, Raylib_cs.Color.Orange);
        }
    }
}
