using APP.Scripts.Common;
using System.Numerics;
using Engine.Determinism;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

using static Game.Tests.ShippedView;

namespace Game.Tests.Presentation;

/// <summary>
/// The scenery around the shipped levels is only looked at: it holds nothing but drawn meshes, play runs exactly
/// as without it, the physics ground is where it always was, and each kind of level has props of its own. In the
/// picture the props stand behind everything that plays, clear of the HUD, and the fog leaves the play area clear
/// while the land reaches past where the fog is full.
/// </summary>
public class SceneryTests
{
    const int Width = 540, Height = 960;

    // The HUD's top band (coins, level label, RETRY, SLOW) on a 960 px high screen.
    const float HudTop = 130f;

    // Characters move in play: props keep this far behind the farthest thing that plays when the level starts.
    const float DepthMargin = 1f;

    static Level[] ShippedLevels()
    {
        var table = LevelTable.Load("Main")!;
        return Enumerable.Range(0, table.GetMaxStageCount()).Select(row => table.LoadPrefab(row)!).ToArray();
    }

    static SceneObject SceneryOf(Level level) =>
        level.Transform.Find(SceneryName)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"'{level.Name}' has no {SceneryName}");

    static MeshRenderer[] PropsOf(Level level) => SceneryOf(level).GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Fact]
    public void ShippedScenery_HoldsOnlyDrawnMeshes_NoColliderBodyOrBehaviourThatPlays()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);

        foreach (var level in ShippedLevels())
        {
            var parts = SceneryOf(level).GetComponentsInChildren<Component>(includeInactive: true);
            Assert.NotEmpty(parts.OfType<MeshRenderer>());
            Assert.All(parts, c => Assert.True(c is Transform or MeshRenderer,
                $"{level.Name}/{c.SceneObject.Name} carries a {c.GetType().Name}; scenery is only looked at"));
        }
    }

    [Fact]
    public void ShippedLevels_PhysicsGround_IsTheSameBox_DrawnByTheLandAroundIt()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);

        foreach (var level in ShippedLevels())
        {
            var ground = level.Transform.Find("Ground")!;
            var box = Assert.Single(ground.SceneObject.GetComponents<Collider>());
            Assert.IsType<BoxCollider>(box);
            Assert.Equal((Vector3.Zero, Vector3.One, false), (box.Center, ((BoxCollider)box).Size, box.IsTrigger));
            Assert.Equal(new Vector3(0f, -0.5f, -2f), ground.LocalPosition);
            Assert.Equal(new Vector3(24f, 1f, 12f), ground.LocalScale);
            Assert.Equal(Quaternion.Identity, ground.LocalRotation);

            // The land lies on the ground's top face (y = 0) and covers it all.
            var land = PropsOf(level).Single(r => WorldBounds(r).Max.Y <= 0.001f);
            var (min, max) = WorldBounds(land);
            Assert.Equal(0f, max.Y, 3);
            Assert.True(min.X <= -12f && max.X >= 12f && min.Z <= -8f && max.Z >= 4f, $"{level.Name}: the land {min}..{max} leaves the ground's top bare");
        }
    }

    [Fact]
    public void EveryKindOfLevel_HasTwoKindsOfPropOrMore_OfItsOwn()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var levels = ShippedLevels();
        static HashSet<string> Looks(Level level) =>
            PropsOf(level).Select(r => $"{r.SharedMesh?.AssetPath ?? r.Primitive.ToString()} in {r.SharedMaterial?.AssetPath}").ToHashSet();
        // What every level shows (the land, the horizon) is no kind's own.
        var everywhere = levels.Select(Looks).Aggregate((a, b) => { a.IntersectWith(b); return a; });

        foreach (var kind in Enum.GetValues<PlayKind>())
        {
            var ofKind = levels.Where(l => LevelKind.Of(l) == kind).ToArray();
            Assert.NotEmpty(ofKind);
            foreach (var level in ofKind)
            {
                var own = PropsOf(level).Where(r => !everywhere.Contains($"{r.SharedMesh?.AssetPath ?? r.Primitive.ToString()} in {r.SharedMaterial?.AssetPath}"))
                    .Select(r => r.SharedMesh?.AssetPath).Distinct().ToArray();
                Assert.True(own.Length >= 2, $"{level.Name} ({kind}) has {own.Length} kinds of prop of its own: {string.Join(", ", own)}");
            }
        }
    }

    [Fact]
    public void ShippedScenery_StaysWithinADrawBudget_OfSharedMaterialsAndFewTriangles()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);

        foreach (var level in ShippedLevels())
        {
            var props = PropsOf(level);
            int triangles = props.Sum(r => r.Mesh.Triangles.Length / 3);
            int batches = props.Select(r => (r.Mesh, r.SharedMaterial)).Distinct().Count();
            Assert.True(props.Length <= 48, $"{level.Name}: {props.Length} props");
            Assert.True(triangles <= 6000, $"{level.Name}: {triangles} triangles of scenery");
            Assert.True(batches <= 16, $"{level.Name}: {batches} different mesh and material pairs");
            // Materials come from shared files, never made per prop.
            Assert.All(props, r => Assert.NotNull(r.SharedMaterial?.AssetPath));
        }
    }

    [Fact]
    public void ShippedSceneryMeshes_WindTheirFrontFacesClockwiseSeenFromOutside()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var meshes = ShippedLevels().SelectMany(PropsOf).Select(r => r.SharedMesh).OfType<Mesh>().Distinct().ToArray();
        Assert.NotEmpty(meshes);

        foreach (var mesh in meshes)
        {
            var (p, n, t) = (mesh.Vertices, mesh.Normals, mesh.Triangles);
            Assert.True(t.Length >= 3 && t.Length / 3 <= 400, $"{mesh.AssetPath}: {t.Length / 3} triangles");
            for (int i = 0; i < t.Length; i += 3)
            {
                // Left-handed and clockwise from the front: the right-handed cross product points into the solid.
                var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                Assert.True(Vector3.Dot(face, normal) < 0f, $"{mesh.AssetPath}: triangle {i / 3} winds the wrong way");
            }
            Assert.All(n, v => Assert.Equal(1f, v.Length(), 3));
        }
    }

    public static TheoryData<int> Rows => new(Enumerable.Range(0, Playthrough.ShippedGame.TableRowCount()));

    [Theory]
    [MemberData(nameof(Rows))]
    public void LevelOnScreen_EveryProp_StandsOffThePhysicsGround_BehindAllThatPlays_AndClearOfTheHud(int row)
    {
        using var game = new PlayedRow(row);
        var camera = Camera.Main!;
        var level = game.Level;

        var playing = PlayingParts(level).Select(p => See(camera, p.Name, p.Corners)).ToArray();
        float farthest = playing.Max(p => p.Far);
        var hud = EngineObject.FindObjectsOfType<Graphic>().Where(Shown).Select(g => (g.Name, Rect: g.RectTransform.ScreenRect)).ToArray();
        Assert.Contains(hud, h => h.Name == "LevelLabel");

        // Bodies lie only on the physics ground: no prop stands on it, where a body could pass through it.
        var ground = level.Transform.Find("Ground")!;
        var (groundMin, groundMax) = (ground.TransformPoint(new Vector3(-0.5f)), ground.TransformPoint(new Vector3(0.5f)));

        foreach (var prop in PropsOf(level).Where(r => WorldBounds(r).Max.Y > 0.001f))
        {
            var (min, max) = WorldBounds(prop);
            Assert.False(min.X < groundMax.X && max.X > groundMin.X && min.Z < groundMax.Z && max.Z > groundMin.Z,
                $"{level.Name}: {prop.SceneObject.Name} at {prop.Transform.Position} stands on the physics ground ({groundMin.X}..{groundMax.X}, {groundMin.Z}..{groundMax.Z} in x and z)");
            var seen = See(camera, $"{prop.SceneObject.Name} at {prop.Transform.Position}", Corners(prop.Mesh.Bounds, prop.Transform.LocalToWorld));
            Assert.True(seen.Near > farthest + DepthMargin, $"{level.Name}: {seen.Name} is {seen.Near:0.0} m away, not behind all that plays (to {farthest:0.0} m)");
            Assert.True(seen.Rect.Max.Y <= Height - HudTop, $"{level.Name}: {seen.Name} reaches up to {Height - seen.Rect.Max.Y:0} px from the top, under the HUD");
            foreach (var (name, rect) in hud)
                Assert.False(Overlap(seen.Rect, rect), $"{level.Name}: {seen.Name} lies under the HUD's {name}");
        }
    }

    [Fact]
    public void Atmosphere_LeavesThePlayAreaClear_AndIsFullBeforeTheLandEnds()
    {
        using var game = new PlayedRow(30);
        var camera = Camera.Main!;
        var air = EngineObject.FindObjectOfType<Atmosphere>();

        Assert.NotNull(air);
        Assert.True(air.IsActiveAndEnabled && air.Fog);
        Assert.InRange(air.AmbientIntensity, 0.1f, 1f);
        // The play area reaches about 15 m from the camera; the crowd's last row stands the farthest of all levels.
        float farthest = PlayingParts(game.Level).Max(p => See(camera, p.Name, p.Corners).Far);
        Assert.True(air.FogStart >= MathF.Max(15f, farthest), $"fog starts at {air.FogStart} m, inside the play area (to {farthest:0.0} m)");
        Assert.True(air.FogEnd > air.FogStart);

        // Wherever the camera looks, the land goes on past the full fog, so its edge is never seen.
        var (min, max) = WorldBounds(PropsOf(game.Level).Single(r => WorldBounds(r).Max.Y <= 0.001f));
        foreach (float x in new[] { 0f, Width / 2f, Width })
        {
            var ray = camera.ScreenPointToRay(new Vector3(x, Height * 0.6f, 0f));
            var flat = Vector3.Normalize(ray.Direction with { Y = 0f });
            var reach = camera.Transform.Position + flat * air.FogEnd;
            Assert.True(reach.X > min.X && reach.X < max.X && reach.Z > min.Z && reach.Z < max.Z, $"the land ends before the full fog toward {reach}");
        }
    }

    [Fact]
    public void PlayedByTheBot_WithAndWithoutScenery_EndsInTheSamePhysicsState()
    {
        var dressed = Played(stripScenery: false);
        var bare = Played(stripScenery: true);

        Assert.Equal(dressed, bare);
    }

    // The bot's first 900 frames from the first row (grab, crate, shooting and pair levels), as the app plays them.
    static ulong Played(bool stripScenery)
    {
        string data = Path.Combine(Path.GetTempPath(), "scenery-hash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 7 });
            host.Runtime.MakeCurrent();
            if (stripScenery)
            {
                // The table hands out the cached templates: without their scenery, every level loads bare.
                foreach (var level in ShippedLevels())
                {
                    var scenery = SceneryOf(level);
                    EngineObject.DestroyImmediate(scenery);
                    Assert.Null(level.Transform.Find(SceneryName));
                }
            }
            Assert.True(host.LoadScene("Scenes/Game"));
            var script = new InputScript();
            host.Script = script;
            AutoplayBot.Attach(script);
            host.Run(900);
            Assert.True(host.Runtime.Store.GetInt("levelIndex", -1) >= 2, "the bot won too few levels to compare");
            return PhysicsStateHash.Compute(host.Runtime);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    static bool Shown(Graphic g) => g.IsActiveAndEnabled && g.Color.A > 0.01f && (g is not Text text || !string.IsNullOrEmpty(text.Value));

    static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var corners = Corners(renderer.Mesh.Bounds, renderer.Transform.LocalToWorld);
        return (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
    }
}
