using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Mesh = Tarvok.Engine.Rendering.Mesh;

namespace Tarvok.Bench;

/// <summary>
/// The baseline: the same meshes' vertex arrays (uploaded the plain way, see <see cref="PlainMesh"/>), matrices and
/// colours gathered once, then each frame a bare loop of raylib calls with the same shader, one call a mesh: no scene,
/// no culling, no sorting, no instancing. It is given the rules the engine's level draws by, done the plain way: each
/// mesh is lit by the nearest lights whose reach touches it, at most the level's light count (chosen once, as the
/// meshes stand still), and at a render scale below one the loop draws into a texture of the level's size and
/// stretches it over the window, so both shade the same pixels.
/// </summary>
internal sealed class PlainLoop
{
    // The lit shader's light arrays hold this many.
    private const int ShaderLights = 16;

    // The program as the scene needs it (its fog, no shadows), as the engine builds it for the same scene.
    private readonly LitShader shader = new("lit", ShaderSources.FogExp2);
    private readonly PlainMesh[] meshes;
    private readonly Matrix4x4[] models;
    private readonly Matrix4x4[] normals;
    private readonly Vector4[] colors;
    private readonly Bounds[] bounds;
    private readonly List<(Vector3 Position, float Range, Vector4 Color)> points = [];
    private readonly Dictionary<int, LightSet[]> setsByCap = [];
    private readonly Matrix4x4 viewProjection;
    private readonly Vector3 eye;
    private readonly Vector3 sunDirection;
    private readonly Vector3 sunColor;
    private RenderTexture2D target;
    private bool hasTarget;

    /// <summary>The lights one mesh is drawn with, packed for the shader; meshes lit alike share one.</summary>
    private sealed class LightSet(int count)
    {
        public readonly int Count = count;
        public readonly Vector4[] PosRange = new Vector4[Math.Max(1, count)];
        public readonly Vector4[] Color = new Vector4[Math.Max(1, count)];
        public readonly Vector4[] Spot = new Vector4[Math.Max(1, count)];
    }

    public PlainLoop(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        int n = world.Renderers.Count;
        meshes = new PlainMesh[n];
        models = new Matrix4x4[n];
        normals = new Matrix4x4[n];
        colors = new Vector4[n];
        bounds = new Bounds[n];
        var uploaded = new Dictionary<Mesh, PlainMesh>();
        for (int i = 0; i < n; i++)
        {
            var r = world.Renderers[i];
            if (!uploaded.TryGetValue(r.Mesh!, out var gpu))
            {
                gpu = new PlainMesh(r.Mesh!);
                uploaded[r.Mesh!] = gpu;
            }
            meshes[i] = gpu;
            models[i] = r.Transform.LocalToWorld;
            Matrix4x4.Invert(models[i], out var inverse);
            normals[i] = Matrix4x4.Transpose(inverse);
            colors[i] = r.SharedMaterial!.Color.ToVector4();
            bounds[i] = r.Bounds;
        }
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var l = world.Lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f)
                continue;
            points.Add((l.Transform.Position, l.Range, new Vector4(l.Color.ToVector3() * l.Intensity, 0f)));
        }
        var camera = Camera.Main!;
        viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        eye = camera.Transform.Position;
        var sun = RenderSettings.Sun!;
        sunDirection = sun.Transform.Forward;
        sunColor = sun.Color.ToVector3() * sun.Intensity;
    }

    /// <summary>Each mesh's lights under a cap of <paramref name="cap"/>: those that reach it, nearest first.</summary>
    private LightSet[] SetsFor(int cap)
    {
        if (setsByCap.TryGetValue(cap, out var sets))
            return sets;
        sets = new LightSet[meshes.Length];
        var shared = new Dictionary<string, LightSet>();
        var reaching = new List<(float Score, int Index)>();
        for (int i = 0; i < meshes.Length; i++)
        {
            reaching.Clear();
            float radius = bounds[i].Extents.Length();
            for (int k = 0; k < points.Count; k++)
            {
                float score = Vector3.Distance(bounds[i].Center, points[k].Position) - points[k].Range - radius;
                if (score < 0f)
                    reaching.Add((score, k));
            }
            reaching.Sort();
            int count = Math.Min(cap, reaching.Count);
            string key = string.Join(',', reaching.Take(count).Select(x => x.Index).Order());
            if (!shared.TryGetValue(key, out var set))
            {
                set = new LightSet(count);
                for (int k = 0; k < count; k++)
                {
                    var l = points[reaching[k].Index];
                    set.PosRange[k] = new Vector4(l.Position, l.Range);
                    set.Color[k] = l.Color;
                }
                shared[key] = set;
            }
            sets[i] = set;
        }
        setsByCap[cap] = sets;
        return sets;
    }

    /// <summary>A frame as the engine's <paramref name="level"/> draws it: its light cap and its pixel count.</summary>
    public void Frame(QualityLevel level)
    {
        var (w, h) = level.ScaledSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Frame(Math.Min(ShaderLights, level.PixelLightCount), level.FullSize ? null : (w, h));
    }

    private void Frame(int lightCap, (int Width, int Height)? scaled)
    {
        var sets = SetsFor(lightCap);
        Raylib.BeginDrawing();
        if (scaled is { } size)
        {
            if (!hasTarget || target.Texture.Width != size.Width || target.Texture.Height != size.Height)
            {
                if (hasTarget)
                    Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(size.Width, size.Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                hasTarget = true;
            }
            Raylib.BeginTextureMode(target);
        }
        Raylib.ClearBackground(new Raylib_cs.Color(90, 90, 102, 255));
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
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        LightSet? lit = null;
        for (int i = 0; i < meshes.Length; i++)
        {
            if (!ReferenceEquals(sets[i], lit))
            {
                lit = sets[i];
                LitShader.SetInt(shader.LightCount, lit.Count);
                LitShader.SetVec4Array(shader.LightPosRange, lit.PosRange, lit.Count);
                LitShader.SetVec4Array(shader.LightColor, lit.Color, lit.Count);
                LitShader.SetVec4Array(shader.LightSpot, lit.Spot, lit.Count);
            }
            LitShader.SetVec4(shader.Diffuse, colors[i]);
            LitShader.SetMatrix(shader.Model, models[i]);
            LitShader.SetMatrix(shader.Normal, normals[i]);
            meshes[i].Draw();
        }
        Rlgl.DisableVertexArray();
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (scaled is not null)
        {
            Raylib.EndTextureMode();
            var texture = target.Texture;
            // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
                new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        }
        Raylib.EndDrawing();
    }
}
