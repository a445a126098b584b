/*
 * Builds each live particle's square from the camera's right and up axes in the engine's world
 * space, then converts its corners to Raylib's. Textured squares go through DrawTexturedQuad, the
 * others are drawn as plain triangles. Depth writing is off only between the two batch flushes.
 * The scene that should hide particles has to be drawn before them, since they are tested against
 * its depth.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    // Each particle a square facing the camera, in its colour (over its system's texture if it has one), unlit.
    void DrawParticles(Camera camera)
    {
        var systems = Runtime.GetSystem<Particles.ParticleRegistry>().Systems;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Particles test depth against the scene but write none, so a picture's clear corners hide no other particle.
        Rlgl.DrawRenderBatchActive();
        // Batched vertices are drawn with the state in force at the flush, so earlier geometry had
        // to be sent before this change.
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var toWorld = system.SimulationToWorld;
            // Id 0 means no texture and selects the plain triangles below.
            uint texture = system.Texture is { } picture ? textures.Get(picture).Id : 0;
            foreach (var p in system.LiveParticles)
            {
                // Only the position goes through the system's matrix; Size is used as it is, so a
                // scale in the matrix spreads the particles without enlarging them.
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
                // Two triangles cover the square and the next two repeat them in reverse order, so
                // back-face culling cannot remove it.
                Rl.DrawTriangle3D(a, d, b, c);
                Rl.DrawTriangle3D(a, e, d, c);
                Rl.DrawTriangle3D(a, b, d, c);
                Rl.DrawTriangle3D(a, d, e, c);
            }
        }
        // Particles still in the batch must be drawn before depth writing returns, or they would
        // write depth after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // A quad from its bottom-left corner counter-clockwise, both windings; image rows run top to bottom.
    static void DrawTexturedQuad(uint texture, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Raylib_cs.Color tint)
    {
        // Makes room for both quads' eight vertices before the quad is begun.
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        // The same corners in the opposite order, each keeping its texture coordinate, so the
        // picture is not mirrored between windings.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.End();
        // Returns to the default texture, so that later untextured shapes do not pick up this
        // picture.
        Rlgl.SetTexture(0);
    }
}
