using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Draws the loaded scenes through the main camera in the window: the sky, the sun's shadow map, every enabled mesh
/// renderer in view (sorted by material and mesh), then particles and lines. It runs in the draw phase at
/// <see cref="DrawOrder"/> and leaves 2D drawing state behind, so UI systems with a higher order draw on top.
/// Only the window host adds it; nothing here runs headless.
/// </summary>
public sealed partial class SceneRenderer : EngineSystem
{
    public const int DrawOrder = 100;

    private const long FrontKey = 1L << 62;
    private const int IdBits = 20;
    private const int IdMask = (1 << IdBits) - 1;
    private const int DepthShift = 2 * IdBits;
    private const long MaxDepthStep = (1L << (62 - DepthShift)) - 1;
    private const float DepthStepsPerMetre = 2f;

    /// <summary>How much of the depth range, from its near end, front-drawn renderers are squeezed into.</summary>
    private const float FrontDepthShare = 0.005f;

    private const int CullFront = 0;
    internal const int CullBack = 1;

    private readonly RenderWorld world;
    private readonly List<GpuMesh> uploaded = [];
    // The lit program's variants, indexed by the variant bits below, each built when first needed (see LitProgram).
    private LitShader[]? litPrograms;
    private bool broken;

    private MeshRenderer[] visible = new MeshRenderer[256];
    private Mesh[] visibleMesh = new Mesh[256];
    private long[] sortKeys = new long[256];
    private int[] sortOrder = new int[256];
    private int visibleCount;

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        world = RenderWorld.Of(runtime);
        staticWorld = new StaticLighting(world);
    }

    private readonly StaticLighting staticWorld;
    private readonly SunShadowPass sunShadows = new();
    private readonly InstanceUploads instanceUploads = new();

    private readonly Runtime runtime;
    private bool bodiesBetweenPoses;

    public override int Order => DrawOrder;

    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// Starts baking the light of the static world under <paramref name="root"/>, still switched off, on worker
    /// threads: a map built under the loading view then shows without waiting for its bake when it is switched on.
    /// </summary>
    public void BakeAhead(SceneObject root) => staticWorld.BakeAhead(root, RenderSettings.Sun);

    /// <inheritdoc cref="StaticLighting.BakesRun"/>
    internal int BakesRun => staticWorld.BakesRun;

    /// <summary>Why drawing stopped, when the GPU refused a shader; the game goes on without a picture.</summary>
    public string? Failure { get; private set; }

    protected internal override void Draw()
    {
        if (broken || !Raylib.IsWindowReady())
            return;
        try
        {
            litPrograms ??= LoadLitPrograms();
            EnsureAuxiliaryShaders();
        }
        catch (InvalidOperationException e)
        {
            broken = true;
            Failure = e.Message;
            DebugLog.Write(e.Message);
            return;
        }

        var camera = Camera.Main;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            LastFrame = default;
            return;
        }
        RenderFrom(camera);
    }

    private void RenderFrom(Camera camera)
    {
        var quality = QualitySettings.Current;
        float far = MathF.Min(camera.FarClipPlane, quality.DrawDistance);
        var view = camera.WorldToCameraMatrix;
        var projection = Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, MathF.Max(far, camera.NearClipPlane + 0.01f));
        var viewProjection = view * projection;
        var frontViewProjection = camera.InFrontFieldOfView > 0f
            ? view * Camera.Perspective(camera.InFrontFieldOfView, camera.Aspect, camera.NearClipPlane, MathF.Max(far, camera.NearClipPlane + 0.01f))
            : viewProjection;
        var frustum = Frustum.FromViewProjection(viewProjection);
        var cameraPosition = camera.Transform.Position;

        bodiesBetweenPoses = DrawPose.AnyBodyBetweenPoses(runtime);
        handOverCorners = RendererInfo.IsSoftware && GlFlush.Available ? SoftwareHandOverCorners : 0;
        cornersPending = 0;
        PrepareDetail(camera, quality);
        var sun = FindSun();
        staticWorld.Update(sun);
        GatherLights();
        CollectVisible(frustum, cameraPosition, quality.SmallFeature, Math.Min(ShaderSources.MaxLights, quality.PixelLightCount));
        CollectStaticBatches(frustum, cameraPosition);
        bool shadows = sun is not null && sun.Shadows && quality.Shadows && sunShadows.Render(this, world, sun, camera, quality, instanceUploads, bodiesBetweenPoses);

        bool scaled = BeginScaled(quality);
        bool skyAfter = PaintBackground(camera);
        Begin3D(view, projection);
        DrawOpaque(viewProjection, frontViewProjection, cameraPosition, sun, shadows, quality);
        if (skyAfter)
        {
            // The sky goes behind what stands, so it is shaded only where it shows.
            Raylib.EndMode3D();
            PaintSky(RenderSettings.Skybox!, viewProjection, cameraPosition, sun);
            Begin3D(view, projection);
        }
        int particles = DrawParticles(camera);
        DrawLines(camera);
        Raylib.EndMode3D();
        if (scaled)
            EndScaled();

        int drawCalls = visibleCount - opaqueBatches.GroupedCount + opaqueBatches.GroupCount + visibleBatchCount;
        int casters = shadows ? sunShadows.CasterCount : 0;
        int shadowDrawCalls = shadows ? sunShadows.DrawCalls : 0;
        LastFrame = new RenderStats(world.Renderers.Count, visibleCount + visibleBatchMembers, casters, lightCount, particles, world.Lines.Count, drawCalls, shadowDrawCalls);
    }

    private void CollectVisible(in Frustum frustum, Vector3 cameraPosition, float smallFeature, int maxLights)
    {
        visibleCount = 0;
        lightSetCount = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.InStaticBatch || r.Mesh is null || r.SharedMaterial is null || r.Mesh.VertexCount == 0)
                continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds) || IsSmallFeature(bounds, cameraPosition, smallFeature))
                continue;
            if (visibleCount == visible.Length)
                Grow();
            visible[visibleCount] = r;
            var mesh = visibleMesh[visibleCount] = DetailFor(r, bounds, cameraPosition);
            // Front-drawn renderers last; the rest nearest first by their far side, so that what stands in front
            // fills the depth buffer before what it hides is shaded (a software rasteriser then skips those
            // pixels); within a step of depth by material, then mesh.
            long front = r.DrawInFront ? FrontKey : 0L;
            float farSide = Vector3.Distance(cameraPosition, bounds.Center) + bounds.Extents.Length();
            long depth = Math.Clamp((long)(farSide * DepthStepsPerMetre), 0L, MaxDepthStep);
            sortKeys[visibleCount] = front | (depth << DepthShift) | ((long)(r.SharedMaterial.Id & IdMask) << IdBits) | (uint)(mesh.Id & IdMask);
            sortOrder[visibleCount] = visibleCount;
            batchKeys[visibleCount] = BatchKeyOf(r, mesh, maxLights);
            visibleCount++;
        }
        Array.Sort(sortKeys, sortOrder, 0, visibleCount);
    }

    /// <summary>Whether a mesh is so small for its distance that it would cover only a few pixels (or texels).</summary>
    internal static bool IsSmallFeature(in Bounds bounds, Vector3 cameraPosition, float share)
    {
        if (share <= 0f)
            return false;
        float radius = bounds.Extents.Length();
        return radius < share * Vector3.Distance(cameraPosition, bounds.Center);
    }

    private void Grow()
    {
        int size = visible.Length * 2;
        Array.Resize(ref visible, size);
        Array.Resize(ref visibleMesh, size);
        Array.Resize(ref sortKeys, size);
        Array.Resize(ref sortOrder, size);
        Array.Resize(ref batchKeys, size);
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private const int FlatVariant = 1;
    private const int InstancedVariant = 2;
    private const int NoColorsVariant = 4;
    private const int NoDetailVariant = 8;
    private const int BakedVariant = 16;
    private const int ShadowShift = 5;
    private const int FogShift = 7;
    private const int UnlitVariant = 1 << 9;

    private const int VariantCount = 1 << 10;

    /// <summary>The variant bits every draw of this frame shares: the sun shadow filter and the fog.</summary>
    private int frameVariant;

    private static int FrameVariantOf(bool shadows, QualityLevel quality)
    {
        int filter = !shadows ? 0 : quality.SoftShadowDistance <= 0f ? 1 : quality.WideShadowFilter ? 3 : 2;
        int fog = RenderSettings.Fog ? Math.Clamp((int)RenderSettings.FogMode, 0, 3) : 0;
        return (filter << ShadowShift) | (fog << FogShift);
    }

    private static LitShader[] LoadLitPrograms()
    {
        var programs = new LitShader[VariantCount];
        programs[0] = BuildLitProgram(0);
        return programs;
    }

    /// <summary>
    /// The lit program for a draw: only what the draw needs is handed from vertex to pixel (normals only where the
    /// mesh is not flat-shaded, colours only where it has them, local coordinates only under surface detail), as a
    /// software rasteriser sets up every value for every triangle. The full program is built with the renderer and
    /// each other variant the first time a draw needs it (it shares the full program's code, so a driver that took
    /// that one takes it; if not, this frame makes do with the full program and drawing stops, as for the first).
    /// </summary>
    private LitShader LitProgram(int variant)
    {
        var programs = litPrograms!;
        if (programs[variant] is { } ready)
            return ready;
        if (broken)
            return programs[0];
        try
        {
            return programs[variant] = BuildLitProgram(variant);
        }
        catch (InvalidOperationException e)
        {
            broken = true;
            Failure = e.Message;
            DebugLog.Write(e.Message);
            return programs[0];
        }
    }

    private static LitShader BuildLitProgram(int variant)
    {
        var defines = new List<string>(4);
        if ((variant & FlatVariant) != 0)
            defines.Add(ShaderSources.FlatNormals);
        if ((variant & InstancedVariant) != 0)
            defines.Add(ShaderSources.Instanced);
        if ((variant & NoColorsVariant) != 0)
            defines.Add(ShaderSources.NoVertexColors);
        if ((variant & NoDetailVariant) != 0)
            defines.Add(ShaderSources.NoSurfaceDetail);
        if ((variant & BakedVariant) != 0)
            defines.Add(ShaderSources.Baked);
        switch ((variant >> ShadowShift) & 3)
        {
            case 1: defines.Add(ShaderSources.ShadowsHard); break;
            case 2: defines.Add(ShaderSources.ShadowsSoft); break;
            case 3: defines.Add(ShaderSources.ShadowsWide); break;
        }
        switch ((variant >> FogShift) & 3)
        {
            case 1: defines.Add(ShaderSources.FogLinear); break;
            case 2: defines.Add(ShaderSources.FogExp); break;
            case 3: defines.Add(ShaderSources.FogExp2); break;
        }
        if ((variant & UnlitVariant) != 0)
            defines.Add(ShaderSources.Unlit);
        return new LitShader($"lit ({string.Join(", ", defines)})", [.. defines]);
    }

    private bool DetailShows(Material material) =>
        detailReady && material.Detail != SurfaceDetail.None && !material.Unlit && material.DetailScale > 0f;

    private void DrawOpaque(in Matrix4x4 viewProjection, in Matrix4x4 frontViewProjection, Vector3 cameraPosition, Light? sun, bool shadows, QualityLevel quality)
    {
        PrepareOpaqueInstances();
        detailReady = detailMap.Ensure();
        frameVariant = FrameVariantOf(shadows, quality);
        frameStamp++;
        LitShader? s = null;
        int maxLights = Math.Min(ShaderSources.MaxLights, quality.PixelLightCount);

        // Our world is left-handed and so is the projection, so outward faces wind clockwise on screen.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Material? current = null;
        bool inFront = false;
        var frontMatrix = frontViewProjection * FrontDepth;
        // The static world first, nearest batch first: it hides most of what stands behind it.
        s = DrawStaticBatches(viewProjection, cameraPosition, sun, shadows, quality, maxLights);
        for (int i = 0; i < visibleCount; i++)
        {
            int group = opaqueBatches.GroupOf(i);
            if (group >= 0 && !opaqueBatches.IsLeader(i))
                continue;
            var r = visible[sortOrder[i]];
            var gpu = GpuFor(visibleMesh[sortOrder[i]]);
            var material = r.SharedMaterial!;
            int variant = frameVariant | (gpu.FlatNormals ? FlatVariant : 0) | (group >= 0 ? InstancedVariant : 0)
                | (gpu.HasColors ? 0 : NoColorsVariant) | (DetailShows(material) ? 0 : NoDetailVariant) | (material.Unlit ? UnlitVariant : 0);
            var wanted = LitProgram(variant);
            if (!ReferenceEquals(wanted, s))
            {
                // Uniforms belong to a program: the one switched to gets its material and lights again.
                s = wanted;
                Rlgl.EnableShader(s.Shader.Id);
                if (s.PreparedFrame != frameStamp)
                {
                    s.PreparedFrame = frameStamp;
                    LitShader.SetVec3(s.ViewPos, cameraPosition);
                    SetEnvironment(s, sun);
                    sunShadows.SetUniforms(s, shadows, quality);
                    BindDetailMap(s, quality);
                    s.SunShadeSet = -1f;
                }
                LitShader.SetMatrix(s.ViewProj, inFront ? frontMatrix : viewProjection);
                current = null;
                ResetLightUpload();
            }
            float sunShade = SunShadeOf(i);
            if (sunShade != s.SunShadeSet)
            {
                s.SunShadeSet = sunShade;
                LitShader.SetFloat(s.SunShade, sunShade);
            }
            if (r.DrawInFront && !inFront)
            {
                inFront = true;
                LitShader.SetMatrix(s.ViewProj, frontMatrix);
            }
            if (!ReferenceEquals(material, current))
            {
                current = material;
                LitShader.SetVec4(s.Diffuse, material.Color.ToVector4());
                LitShader.SetVec3(s.Emission, material.EmissionColor.ToVector3());
                LitShader.SetInt(s.Unlit, material.Unlit ? 1 : 0);
                SetDetail(s, material);
            }
            UploadLightsReaching(s, r.Bounds, maxLights);
            if (group >= 0)
            {
                gpu.DrawInstanced(opaqueInstances, opaqueBatches.Start(group), opaqueBatches.Count(group), LitInstanceStride, gpu.FlatNormals ? 0 : 3);
                HandOver(gpu.VertexCount * opaqueBatches.Count(group));
                continue;
            }
            var model = DrawPose.Of(r.Transform, bodiesBetweenPoses);
            LitShader.SetMatrix(s.Model, model);
            if (!gpu.FlatNormals)
            {
                Matrix4x4.Invert(model, out var inverse);
                LitShader.SetMatrix(s.Normal, Matrix4x4.Transpose(inverse));
            }
            gpu.Draw();
            HandOver(gpu.VertexCount);
        }
        Rlgl.DisableVertexArray();
        Rlgl.SetCullFace(CullBack);
        SunShadowPass.Unbind(shadows);
        UnbindLightMap();
        UnbindDetailMap();
        Rlgl.DisableShader();
    }

    private int frameStamp;

    // Maps clip depth z/w from [-1, 1] onto [-1, -1 + 2 * share]; world geometry only gets there at the near plane.
    private static readonly Matrix4x4 FrontDepth = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, FrontDepthShare, 0f,
        0f, 0f, FrontDepthShare - 1f, 1f);

    internal GpuMesh GpuFor(Mesh mesh)
    {
        if (mesh.GpuCopy is not GpuMesh gpu || !ReferenceEquals(gpu.Owner, this))
        {
            gpu = new GpuMesh { Owner = this };
            mesh.GpuCopy = gpu;
            uploaded.Add(gpu);
        }
        if (gpu.Version != mesh.Version)
            gpu.Upload(mesh);
        return gpu;
    }

    private static void SetEnvironment(LitShader s, Light? sun)
    {
        RenderSettings.GetAmbient(out var sky, out var equator, out var ground);
        LitShader.SetVec3(s.AmbientSky, sky.ToVector3());
        LitShader.SetVec3(s.AmbientEquator, equator.ToVector3());
        LitShader.SetVec3(s.AmbientGround, ground.ToVector3());
        SetSun(s.SunDirection, s.SunColor, sun);
        int fog = RenderSettings.Fog ? (int)RenderSettings.FogMode : 0;
        LitShader.SetInt(s.FogMode, fog);
        LitShader.SetVec3(s.FogColor, RenderSettings.FogColor.ToVector3());
        LitShader.SetVec3(s.FogParams, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
    }

    private static void SetSun(int directionLocation, int colorLocation, Light? sun)
    {
        if (sun is null)
        {
            LitShader.SetVec3(directionLocation, -Vector3.UnitY);
            LitShader.SetVec3(colorLocation, Vector3.Zero);
            return;
        }
        LitShader.SetVec3(directionLocation, Vector3.Normalize(sun.Transform.Forward));
        LitShader.SetVec3(colorLocation, sun.Color.ToVector3() * sun.Intensity);
    }

    protected internal override void Shutdown()
    {
        if (!Raylib.IsWindowReady())
            return;
        for (int i = 0; i < uploaded.Count; i++)
            uploaded[i].Release();
        uploaded.Clear();
        sunShadows.Release();
        detailMap.Release();
        ReleaseScaled();
        if (litPrograms is not null)
        {
            foreach (var program in litPrograms)
            {
                if (program is not null)
                    Raylib.UnloadShader(program.Shader);
            }
            litPrograms = null;
        }
        ReleaseInstancing();
        staticWorld.Release();
        ReleaseAuxiliaryShaders();
    }
}
