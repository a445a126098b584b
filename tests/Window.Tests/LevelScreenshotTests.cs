using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rope;
using Engine.UI;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>
/// The shipped game in a real window on one level of each kind: the screenshot shows the characters' limbs, the
/// props and the rope in their own colours where the camera puts them, and the HUD's level label over the sky.
/// The shots stay in the test assembly's screenshots folder for people to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class LevelScreenshotTests(DisplayFixture display)
{
    public static TheoryData<int, string> Rows => new()
    {
        { 0, "grab" },
        { 2, "shoot" },
        { 4, "rope" },
        { 30, "stress" },
    };

    [SkippableTheory]
    [MemberData(nameof(Rows))]
    public void LevelOnScreen_Screenshot_ShowsItsCharactersPropsAndLabel(int row, string kind)
    {
        display.Run(() => Check(row, kind));
    }

    static void Check(int row, string kind)
    {
        using var game = new GameWindow(row, seed: 5);
        string path = Presentation.Screenshots.PathOf($"level-{row + 1}-{kind}");
        game.Host.Run(60, screenshotPath: path);
        var shot = Presentation.Screenshots.Read(path);
        var level = game.Level;
        var camera = Camera.Main!;
        var lights = LightsOf(game.Host.Runtime.GetSystem<RenderRegistry>());

        var characters = level.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.NotEmpty(characters);
        int shown = characters.Count(c => ShownLimbs(shot, camera, c, lights) * 2 >= LimbCount(c));
        // A crowd hides some of its members behind the front row; a small level hides none.
        Assert.True(kind == "stress" ? shown * 4 >= characters.Length * 3 : shown == characters.Length,
            $"{shown} of {characters.Length} characters show their limbs' colours in {path}");

        foreach (var prop in level.GetComponentsInChildren<Objectable>().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
            Assert.True(Shows(shot, camera, prop.Transform.Position, prop.SharedMaterial!.Color, lights),
                $"{prop.SceneObject.Name} does not show its colour in {path}");

        if (kind == "rope")
        {
            var rope = level.GetComponentInChildren<RopeActor>()!;
            var colour = rope.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            var indices = rope.SolverIndices;
            int ropeShown = indices.Count(i => Shows(shot, camera, rope.Solver!.RenderedPositions.Get3(i), colour, lights));
            Assert.True(ropeShown * 2 >= indices.Count, $"{ropeShown} of {indices.Count} rope particles show the rope's colour in {path}");
        }

        var label = EngineObject.FindObjectOfType<LevelHud>()!.levelLabel!;
        Assert.Equal($"Level {row + 1}", label.Value);
        Assert.True(Count(shot, label.RectTransform.ScreenRect, c => Near(c, label.Color, 0.12f)) > 40, $"the level label is not drawn in {path}");
    }

    // One level of each kind: grab, crate, shoot, rope, held bomb, wall, pendulum, crush, lever, crowd.
    public static TheoryData<int, string> Kinds => new()
    {
        { 0, "grab" }, { 1, "crate" }, { 2, "shoot" }, { 4, "rope" }, { 5, "held" }, { 8, "wall" }, { 12, "pendulum" }, { 13, "moving" },
        { 15, "crush" }, { 16, "shielded" }, { 18, "lever" }, { 21, "slow" }, { 30, "crowd" },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void LevelOnScreen_Screenshot_ShowsTheMarkerOverTheTargetsHead_AndOverNoOneElse(int row, string kind)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(row, seed: 5);
            string path = Presentation.Screenshots.PathOf($"marker-{row + 1}-{kind}");
            game.Host.Run(40, screenshotPath: path);
            var shot = Presentation.Screenshots.Read(path);
            var camera = Camera.Main!;
            var marker = EngineObject.FindObjectOfType<TargetMarker>()!;
            var colour = marker.marker!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Color;
            var ragdolls = game.Level.player!.ragdolls;

            // The marker's unlit yellow between its bottom tip and the head below it, and none over any other head.
            bool Marked(ActiveRagdoll r)
            {
                var head = camera.WorldToScreenPoint(r.head!.Transform.Position);
                var above = new Rect(head.X - 25f, head.Y + 20f, 50f, 110f);
                return Count(shot, above, c => Near(c, colour, 0.1f)) > 30;
            }
            Assert.True(Marked(ragdolls[0]), $"no marker over the target in {path}");
            Assert.All(ragdolls.Skip(1), r => Assert.False(Marked(r), $"'{r.Name}' looks marked in {path}"));
        });
    }

    static int LimbCount(SkinnedMeshRenderer body) => body.Bones.Count(b => b is not null);

    static int ShownLimbs(Texture2D shot, Camera camera, SkinnedMeshRenderer body, Color[] lights)
    {
        int shown = 0;
        for (int i = 0; i < body.Bones.Length; i++)
        {
            if (body.Bones[i] is null || body.MaterialAt(body.SlotOf(i)) is not { } material)
                continue;
            var (start, end) = body.Segment(i);
            if (Shows(shot, camera, (start + end) * 0.5f, material.Color, lights))
                shown++;
        }
        return shown;
    }

    // What lights a surface: the sun, and the ambient from the sky above and the ground below.
    static Color[] LightsOf(RenderRegistry registry)
    {
        var sun = registry.Lights.Count > 0 ? registry.Lights[0].Color : Color.White;
        if (registry.Atmosphere is not { } air)
            return [sun];
        return [sun, registry.Skybox?.Color ?? air.FogColor, air.GroundColor];
    }

    // A surface shows its albedo times some mix of the lights (facing, shade and shadow set the shares), so its
    // channels keep the proportions of the albedo under one of those mixes.
    static bool Shows(Texture2D shot, Camera camera, Vector3 world, Color albedo, Color[] lights)
    {
        var s = camera.WorldToScreenPoint(world);
        var around = new Rect(s.X - 3f, s.Y - 3f, 7f, 7f);
        var lit = LitHues(albedo, lights);
        return Count(shot, around, c => lit.Any(l => SameHue(c, l))) > 0;
    }

    // The albedo under every mix of the lights in tenths.
    static List<Color> LitHues(Color albedo, Color[] lights)
    {
        var hues = new List<Color>();
        void Mix(int light, int left, Vector3 sum)
        {
            if (light == lights.Length - 1)
            {
                var l = sum + left / 10f * new Vector3(lights[light].R, lights[light].G, lights[light].B);
                hues.Add(new Color(albedo.R * l.X, albedo.G * l.Y, albedo.B * l.Z));
                return;
            }
            for (int share = 0; share <= left; share++)
                Mix(light + 1, left - share, sum + share / 10f * new Vector3(lights[light].R, lights[light].G, lights[light].B));
        }
        Mix(0, 10, Vector3.Zero);
        return hues;
    }

    static bool SameHue(Color seen, Color albedo)
    {
        float a = albedo.R + albedo.G + albedo.B, b = seen.R + seen.G + seen.B;
        if (a <= 0.05f || b <= 0.05f)
            return a <= 0.05f && b <= 0.1f;
        return MathF.Abs(seen.R / b - albedo.R / a) < 0.04f
            && MathF.Abs(seen.G / b - albedo.G / a) < 0.04f
            && MathF.Abs(seen.B / b - albedo.B / a) < 0.04f;
    }

    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    static int Count(Texture2D shot, Rect area, Func<Color, bool> match)
    {
        int count = 0;
        int minX = Math.Max(0, (int)area.X), maxX = Math.Min(shot.Width - 1, (int)(area.X + area.Width));
        int minY = Math.Max(0, (int)area.Y), maxY = Math.Min(shot.Height - 1, (int)(area.Y + area.Height));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                if (match(shot.GetPixel(x, y)))
                    count++;
        return count;
    }
}
