/*
 * Draws the 3D part of a frame through one camera, in two phases that must run in order within the
 * same frame. PrepareScene sorts the registry's renderers into opaque batches, see-through
 * renderers and lines, fills the lighting, and renders the casters' depth from the sun. DrawScene
 * then draws the same batches with the lit shaders, followed by the see-through renderers, the
 * lines and the particles. The phases share their results through fields such as batches,
 * transparent, lines, lighting and shadowsDrawn. The shaders must exist before PrepareScene runs.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    /// <summary>
    /// OpenGL's type code for a 32-bit float, which SetVertexAttribute takes as a raw number.
    /// </summary>
    const int GlFloat = 0x1406;

    readonly DrawBatches batches = new();
    /// <summary>
    /// Scratch list, empty between frames: RemoveStale fills it, and Collect frees the buffers of
    /// what it holds and clears it.
    /// </summary>
    readonly List<DrawBatch> staleBatches = new();
    readonly List<LineRenderer> lines = new();
    readonly ShadowFit shadowFit = new();
    readonly ShadowMap shadowMap = new();
    /// <summary>
    /// Four corners of the near plane, then four of the shadowed distance, as FillViewCorners
    /// writes them.
    /// </summary>
    readonly Vector3[] viewCorners = new Vector3[8];
    SceneLighting lighting;
    /// <summary>
    /// Whether this frame's shadow map was rendered; DrawScene binds the map only then.
    /// </summary>
    bool shadowsDrawn;

    /// <summary>Draws parts that share a surface with one instanced call; false draws them one by one (drivers without instancing).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draw calls of the last frame's scene pass and of its shadow pass.</summary>
    public int SceneDrawCalls { get; private set; }

    public int ShadowDrawCalls { get; private set; }

    /// <summary>The parts the last frame drew (before batching).</summary>
    public int SceneParts { get; private set; }

    /// <summary>Gathers the frame's draws and renders the shadow map; before anything is drawn to the window.</summary>
    void PrepareScene(Camera camera)
    {
        var registry = Runtime.GetSystem<RenderRegistry>();
        Collect(registry, camera);
        SetLighting(registry, camera);
        // Needs the batches and the lighting filled first. RenderShadowMap also writes the texel,
        // offset and bias fields of the lighting, so the upload to the shaders has to wait until
        // after it.
        shadowsDrawn = lighting.ShadowStrength > 0f && RenderShadowMap(registry, camera);
        // With no map this frame, the strength drops to zero before the upload, so the shaders are
        // not told to apply a shadow that was never rendered.
        if (!shadowsDrawn)
            lighting.ShadowStrength = 0f;
        foreach (var program in shaders!.All)
            program.SetLighting(lighting);
    }

    /// <summary>
    /// Sorts each renderer into one of three places: lines, see-through renderers, or batches keyed
    /// by mesh and surface. The shadow pass and the scene pass both read the result, so it is
    /// gathered once a frame.
    /// </summary>
    void Collect(RenderRegistry registry, Camera camera)
    {
        batches.BeginFrame();
        transparent.Clear();
        lines.Clear();
        var capsule = Mesh.Primitive(PrimitiveType.Capsule);
        var eye = camera.Transform.Position;
        float pixelsPerMetre = DetailLevel.PixelsPerMetre(camera.FieldOfView, Rl.GetRenderHeight());
        // Index loops: the registry hands out interfaces, whose enumerators would be allocated every frame.
        var renderers = registry.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            // Lines are taken out before the alpha test: a see-through line put in the transparent
            // list would not be drawn, as DrawOne has no case for it.
            if (renderer is LineRenderer line)
            {
                lines.Add(line);
                continue;
            }
            // Slot 0 alone decides for the whole renderer. An alpha of 0.998 goes to the sorted
            // list and 1 to the batches; a renderer without a material fails the pattern and
            // counts as opaque.
            if (renderer.MaterialAt(0) is { Color.A: < 0.999f })
            {
                transparent.Add(renderer);
                continue;
            }
            switch (renderer)
            {
                case MeshRenderer mesh:
                    var model = mesh.Transform.LocalToWorld;
                    batches.Add(DetailLevel.For(mesh.Mesh, model, eye, pixelsPerMetre), mesh.MaterialAt(0) ?? DefaultSurface, mesh.CastShadows, model);
                    break;
                case SkinnedMeshRenderer skinned:
                    // A skinned renderer is drawn as one capsule per bone, each with the material
                    // of its own slot; bones that are null are left out.
                    for (int i = 0; i < skinned.Bones.Length; i++)
                    {
                        if (skinned.Bones[i] is null)
                            continue;
                        var segment = skinned.SegmentToWorld(i);
                        batches.Add(DetailLevel.For(capsule, segment, eye, pixelsPerMetre), skinned.MaterialAt(skinned.SlotOf(i)) ?? DefaultSurface, skinned.CastShadows, segment);
                    }
                    break;
            }
        }
        batches.RemoveStale(staleBatches);
        // Nearest first: what is hidden fails the depth test before it is shaded.
        batches.SortNearestFirst(camera.Transform.Position.ToRaylib());
        // These batches are no longer in the set that Dispose walks, so their GPU buffers have to
        // be freed here. A buffer of 0 means the batch was never drawn instanced.
        foreach (var gone in staleBatches)
            if (gone.InstanceBuffer != 0)
                Rlgl.UnloadVertexBuffer(gone.InstanceBuffer);
        staleBatches.Clear();
        // Taken from the batches, so see-through renderers and lines are not in it.
        SceneParts = batches.Draws;
    }

    /// <summary>
    /// Only the first registered light acts as the sun. With no light, a fixed slanting direction
    /// and plain white stand in, and shadows stay off because there is no sun to ask for them.
    /// </summary>
    void SetLighting(RenderRegistry registry, Camera camera)
    {
        var direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var colour = Vector3.One;
        Light? sun = null;
        if (registry.Lights.Count > 0)
        {
            var light = registry.Lights[0];
            sun = light;
            direction = Vector3.Normalize(light.Direction);
            colour = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        }
        lighting.Direction = direction.ToRaylib();
        lighting.Colour = colour;
        lighting.Eye = camera.Transform.Position.ToRaylib();
        var sky = registry.Skybox;
        if (registry.Atmosphere is { } air)
        {
            // Without a skybox, the fog colour serves as the sky's ambient colour too.
            var zenith = sky?.Color ?? air.FogColor;
            lighting.AmbientSky = new Vector3(zenith.R, zenith.G, zenith.B) * air.AmbientIntensity;
            lighting.AmbientGround = new Vector3(air.GroundColor.R, air.GroundColor.G, air.GroundColor.B) * air.AmbientIntensity;
            // Direct light gets what the ambient share leaves: an ambient intensity of 0.3 gives
            // 0.7.
            lighting.DirectScale = 1f - air.AmbientIntensity;
            var fog = sky?.HorizonColor ?? air.FogColor;
            lighting.FogColour = new Vector3(fog.R, fog.G, fog.B);
            // The floor keeps the division below finite when the fog ends at or before its start.
            float span = MathF.Max(0.01f, air.FogEnd - air.FogStart);
            // Holds the start distance and the inverse of the span: fog from 20 to 120 gives (20,
            // 0.01). With fog off, the start is out of reach and the slope is zero.
            lighting.FogRange = air.Fog ? new Vector2(air.FogStart, 1f / span) : new Vector2(float.MaxValue, 0f);
        }
        else
        {
            // No atmosphere: a flat ambient floor and no fog.
            lighting.AmbientSky = lighting.AmbientGround = new Vector3(DefaultAmbient);
            lighting.DirectScale = 1f - DefaultAmbient;
            lighting.FogColour = Vector3.One;
            lighting.FogRange = new Vector2(float.MaxValue, 0f);
        }
        // Shadows need a registered light that asks for them and a quality tier with a shadow map;
        // otherwise the strength is 0 and PrepareScene skips the pass.
        lighting.ShadowStrength = sun is { Shadows: true } && Quality.ShadowMapSize > 0 ? Math.Clamp(sun.ShadowStrength, 0f, 1f) : 0f;
        lighting.ShadowKernel = Math.Max(1, Quality.ShadowKernel);
        shadowDistance = sun?.ShadowDistance ?? 0f;
    }

    /// <summary>
    /// The ambient share without an atmosphere, for sky and ground alike; direct light then gets
    /// the remaining 0.65.
    /// </summary>
    const float DefaultAmbient = 0.35f;
    /// <summary>
    /// How far from the camera shadows reach; SetLighting sets it for RenderShadowMap, and it is 0
    /// without a sun.
    /// </summary>
    float shadowDistance;

    /// <summary>Renders the casters' depth from the sun into the shadow map; false when there is nothing to shadow.</summary>
    bool RenderShadowMap(RenderRegistry registry, Camera camera)
    {
        shadowMap.Ensure(Quality.ShadowMapSize);
        // A shadow distance that does not get past the near plane leaves no slice of the view to
        // cover.
        if (!shadowMap.Usable || shadowDistance <= camera.NearClipPlane)
            return false;
        // The fit covers the view only as far as shadows reach: a shadow distance of 50 with a far
        // plane at 1000 gives corners at 50.
        FillViewCorners(camera, MathF.Min(shadowDistance, camera.FarClipPlane));
        // The fit works in the engine's space, while lighting.Direction is already in Raylib's, so
        // Z is flipped back here. What the fit returns goes through ToRaylib again below.
        shadowFit.Begin(new Vector3(lighting.Direction.X, lighting.Direction.Y, -lighting.Direction.Z), viewCorners);
        var all = batches.All;
        for (int b = 0; b < all.Count; b++)
        {
            var batch = all[b];
            if (!batch.Key.CastsShadow)
                continue;
            for (int i = 0; i < batch.Count; i++)
            {
                var (centre, radius) = DrawBatches.Bounds(batch, i);
                shadowFit.AddCaster(centre, radius);
            }
        }
        // Each point of a line counts as a sphere with the line's start width as radius, twice the
        // half-width DrawLine uses there.
        foreach (var line in lines)
            if (line.CastShadows)
                for (int i = 0; i < line.PositionCount; i++)
                    shadowFit.AddCaster(line.WorldPosition(i), line.StartWidth);
        shadowFit.End(shadowMap.Size);
        if (!shadowFit.HasCasters)
            return false;

        var eye = shadowFit.Eye;
        var view = Raymath.MatrixLookAt(eye.ToRaylib(), (eye + shadowFit.Forward).ToRaylib(), shadowFit.Up.ToRaylib());
        // The light's view is a square box centred on its eye, with depth running from 0 at the
        // eye to the fit's Depth.
        float half = shadowFit.Width * 0.5f;
        var projection = Raymath.MatrixOrtho(-half, half, -half, half, 0.0, shadowFit.Depth);
        var lightViewProj = Raymath.MatrixMultiply(view, projection);
        float texel = shadowFit.TexelSize(shadowMap.Size);
        lighting.ShadowTexel = 1f / shadowMap.Size;
        lighting.NormalOffset = texel * 1.5f;
        // Orthographic depth is linear, so dividing by the range makes the bias a fixed distance
        // of 0.02 units: a depth of 100 gives 0.0002.
        lighting.ShadowBias = 0.02f / shadowFit.Depth;
        // The lit programs must look up the map with the very matrix its depth is drawn with
        // below.
        foreach (var program in shaders!.All)
            program.SetLightViewProjection(lightViewProj);

        // As BeginMode3D sets them: the projection saved on rlgl's stack, the model-view replaced (a push in
        // model-view mode would move rlgl's immediate drawing onto its separate transform matrix).
        var screenModelView = Rlgl.GetMatrixModelview();
        shadowMap.Begin();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        // The meshes get the light's matrix as an argument; the lines after them go through rlgl's
        // own batch and rely on the matrices loaded above. Lines are not in the count.
        ShadowDrawCalls = DrawBatched(shaders.Depth, shaders.DepthInstanced, lightViewProj, castersOnly: true);
        var towardLight = -shadowFit.Forward;
        foreach (var line in lines)
            if (line.CastShadows)
                DrawLine(line, facing: towardLight);
        // Flushes the queued line triangles while the map and the light's matrices are still in
        // place; later they would be drawn with the screen's matrices instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(screenModelView);
        ShadowMap.End(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        return true;
    }

    void FillViewCorners(Camera camera, float distance)
    {
        var t = camera.Transform;
        var (position, forward, up, right) = (t.Position, t.Forward, t.Up, t.Right);
        // Half the vertical field of view, from degrees to radians: 60 degrees gives tan 30°,
        // about 0.577, so the view is about 5.77 units high on each side of its axis at distance
        // 10.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = Rl.GetRenderHeight() > 0 ? (float)Rl.GetRenderWidth() / Rl.GetRenderHeight() : camera.Aspect;
        int k = 0;
        // The near plane first, then the far end, each as bottom left, bottom right, top right,
        // top left.
        foreach (float d in (ReadOnlySpan<float>)[camera.NearClipPlane, distance])
        {
            var centre = position + forward * d;
            var x = right * (d * tan * aspect);
            var y = up * (d * tan);
            viewCorners[k++] = centre - x - y;
            viewCorners[k++] = centre + x - y;
            viewCorners[k++] = centre + x + y;
            viewCorners[k++] = centre - x + y;
        }
    }

    void DrawScene(Camera camera)
    {
        var t = camera.Transform;
        var view = new Camera3D
        {
            Position = t.Position.ToRaylib(),
            Target = (t.Position + t.Forward).ToRaylib(),
            Up = t.Up.ToRaylib(),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // Set before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Rl.BeginMode3D(view);
        NudgeProjection();
        // Read back after NudgeProjection, so the batched meshes use the same projection as
        // everything else drawn in this mode.
        var viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        Rlgl.DrawRenderBatchActive();
        BindShadowMap(shadowsDrawn ? shadowMap.Texture : 0);
        // This assignment starts the frame's count; DrawPart then adds one for each see-through
        // part, so it must come first.
        SceneDrawCalls = DrawBatched(shaders!.Lit, shaders.LitInstanced, viewProj, castersOnly: false);

        // Farthest first, so nearer see-through surfaces blend over farther ones.
        if (transparent.Count > 1)
        {
            // Compares b with a, so squared distances 100 and 25 put 100 first. Distance is
            // measured to the renderer's position, so a renderer's parts stay together.
            sortEye = t.Position;
            transparent.Sort(farthestFirst ??= (a, b) =>
                Vector3.DistanceSquared(b.Transform.Position, sortEye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, sortEye)));
        }
        foreach (var renderer in transparent)
            DrawOne(renderer);
        BindShadowMap(0);

        var eye = t.Position;
        foreach (var line in lines)
            DrawLine(line, facing: Vector3.Zero, eye);
        DrawParticles(camera);
        Overlay.DrawPhysics(Runtime);
        Rl.EndMode3D();
    }

    /// <summary>
    /// A field rather than a local, so that the comparison captures only this renderer and one
    /// delegate serves all frames.
    /// </summary>
    Vector3 sortEye;
    Comparison<Renderer>? farthestFirst;

    /// <summary>
    /// The shadow map lives in texture slot 1. Slot 0 is made active again at the end because later
    /// texture calls bind to whichever slot is active.
    /// </summary>
    static void BindShadowMap(uint texture)
    {
        Rlgl.ActiveTextureSlot(1);
        if (texture != 0)
            Rlgl.EnableTexture(texture);
        else
            Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Every batch with a draw, as one instanced call each or part by part; the count of calls made.</summary>
    int DrawBatched(SceneProgram plain, SceneProgram instanced, Matrix4x4 viewProj, bool castersOnly)
    {
        var program = Instancing ? instanced : plain;
        program.SetViewProjection(viewProj);
        int calls = 0;
        var all = batches.All;
        for (int b = 0; b < all.Count; b++)
        {
            var batch = all[b];
            // A batch can be empty this frame and still be in the list.
            if (batch.Count == 0 || (castersOnly && !batch.Key.CastsShadow))
                continue;
            // The shadow map is soft and coarse already: casters go in their coarse form.
            var gpu = meshes.Get(castersOnly ? Mesh.CoarseFormOf(batch.Key.Mesh) : batch.Key.Mesh);
            var colour = batch.Key.Colour.ToRaylib();
            var texture = batch.Key.Texture is { } picture ? textures.Get(picture) : textures.White;
            // One program serves all the batches, so these values are set again for each;
            // otherwise a batch would keep the surface of the one before it.
            program.Tiling = batch.Key.Tiling;
            program.Unlit = batch.Key.Unlit;
            program.Emission = batch.Key.Emission;
            if (Instancing)
            {
                DrawInstanced(program, batch, gpu, colour, texture.Id);
                calls++;
                continue;
            }
            SetSurface(program, colour, texture);
            // DrawMesh takes the transpose of the layout in which the instanced path uploads the
            // models.
            for (int i = 0; i < batch.Count; i++)
                Rl.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(batch.Models[i]));
            // Each part is its own call here: a batch of 12 adds 12, where the instanced path adds
            // 1.
            calls += batch.Count;
        }
        return calls;
    }

    /// <summary>
    /// Writes into the program's own material, which the next DrawMesh reads; the values stay until
    /// the next call changes them.
    /// </summary>
    static unsafe void SetSurface(SceneProgram program, Raylib_cs.Color colour, Raylib_cs.Texture2D texture)
    {
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// Draws the whole batch in one call, with the model matrices read from a per-instance vertex
    /// buffer. The batch owns that buffer and keeps it between frames, growing it when needed.
    /// </summary>
    static unsafe void DrawInstanced(SceneProgram program, DrawBatch batch, RlMesh gpu, Raylib_cs.Color colour, uint texture)
    {
        if (batch.InstanceCapacity < batch.Count)
        {
            if (batch.InstanceBuffer != 0)
                Rlgl.UnloadVertexBuffer(batch.InstanceBuffer);
            // Sized to the whole array rather than to the draws in use: 5 draws in an array of 8
            // reserve 8 × 64 = 512 bytes, and the buffer then lasts until the count passes 8.
            batch.InstanceCapacity = batch.Models.Length;
            batch.InstanceBuffer = Rlgl.LoadVertexBuffer(null, batch.InstanceCapacity * sizeof(Matrix4x4), true);
            // A new buffer is empty, so the matrices must be written even if the old one already
            // had them this frame.
            batch.Streamed = false;
        }
        // Once a frame: writing a buffer that queued draws still read makes the driver wait for them (a software
        // rasteriser finishes the whole shadow pass first).
        if (!batch.Streamed)
        {
            fixed (Matrix4x4* models = batch.Models)
                Rlgl.UpdateVertexBuffer(batch.InstanceBuffer, models, batch.Count * sizeof(Matrix4x4), 0);
            batch.Streamed = true;
        }

        Rlgl.EnableShader(program.Shader.Id);
        // The same byte colour DrawMesh would send, so both paths shade alike.
        program.SetColour(new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(gpu.VaoId);
        // Bound before the attributes are set, because each attribute records the buffer that is
        // bound at that moment.
        Rlgl.EnableVertexBuffer(batch.InstanceBuffer);
        uint at = (uint)program.InstanceTransform;
        // A matrix attribute takes four consecutive locations, one column of four floats each, at
        // byte offsets 0, 16, 32 and 48 in a stride of 64. The divisor of 1 moves on once per
        // instance instead of once per vertex.
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(at + column);
            Rlgl.SetVertexAttribute(at + column, 4, GlFloat, false, sizeof(Matrix4x4), (int)(column * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(at + column, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, batch.Count);
        // The vertex array belongs to the mesh, which other draws share, so the instance
        // attributes are switched off while it is still bound.
        for (uint column = 0; column < 4; column++)
            Rlgl.DisableVertexAttribute(at + column);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
    }

    /// <summary>A see-through renderer, part by part with the plain program, after the opaque scene.</summary>
    void DrawOne(Renderer renderer)
    {
        // Parts are drawn one at a time in the order the list was sorted; batching them by surface
        // would break the back-to-front blending. The mesh is used as it is, with no detail level
        // chosen.
        var program = shaders!.Lit;
        switch (renderer)
        {
            case MeshRenderer mesh:
                DrawPart(program, mesh.Mesh, mesh.MaterialAt(0) ?? DefaultSurface, mesh.Transform.LocalToWorld);
                break;
            case SkinnedMeshRenderer skinned:
                var capsule = Mesh.Primitive(PrimitiveType.Capsule);
                for (int i = 0; i < skinned.Bones.Length; i++)
                    if (skinned.Bones[i] is not null)
                        DrawPart(program, capsule, skinned.MaterialAt(skinned.SlotOf(i)) ?? DefaultSurface, skinned.SegmentToWorld(i));
                break;
        }
    }

    void DrawPart(SceneProgram program, Mesh mesh, Rendering.Material surface, Matrix4x4 localToWorld)
    {
        program.Tiling = surface.Tiling;
        program.Unlit = surface.Unlit;
        program.Emission = surface.Emission;
        SetSurface(program, surface.Color.ToRaylib(), surface.MainTexture is { } texture ? textures.Get(texture) : textures.White);
        Rl.DrawMesh(meshes.Get(mesh), program.Material, RaylibConvert.ModelToRaylib(localToWorld));
        SceneDrawCalls++;
    }

    /// <summary>
    /// The light grey surface used wherever a renderer has no material in the slot asked for.
    /// </summary>
    static readonly Rendering.Material DefaultSurface = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };

    /// <summary>
    /// A line as a flat band of triangles: turned to face <paramref name="eye"/> in the scene pass, or across
    /// <paramref name="facing"/> (toward the sun) in the shadow pass.
    /// </summary>
    void DrawLine(LineRenderer line, Vector3 facing, Vector3 eye = default)
    {
        int count = line.PositionCount;
        // One band per pair of neighbouring points, so a line with fewer than two points draws
        // nothing.
        for (int i = 0; i + 1 < count; i++)
        {
            var a = line.WorldPosition(i);
            var b = line.WorldPosition(i + 1);
            // Points are spaced evenly by index, not by length. With 5 points and a width going
            // from 0.4 to 0, segment 1 runs from 0.25 to 0.5 and its half-widths are 0.15 and 0.1.
            // Colour is taken once, at the middle (0.375), so it is flat within a segment.
            float ta = count > 1 ? (float)i / (count - 1) : 0f;
            float tb = count > 1 ? (float)(i + 1) / (count - 1) : 1f;
            float wa = float.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = float.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
            var colour = Color.Lerp(line.StartColor, line.EndColor, (ta + tb) * 0.5f);
            if (line.MaterialAt(0) is { } m)
                colour = new Color(colour.R * m.Color.R, colour.G * m.Color.G, colour.B * m.Color.B, colour.A * m.Color.A);
            var along = b - a;
            // A zero facing means the scene pass: each segment turns to the eye from its own
            // midpoint.
            var toward = facing != Vector3.Zero ? facing : eye - (a + b) * 0.5f;
            var side = Vector3.Cross(along, toward);
            // The cross product vanishes when the two points coincide or the segment points
            // straight along the facing direction; normalizing it would give NaN corners, and such
            // a segment has no visible width anyway.
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side);
            var c = colour.ToRaylib();
            var p0 = (a - side * wa).ToRaylib();
            var p1 = (a + side * wa).ToRaylib();
            var p2 = (b + side * wb).ToRaylib();
            var p3 = (b - side * wb).ToRaylib();
            // Both windings: the band is seen from whichever side the camera is on.
            Rl.DrawTriangle3D(p0, p1, p2, c);
            Rl.DrawTriangle3D(p0, p2, p3, c);
            Rl.DrawTriangle3D(p0, p2, p1, c);
            Rl.DrawTriangle3D(p0, p3, p2, c);
        }
    }
}
