/*
 * Draws a captured scene with direct raylib calls, as a yardstick for the engine's renderer. The
 * constructor reads the runtime's renderers, point lights, main camera and sun into arrays, and
 * Frame replays them without looking at the scene again, so later changes to the scene do not
 * show. It must be constructed once the scene is built and the window's GL context exists, because
 * it uploads meshes.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Mesh = Tarvok.Engine.Rendering.Mesh;

namespace Tarvok.Bench;

/// <summary>
/// The baseline: the same meshes' vertex arrays (uploaded the plain way, see <see cref="PlainMesh"/>), matrices and
/// colours gathered once, then each frame a bare loop of raylib calls with the same shader — no scene, no culling,
/// no sorting, every mesh lit by every light.
/// </summary>
internal sealed class PlainLoop
{
    private readonly LitShader shader = new();
    private readonly PlainMesh[] meshes;
    private readonly Matrix4x4[] models;
    private readonly Matrix4x4[] normals;
    private readonly Vector4[] colors;
    /// <summary>
    /// Sixteen slots in each array bound the point lights the constructor can take; lightCount says
    /// how many are filled.
    /// </summary>
    private readonly Vector4[] lightPos = new Vector4[16];
    private readonly Vector4[] lightColor = new Vector4[16];
    private readonly Vector4[] lightSpot = new Vector4[16];
    private readonly int lightCount;
    private readonly Matrix4x4 viewProjection;
    private readonly Vector3 eye;
    private readonly Vector3 sunDirection;
    private readonly Vector3 sunColor;

    public PlainLoop(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        int n = world.Renderers.Count;
        meshes = new PlainMesh[n];
        models = new Matrix4x4[n];
        normals = new Matrix4x4[n];
        colors = new Vector4[n];
        var uploaded = new Dictionary<Mesh, PlainMesh>();
        for (int i = 0; i < n; i++)
        {
            var r = world.Renderers[i];
            // Renderers that share a Mesh share one upload: the 2,000 props of RenderBench use
            // four meshes, so four are uploaded.
            if (!uploaded.TryGetValue(r.Mesh!, out var gpu))
            {
                gpu = new PlainMesh(r.Mesh!);
                uploaded[r.Mesh!] = gpu;
            }
            meshes[i] = gpu;
            models[i] = r.Transform.LocalToWorld;
            Matrix4x4.Invert(models[i], out var inverse);
            // The inverse transpose keeps normals perpendicular to their surfaces under uneven
            // scale. It needs a model matrix that can be inverted.
            normals[i] = Matrix4x4.Transpose(inverse);
            colors[i] = r.SharedMaterial!.Color.ToVector4();
        }
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var l = world.Lights[i];
            if (l.Type != LightType.Point)
                continue;
            lightPos[lightCount] = new Vector4(l.Transform.Position, l.Range);
            // Intensity is multiplied into the colour here, so the shader gets no separate value
            // for it.
            lightColor[lightCount] = new Vector4(l.Color.ToVector3() * l.Intensity, 0f);
            lightCount++;
        }
        var camera = Camera.Main!;
        // System.Numerics treats vectors as rows, so the view matrix comes first and the
        // projection second.
        viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        eye = camera.Transform.Position;
        var sun = RenderSettings.Sun!;
        sunDirection = sun.Transform.Forward;
        sunColor = sun.Color.ToVector3() * sun.Intensity;
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        // The same grey as the fog colour in RenderBench.Build, #5a5a66. That colour and the fog
        // density of 0.01 are repeated by hand in this method, so a change there must be made here
        // too.
        Raylib.ClearBackground(new Raylib_cs.Color(90, 90, 102, 255));
        // Flushes what raylib has batched so far, before the GL state it relies on is changed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(shader.Shader.Id);
        LitShader.SetMatrix(shader.ViewProj, viewProjection);
        LitShader.SetVec3(shader.ViewPos, eye);
        LitShader.SetVec3(shader.AmbientSky, new Vector3(0.21f, 0.23f, 0.26f));
        LitShader.SetVec3(shader.AmbientEquator, new Vector3(0.11f, 0.12f, 0.13f));
        LitShader.SetVec3(shader.AmbientGround, new Vector3(0.05f, 0.04f, 0.03f));
        LitShader.SetVec3(shader.SunDirection, sunDirection);
        LitShader.SetVec3(shader.SunColor, sunColor);
        LitShader.SetInt(shader.FogMode, 3);
        LitShader.SetVec3(shader.FogColor, new Vector3(0.35f, 0.35f, 0.4f));
        LitShader.SetVec3(shader.FogParams, new Vector3(0.01f, 0f, 300f));
        LitShader.SetInt(shader.ShadowsOn, 0);
        LitShader.SetInt(shader.Unlit, 0);
        LitShader.SetVec3(shader.Emission, Vector3.Zero);
        LitShader.SetInt(shader.LightCount, lightCount);
        LitShader.SetVec4Array(shader.LightPosRange, lightPos, lightCount);
        LitShader.SetVec4Array(shader.LightColor, lightColor, lightCount);
        LitShader.SetVec4Array(shader.LightSpot, lightSpot, lightCount);
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces. The loop draws with front faces culled,
        // and the call after it restores raylib's usual setting.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < meshes.Length; i++)
        {
            LitShader.SetVec4(shader.Diffuse, colors[i]);
            LitShader.SetMatrix(shader.Model, models[i]);
            LitShader.SetMatrix(shader.Normal, normals[i]);
            meshes[i].Draw();
        }
        // Draw leaves its vertex array bound, so it is released once here. The state is put back
        // before EndDrawing, which flushes raylib's own batch.
        Rlgl.DisableVertexArray();
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}
