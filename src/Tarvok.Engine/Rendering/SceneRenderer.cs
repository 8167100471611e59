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

    /// <summary>How much of the depth range, from its near end, front-drawn renderers are squeezed into.</summary>
    private const float FrontDepthShare = 0.005f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RenderWorld world;
    private readonly List<GpuMesh> uploaded = [];
    private LitShader? lit;
    private bool broken;

    private MeshRenderer[] visible = new MeshRenderer[256];
    private long[] sortKeys = new long[256];
    private int[] sortOrder = new int[256];
    private int visibleCount;

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        world = RenderWorld.Of(runtime);
    }

    private readonly Runtime runtime;
    private bool bodiesBetweenPoses;

    public override int Order => DrawOrder;

    public RenderStats LastFrame { get; private set; }

    /// <summary>Why drawing stopped, when the GPU refused a shader; the game goes on without a picture.</summary>
    public string? Failure { get; private set; }

    protected internal override void Draw()
    {
        if (broken || !Raylib.IsWindowReady())
            return;
        try
        {
            lit ??= new LitShader();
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
        CollectVisible(frustum, cameraPosition);
        var sun = FindSun();
        GatherLights();
        bool shadows = sun is not null && sun.Shadows && quality.Shadows && RenderShadowMap(sun, camera, quality);

        PaintBackground(camera, viewProjection, cameraPosition, sun);
        Begin3D(view, projection);
        DrawOpaque(viewProjection, frontViewProjection, cameraPosition, sun, shadows, quality);
        int particles = DrawParticles(camera);
        DrawLines(camera);
        Raylib.EndMode3D();

        LastFrame = new RenderStats(world.Renderers.Count, visibleCount, shadowCasterCount, lightCount, particles, world.Lines.Count);
    }

    private void CollectVisible(in Frustum frustum, Vector3 cameraPosition)
    {
        visibleCount = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.SharedMaterial is null || r.Mesh.VertexCount == 0)
                continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds))
                continue;
            if (visibleCount == visible.Length)
                Grow();
            visible[visibleCount] = r;
            // Front-drawn renderers last, then material (uniform changes), then mesh (vertex array binds).
            long front = r.DrawInFront ? FrontKey : 0L;
            sortKeys[visibleCount] = front | ((long)r.SharedMaterial.Id << 32) | (uint)r.Mesh.Id;
            sortOrder[visibleCount] = visibleCount;
            visibleCount++;
        }
        Array.Sort(sortKeys, sortOrder, 0, visibleCount);
    }

    private void Grow()
    {
        int size = visible.Length * 2;
        Array.Resize(ref visible, size);
        Array.Resize(ref sortKeys, size);
        Array.Resize(ref sortOrder, size);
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

    private void DrawOpaque(in Matrix4x4 viewProjection, in Matrix4x4 frontViewProjection, Vector3 cameraPosition, Light? sun, bool shadows, QualityLevel quality)
    {
        var s = lit!;
        Rlgl.EnableShader(s.Shader.Id);
        LitShader.SetMatrix(s.ViewProj, viewProjection);
        LitShader.SetVec3(s.ViewPos, cameraPosition);
        SetEnvironment(s, sun);
        SetShadowUniforms(s, shadows);
        BindDetailMap(s);
        int maxLights = Math.Min(ShaderSources.MaxLights, quality.PixelLightCount);
        bool perDraw = lightCount > maxLights;
        if (!perDraw)
            UploadAllLights(s);

        // Our world is left-handed and so is the projection, so outward faces wind clockwise on screen.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Material? current = null;
        bool inFront = false;
        for (int i = 0; i < visibleCount; i++)
        {
            var r = visible[sortOrder[i]];
            if (r.DrawInFront && !inFront)
            {
                inFront = true;
                LitShader.SetMatrix(s.ViewProj, frontViewProjection * FrontDepth);
            }
            var material = r.SharedMaterial!;
            if (!ReferenceEquals(material, current))
            {
                current = material;
                LitShader.SetVec4(s.Diffuse, material.Color.ToVector4());
                LitShader.SetVec3(s.Emission, material.EmissionColor.ToVector3());
                LitShader.SetInt(s.Unlit, material.Unlit ? 1 : 0);
                SetDetail(s, material);
            }
            if (perDraw)
                UploadNearestLights(s, r.Bounds.Center, maxLights);
            var model = DrawPose.Of(r.Transform, bodiesBetweenPoses);
            LitShader.SetMatrix(s.Model, model);
            Matrix4x4.Invert(model, out var inverse);
            LitShader.SetMatrix(s.Normal, Matrix4x4.Transpose(inverse));
            GpuFor(r.Mesh!).Draw();
        }
        Rlgl.DisableVertexArray();
        Rlgl.SetCullFace(CullBack);
        UnbindShadowMap(shadows);
        UnbindDetailMap();
        Rlgl.DisableShader();
    }

    // Maps clip depth z/w from [-1, 1] onto [-1, -1 + 2 * share]; world geometry only gets there at the near plane.
    private static readonly Matrix4x4 FrontDepth = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, FrontDepthShare, 0f,
        0f, 0f, FrontDepthShare - 1f, 1f);

    private GpuMesh GpuFor(Mesh mesh)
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
        shadowMap.Release();
        detailMap.Release();
        if (lit is not null)
            Raylib.UnloadShader(lit.Shader);
        ReleaseAuxiliaryShaders();
    }
}
