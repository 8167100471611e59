using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The sun's shadow map of the moving things (the static world's shadows are baked): the casters around the camera
/// drawn from the sun, like meshes in one instanced draw, and the uniforms the lit program reads it through.
/// </summary>
internal sealed class SunShadowPass
{
    private const float DepthRange = 200f;

    /// <summary>How far a caster's shadow is followed along the sun's direction when asking whether it can show.</summary>
    private const float Reach = 25f;

    private const int TextureSlot = 1;

    // A shadow caster's copy needs only its model matrix.
    private const int InstanceStride = 64;

    private readonly ShadowMap map = new();
    private readonly InstanceBatches batches = new();
    private Shader depthShader;
    private Shader depthInstancedShader;
    private int depthInstancedViewProj = -1;
    private int depthViewProj = -1;
    private int depthModel = -1;
    private bool loaded;
    private Matrix4x4 lightViewProjection;
    private MeshRenderer[] casters = new MeshRenderer[256];
    private long[] casterKeys = new long[256];
    private Mesh[] casterMeshes = new Mesh[256];
    private uint instances;

    /// <summary>How many renderers the last map drew.</summary>
    public int CasterCount { get; private set; }

    /// <summary>How many draws the last map took (an instanced draw of many copies counts once).</summary>
    public int DrawCalls => CasterCount - batches.GroupedCount + batches.GroupCount;

