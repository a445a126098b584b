using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    void DrawScene(Camera camera)
    {
        var registry = Runtime.GetSystem<RenderRegistry>();
        var t = camera.Transform;
        var view = new Camera3D
        {
            Position = t.Position.ToRaylib(),
            Target = (t.Position + t.Forward).ToRaylib(),
            Up = t.Up.ToRaylib(),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        SetLight(registry);
        Rl.BeginMode3D(view);

        transparent.Clear();
        foreach (var renderer in registry.Renderers)
        {
            if (renderer.MaterialAt(0) is { Color.A: < 0.999f })
                transparent.Add(renderer);
            else
                Draw(renderer, camera);
        }
        // Farthest first, so nearer see-through surfaces blend over farther ones.
        if (transparent.Count > 1)
        {
            sortEye = t.Position;
            transparent.Sort(farthestFirst ??= (a, b) =>
                Vector3.DistanceSquared(b.Transform.Position, sortEye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, sortEye)));
        }
        foreach (var renderer in transparent)
            Draw(renderer, camera);

        DrawParticles(camera);
        Overlay.DrawPhysics(Runtime);
        Rl.EndMode3D();
    }

    Vector3 sortEye;
    Comparison<Renderer>? farthestFirst;

    void SetLight(RenderRegistry registry)
    {
        var direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var color = Vector3.One;
        foreach (var light in registry.Lights)
        {
            direction = light.Direction;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            break;
        }
        shader!.SetLight(direction.ToRaylib(), color, 0.35f);
    }

    void Draw(Renderer renderer, Camera camera)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                DrawMesh(mesh.Mesh, mesh.MaterialAt(0), mesh.Transform.LocalToWorld);
                break;
            case SkinnedMeshRenderer skinned:
                DrawSkinned(skinned);
                break;
            case LineRenderer line:
                DrawLine(line, camera);
                break;
        }
    }

    unsafe void DrawMesh(Mesh mesh, Rendering.Material? surface, Matrix4x4 localToWorld)
    {
        var gpu = meshes.Get(mesh);
        var look = surface ?? DefaultSurface;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.MainTexture is { } texture ? textures.Get(texture) : textures.White;
        shader!.SetUnlit(look.Unlit);
        Rl.DrawMesh(gpu, material, RaylibConvert.ModelToRaylib(localToWorld));
    }

    static readonly Rendering.Material DefaultSurface = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };

    void DrawSkinned(SkinnedMeshRenderer skinned)
    {
        var capsule = Mesh.Primitive(PrimitiveType.Capsule);
        for (int i = 0; i < skinned.Bones.Length; i++)
            if (skinned.Bones[i] is not null)
                DrawMesh(capsule, skinned.MaterialAt(skinned.SlotOf(i)), skinned.SegmentToWorld(i));
    }

    void DrawLine(LineRenderer line, Camera camera)
    {
        int count = line.PositionCount;
        var eye = camera.Transform.Position;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = line.WorldPosition(i);
            var b = line.WorldPosition(i + 1);
            float ta = count > 1 ? (float)i / (count - 1) : 0f;
            float tb = count > 1 ? (float)(i + 1) / (count - 1) : 1f;
            float wa = float.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = float.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
            var colour = Color.Lerp(line.StartColor, line.EndColor, (ta + tb) * 0.5f);
            if (line.MaterialAt(0) is { } m)
                colour = new Color(colour.R * m.Color.R, colour.G * m.Color.G, colour.B * m.Color.B, colour.A * m.Color.A);
            var along = b - a;
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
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

    // Each particle a square facing the camera, in its colour (over its system's texture if it has one), unlit.
    void DrawParticles(Camera camera)
    {
        var systems = Runtime.GetSystem<Particles.ParticleRegistry>().Systems;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Particles test depth against the scene but write none, so a picture's clear corners hide no other particle.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var toWorld = system.SimulationToWorld;
            uint texture = system.Texture is { } picture ? textures.Get(picture).Id : 0;
            foreach (var p in system.LiveParticles)
            {
                var centre = Vector3.Transform(p.Position, toWorld);
                float half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = p.Color.ToRaylib();
                var a = (centre - r - u).ToRaylib();
                var b = (centre + r - u).ToRaylib();
                var d = (centre + r + u).ToRaylib();
                var e = (centre - r + u).ToRaylib();
                if (texture != 0)
                {
                    DrawTexturedQuad(texture, a, b, d, e, c);
                    continue;
                }
                Rl.DrawTriangle3D(a, d, b, c);
                Rl.DrawTriangle3D(a, e, d, c);
                Rl.DrawTriangle3D(a, b, d, c);
                Rl.DrawTriangle3D(a, d, e, c);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // A quad from its bottom-left corner counter-clockwise, both windings; image rows run top to bottom.
    static void DrawTexturedQuad(uint texture, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Raylib_cs.Color tint)
    {
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
