/*
 * Draws the world's particles and lines as untextured coloured quads that are turned towards the
 * camera on the CPU. DrawParticles hands each particle to Puff, while DrawLines builds one quad
 * for each segment; both send their corners through Vertex into rlgl's batch. Batched quads are
 * drawn with the blend, depth and culling state in force when the batch is flushed, not when they
 * were added. That is why both methods flush around their state changes, and they finish with
 * alpha blending and backface culling on.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Passed to Rlgl.Begin, which then takes each four vertices as one quad.
    /// </summary>
    private const int Quads = 0x0007;

    /// <summary>Every live particle as a quad facing the camera; additive systems glow, the others blend.</summary>
    private int DrawParticles(Camera camera)
    {
        var systems = world.Particles;
        if (systems.Count == 0)
            return 0;
        // The camera's own axes span each quad's plane, so all particles lie parallel to the
        // screen.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        int drawn = 0;
        Rlgl.DisableBackfaceCulling();
        // Particles are not sorted by distance; without depth writes, a near one drawn first
        // cannot cut a hole in those behind it.
        Rlgl.DisableDepthMask();
        // Pass 0 draws the blended systems and pass 1 the additive ones, so the blend mode changes
        // once for all systems and the glow is added over the blended puffs.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Additive);
            }
            for (int i = 0; i < systems.Count; i++)
            {
                var system = systems[i];
                if (system.Additive != additive)
                    continue;
                var particles = system.Particles;
                for (int k = 0; k < particles.Length; k++)
                {
                    float age = particles[k].NormalizedAge;
                    float half = system.SizeAt(age) * 0.5f;
                    // A particle that has shrunk to nothing is neither drawn nor counted.
                    if (half <= 0f)
                        continue;
                    Puff(particles[k].Position, right, up, half, k, ToRaylib(system.ColorAt(age)));
                    drawn++;
                }
            }
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    /// <summary>Each line as a strip of quads whose width lies across the view, so it never shows its edge.</summary>
    private void DrawLines(Camera camera)
    {
        var lines = world.Lines;
        if (lines.Count == 0)
            return;
        var eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            // A strip needs two points; this also keeps n - 1 from being zero in the divisions
            // below.
            if (n < 2)
                continue;
            if (line.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Additive);
            }
            var previous = line.GetWorldPosition(0);
            for (int k = 1; k < n; k++)
            {
                var next = line.GetWorldPosition(k);
                // Width and colour run by point number, not by length: with n = 5 and k = 2 the
                // segment goes from 0.25 to 0.5, however far apart its points are.
                float t0 = (k - 1) / (float)(n - 1), t1 = k / (float)(n - 1);
                var along = next - previous;
                // The cross product is at right angles to both the segment and the view to its
                // middle, so the quad shows its full width to the eye.
                var side = Vector3.Cross(along, eye - (previous + next) * 0.5f);
                // The product is near zero when two points coincide or the segment points straight
                // at the eye; normalising it would give no usable direction, so that segment is
                // skipped.
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side);
                    // Half the width goes to each side of the line: widths 0.2 to 0.1 at t0 = 0.25
                    // give 0.175, so w0 is 0.0875.
                    float w0 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t0) * 0.5f;
                    float w1 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t1) * 0.5f;
                    var c0 = ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t0));
                    var c1 = ToRaylib(Color.Lerp(line.StartColor, line.EndColor, t1));
                    // Flushes first if the batch has no room for four more vertices, so a quad is
                    // not split between batches.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(Quads);
                    Vertex(previous - side * w0, c0);
                    Vertex(previous + side * w0, c0);
                    Vertex(next + side * w1, c1);
                    Vertex(next - side * w1, c1);
                    Rlgl.End();
                }
                // Moves on even after a skipped segment, so the next one starts at its own first
                // point.
                previous = next;
            }
            if (line.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The corners of an octagon on the unit circle, a quarter step turned so no edge lies flat.
    private static readonly Vector2[] Octagon = Enumerable.Range(0, 8)
        .Select(i => new Vector2(MathF.Cos((i + 0.5f) * MathF.PI / 4f), MathF.Sin((i + 0.5f) * MathF.PI / 4f))).ToArray();

    /// <summary>
    /// One particle as an octagon (three quads) turned by its slot, so a cloud of them reads as round puffs and
    /// sparks rather than a grid of squares, without a texture to sample.
    /// </summary>
    private static void Puff(Vector3 center, Vector3 right, Vector3 up, float half, int slot, Raylib_cs.Color color)
    {
        // The angle is in radians and depends only on the slot: slot 0 is unturned, slot 2 is
        // turned by 1.22. A particle that keeps its slot therefore does not spin from frame to
        // frame.
        float turn = slot * 0.61f;
        float c = MathF.Cos(turn) * half, s = MathF.Sin(turn) * half;
        // Right and up are rotated together within their plane and already scaled by half, so the
        // unit octagon's corners land at that distance from the centre.
        var r = right * c + up * s;
        var u = up * c - right * s;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + r * Octagon[i].X + u * Octagon[i].Y;
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.Begin(Quads);
        // The quads are corners 0-1-2-3, 0-3-4-7 and 7-4-5-6. They meet along edges 0-3 and 4-7
        // without overlapping, so no part of a translucent puff is blended twice.
        Vertex(p[0], color);
        Vertex(p[1], color);
        Vertex(p[2], color);
        Vertex(p[3], color);
        Vertex(p[0], color);
        Vertex(p[3], color);
        Vertex(p[4], color);
        Vertex(p[7], color);
        Vertex(p[7], color);
        Vertex(p[4], color);
        Vertex(p[5], color);
        Vertex(p[6], color);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // The colour must come first, because rlgl gives each vertex the colour current when it is
        // added.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