    public void EnsureShaders()
    {
        if (loaded)
            return;
        depthShader = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "shadow depth");
        depthViewProj = Raylib.GetShaderLocation(depthShader, "matViewProj");
        depthModel = Raylib.GetShaderLocation(depthShader, "matModel");
        depthInstancedShader = ShaderLoader.Load(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment, "instanced shadow depth");
        depthInstancedViewProj = Raylib.GetShaderLocation(depthInstancedShader, "matViewProj");
        loaded = true;
    }

    /// <summary>
    /// Draws the casters around the camera into the shadow map from the sun. The box covers the quality level's
    /// shadow distance ahead of the camera and is snapped to whole texels so shadow edges hold still as the camera moves.
    /// </summary>
    public bool Render(SceneRenderer owner, RenderWorld world, Light sun, Camera camera, QualityLevel quality, InstanceUploads uploads, bool bodiesBetweenPoses)
    {
        CasterCount = 0;
        if (quality.ShadowResolution <= 0 || quality.ShadowDistance <= 0f || !map.Ensure(quality.ShadowResolution))
            return false;

        var direction = Vector3.Normalize(sun.Transform.Forward);
        float half = quality.ShadowDistance * 0.6f;
        var focus = camera.Transform.Position + camera.Transform.Forward * (quality.ShadowDistance * 0.4f);
        var rotation = Core.LookRotation.From(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var turn = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var focusInLight = Vector3.Transform(focus, turn);
        float texel = 2f * half / map.Size;
        focusInLight.X = MathF.Floor(focusInLight.X / texel) * texel;
        focusInLight.Y = MathF.Floor(focusInLight.Y / texel) * texel;
        focusInLight.Z -= DepthRange * 0.5f;
        var view = turn * Matrix4x4.CreateTranslation(-focusInLight);
        var ortho = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / DepthRange, 0f,
            0f, 0f, -1f, 1f);
        lightViewProjection = view * ortho;
        var frustum = Frustum.FromViewProjection(lightViewProjection);
        var seen = ReceiverView(camera, quality.ShadowDistance);
        var reach = direction * Reach;
        var eye = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(depthInstancedShader.Id);
        LitShader.SetMatrix(depthInstancedViewProj, lightViewProjection);
        Rlgl.EnableShader(depthShader.Id);
        LitShader.SetMatrix(depthViewProj, lightViewProjection);
        // Back faces only: the lit surface then sits in front of the depth it is compared with, which keeps acne off.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(SceneRenderer.CullBack);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The static world's shadows are in its light map and in the moving things' shade already.
            if (!r.CastShadows || r.InStaticBatch || r.Mesh is null || r.Mesh.VertexCount == 0 || r.SharedMaterial is null || r.SharedMaterial.Unlit)
                continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds) || SceneRenderer.IsSmallFeature(bounds, eye, quality.SmallFeature * 4f) || !seen.Intersects(Swept(bounds, reach)))
                continue;
            AddCaster(r, owner.DetailFor(r, bounds, eye));
        }
        DrawCasters(owner, uploads, bodiesBetweenPoses);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        ShadowMap.End();
        Rlgl.DisableDepthTest();
        return true;
    }

    private void AddCaster(MeshRenderer r, Mesh drawn)
    {
        if (CasterCount == casters.Length)
        {
            Array.Resize(ref casters, casters.Length * 2);
            Array.Resize(ref casterKeys, casters.Length);
            Array.Resize(ref casterMeshes, casters.Length);
        }
        // Depth is all a caster draws, so the mesh alone decides what goes together.
        int mesh = drawn.Id;
        casterKeys[CasterCount] = mesh >= 0 && mesh < SceneRenderer.MaxBatchedId ? mesh : InstanceBatches.Alone;
        casterMeshes[CasterCount] = drawn;
        casters[CasterCount++] = r;
    }

    private void DrawCasters(SceneRenderer owner, InstanceUploads uploads, bool bodiesBetweenPoses)
    {
        batches.Build(casterKeys.AsSpan(0, CasterCount));
        int copies = batches.GroupedCount;
        var data = uploads.Reserve(copies);
        var members = batches.Members;
        for (int k = 0; k < copies; k++)
            data[k] = DrawPose.Of(casters[members[k]].Transform, bodiesBetweenPoses);
        uploads.Upload(ref instances, copies * InstanceStride);

        bool instancing = false;
        for (int i = 0; i < CasterCount; i++)
        {
            int group = batches.GroupOf(i);
            if (group >= 0 && !batches.IsLeader(i))
                continue;
            var r = casters[i];
            if (instancing != group >= 0)
            {
                instancing = group >= 0;
                Rlgl.EnableShader(instancing ? depthInstancedShader.Id : depthShader.Id);
            }
            var gpu = owner.GpuFor(casterMeshes[i]);
            if (group >= 0)
            {
                gpu.DrawInstanced(instances, batches.Start(group), batches.Count(group), InstanceStride, 0);
                owner.HandOver(gpu.VertexCount * batches.Count(group));
                continue;
            }
            LitShader.SetMatrix(depthModel, DrawPose.Of(r.Transform, bodiesBetweenPoses));
            gpu.Draw();
            owner.HandOver(gpu.VertexCount);
        }
        Array.Clear(casters, 0, CasterCount);
        Array.Clear(casterMeshes, 0, CasterCount);
    }

    /// <summary>The part of the camera's view shadows fall in: its frustum cut at the shadow distance.</summary>
    private static Frustum ReceiverView(Camera camera, float shadowDistance)
    {
        float far = MathF.Max(camera.NearClipPlane + 0.01f, MathF.Min(camera.FarClipPlane, shadowDistance));
        var projection = Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
        return Frustum.FromViewProjection(camera.WorldToCameraMatrix * projection);
    }

    /// <summary>A caster's box stretched along its shadow: a caster whose stretched box misses the view casts nothing seen.</summary>
    private static Bounds Swept(in Bounds bounds, Vector3 reach)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return Bounds.FromMinMax(Vector3.Min(min, min + reach), Vector3.Max(max, max + reach));
    }

    /// <summary>Gives a lit program the map, its matrix and its filter (or tells it there are no shadows).</summary>
    public void SetUniforms(LitShader s, bool shadows, QualityLevel quality)
    {
        LitShader.SetInt(s.ShadowsOn, shadows ? 1 : 0);
        if (!shadows)
            return;
        LitShader.SetFloat(s.ShadowSoftDistance, quality.SoftShadowDistance);
        LitShader.SetInt(s.ShadowWide, quality.WideShadowFilter ? 1 : 0);
        LitShader.SetMatrix(s.LightMatrix, lightViewProjection);
        LitShader.SetFloat(s.ShadowTexel, 1f / map.Size);
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(map.DepthTexture);
        LitShader.SetInt(s.ShadowMap, TextureSlot);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void Unbind(bool shadows)
    {
        if (!shadows)
            return;
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Release()
    {
        InstanceUploads.Release(ref instances);
        map.Release();
        if (loaded)
        {
            Raylib.UnloadShader(depthShader);
            Raylib.UnloadShader(depthInstancedShader);
            loaded = false;
        }
    }
}
