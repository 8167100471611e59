/*
 * Renders the scene's depth as the sun sees it and hands the result to the lit programs.
 * RenderShadowMap fits an orthographic box around the ground ahead of the camera, culls the
 * renderers and queues the rest through AddCaster; DrawCasters then draws the queue, grouped by
 * mesh where possible. The matrix kept in lightViewProjection must match the map's contents, so
 * SetShadowUniforms may be told shadows are on only after RenderShadowMap has returned true.
 * UnbindShadowMap takes the same flag and frees the texture slot after drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    private const float ShadowDepthRange = 200f;

    private readonly ShadowMap shadowMap = new();
    private Shader depthShader;
    private Shader depthInstancedShader;
    private int depthInstancedViewProj = -1;
    private int depthViewProj = -1;
    private int depthModel = -1;
    private Matrix4x4 lightViewProjection;
    private int shadowCasterCount;

    /// <summary>
    /// Draws the casters around the camera into the shadow map from the sun. The box covers the quality level's
    /// shadow distance ahead of the camera and is snapped to whole texels so shadow edges hold still as the camera moves.
    /// </summary>
    private bool RenderShadowMap(Light sun, Camera camera, QualityLevel quality)
    {
        // Reset before the early return, so a frame without a shadow map also reports no casters.
        shadowCasterCount = 0;
        if (quality.ShadowResolution <= 0 || quality.ShadowDistance <= 0f || !shadowMap.Ensure(quality.ShadowResolution))
            return false;

        var direction = Vector3.Normalize(sun.Transform.Forward);
        // The box reaches 0.6 of the distance to each side of a focus 0.4 ahead. At a distance of
        // 50 the focus is 20 ahead and half is 30, so along the view it spans from 10 behind the
        // camera to 50 in front.
        float half = quality.ShadowDistance * 0.6f;
        var focus = camera.Transform.Position + camera.Transform.Forward * (quality.ShadowDistance * 0.4f);
        // A sun within about 8 degrees of vertical is nearly parallel to UnitY, which then cannot
        // serve as the up direction, so UnitZ takes over.
        var rotation = Core.LookRotation.From(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var turn = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var focusInLight = Vector3.Transform(focus, turn);
        // World size of one shadow texel: with half at 30 and a 1024 map, 60 / 1024 is about
        // 0.059. The snapping has to happen in light space, where the map's rows and columns line
        // up with X and Y.
        float texel = 2f * half / shadowMap.Size;
        focusInLight.X = MathF.Floor(focusInLight.X / texel) * texel;
        focusInLight.Y = MathF.Floor(focusInLight.Y / texel) * texel;
        // Moves the light's origin back by half the range, so the focus lies at view depth 100 and
        // casters up to 100 nearer the sun still fit.
        focusInLight.Z -= ShadowDepthRange * 0.5f;
        var view = turn * Matrix4x4.CreateTranslation(-focusInLight);
        // Row-vector layout, like the other matrices here: view depth 0 maps to -1, 100 to 0 and
        // 200 to 1.
        var ortho = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / ShadowDepthRange, 0f,
            0f, 0f, -1f, 1f);
        lightViewProjection = view * ortho;
        var frustum = Frustum.FromViewProjection(lightViewProjection);
        var seen = ShadowReceiverView(camera, quality.ShadowDistance);
        var reach = direction * ShadowReach;
        var eye = camera.Transform.Position;

        // Flushes what raylib has batched so far, which would otherwise be drawn into the shadow
        // map.
        Rlgl.DrawRenderBatchActive();
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(depthShader.Id);
        // A uniform goes to the program in use, so each program is enabled before its matrix is
        // set. The plain one comes last because DrawCasters starts out assuming it is active.
        Rlgl.EnableShader(depthInstancedShader.Id);
        LitShader.SetMatrix(depthInstancedViewProj, lightViewProjection);
        Rlgl.EnableShader(depthShader.Id);
        LitShader.SetMatrix(depthViewProj, lightViewProjection);
        // Back faces only: the lit surface then sits in front of the depth it is compared with, which keeps acne off.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The static world's shadows are in its light map and in the moving things' shade already.
            if (!r.CastShadows || r.InStaticBatch || r.Mesh is null || r.Mesh.VertexCount == 0 || r.SharedMaterial is null || r.SharedMaterial.Unlit)
                continue;
            var bounds = r.Bounds;
            // Small casters are dropped at four times the share used for visible meshes: with a
            // share of 0.005, a caster 50 away needs a radius of at least 1. The swept test comes
            // last and keeps casters that are out of view but whose shadow may reach into it.
            if (!frustum.Intersects(bounds) || IsSmallFeature(bounds, eye, quality.SmallFeature * 4f) || !seen.Intersects(Swept(bounds, reach)))
                continue;
            AddCaster(r, DetailFor(r, bounds, eye));
        }
        DrawCasters();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        ShadowMap.End();
        Rlgl.DisableDepthTest();
        return true;
    }

    /// <summary>
    /// casters, casterKeys and casterMeshes are parallel: slot i of each describes the same caster,
    /// and they must grow together.
    /// </summary>
    private MeshRenderer[] casters = new MeshRenderer[256];
    private long[] casterKeys = new long[256];
    private readonly InstanceBatches casterBatches = new();

    private Mesh[] casterMeshes = new Mesh[256];

    private void AddCaster(MeshRenderer r, Mesh drawn)
    {
        if (shadowCasterCount == casters.Length)
        {
            Array.Resize(ref casters, casters.Length * 2);
            Array.Resize(ref casterKeys, casters.Length);
            Array.Resize(ref casterMeshes, casters.Length);
        }
        // Depth is all a caster draws, so the mesh alone decides what goes together.
        int mesh = drawn.Id;
        // Ids outside the range that can be batched get the Alone key, so such a mesh is drawn by
        // itself.
        casterKeys[shadowCasterCount] = mesh >= 0 && mesh < MaxBatchedId ? mesh : InstanceBatches.Alone;
        casterMeshes[shadowCasterCount] = drawn;
        casters[shadowCasterCount++] = r;
    }

    private void DrawCasters()
    {
        // Members lists the grouped casters' slots group by group. Writing the poses in that order
        // puts each group's copies side by side from Start(group), which is the range
        // DrawInstanced reads.
        casterBatches.Build(casterKeys.AsSpan(0, shadowCasterCount));
        int copies = casterBatches.GroupedCount;
        EnsureInstanceData(copies);
        var members = casterBatches.Members;
        for (int k = 0; k < copies; k++)
            instanceData[k] = DrawPose.Of(casters[members[k]].Transform, bodiesBetweenPoses);
        casterInstances = UploadInstances(casterInstances, copies * DepthInstanceStride);

        bool instancing = false;
        for (int i = 0; i < shadowCasterCount; i++)
        {
            int group = casterBatches.GroupOf(i);
            // The leader draws its whole group, so the other members are skipped. A negative group
            // means the caster is drawn singly.
            if (group >= 0 && !casterBatches.IsLeader(i))
                continue;
            var r = casters[i];
            // The comparison with zero binds tighter than !=, so this asks whether the program in
            // use differs from the one this caster needs.
            if (instancing != group >= 0)
            {
                instancing = group >= 0;
                Rlgl.EnableShader(instancing ? depthInstancedShader.Id : depthShader.Id);
            }
            var gpu = GpuFor(casterMeshes[i]);
            if (group >= 0)
            {
                gpu.DrawInstanced(casterInstances, casterBatches.Start(group), casterBatches.Count(group), DepthInstanceStride, 0);
                HandOver(gpu.VertexCount * casterBatches.Count(group));
                continue;
            }
            LitShader.SetMatrix(depthModel, DrawPose.Of(r.Transform, bodiesBetweenPoses));
            gpu.Draw();
            HandOver(gpu.VertexCount);
        }
        // Drops the references so the arrays do not keep removed renderers and meshes alive. The
        // count is left standing until the next RenderShadowMap.
        Array.Clear(casters, 0, shadowCasterCount);
        Array.Clear(casterMeshes, 0, shadowCasterCount);
    }

    /// <summary>How far a caster's shadow is followed along the sun's direction when asking whether it can show.</summary>
    private const float ShadowReach = 25f;

    /// <summary>The part of the camera's view shadows fall in: its frustum cut at the shadow distance.</summary>
    private static Frustum ShadowReceiverView(Camera camera, float shadowDistance)
    {
        // The far plane stays at least 0.01 beyond the near one, since a projection with no depth
        // between them would divide by zero.
        float far = MathF.Max(camera.NearClipPlane + 0.01f, MathF.Min(camera.FarClipPlane, shadowDistance));
        var projection = Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
        return Frustum.FromViewProjection(camera.WorldToCameraMatrix * projection);
    }

    /// <summary>A caster's box stretched along its shadow: a caster whose stretched box misses the view casts nothing seen.</summary>
    private static Bounds Swept(in Bounds bounds, Vector3 reach)
    {
        // Each axis grows only on the side the reach points to: with a reach of (0, -25, 0) the
        // minimum Y drops by 25 and the maximum stays.
        var min = bounds.Min;
        var max = bounds.Max;
        return Bounds.FromMinMax(Vector3.Min(min, min + reach), Vector3.Max(max, max + reach));
    }

    private const int ShadowTextureSlot = 1;

    /// <summary>
    /// Writes to the program in use, so s must be enabled first. With shadows off only the switch
    /// is sent.
    /// </summary>
    private void SetShadowUniforms(LitShader s, bool shadows, QualityLevel quality)
    {
        LitShader.SetInt(s.ShadowsOn, shadows ? 1 : 0);
        if (!shadows)
            return;
        LitShader.SetFloat(s.ShadowSoftDistance, quality.SoftShadowDistance);
        LitShader.SetInt(s.ShadowWide, quality.WideShadowFilter ? 1 : 0);
        LitShader.SetMatrix(s.LightMatrix, lightViewProjection);
        LitShader.SetFloat(s.ShadowTexel, 1f / shadowMap.Size);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadowMap.DepthTexture);
        LitShader.SetInt(s.ShadowMap, ShadowTextureSlot);
        // Slot 0 is made active again so that later texture calls do not replace the shadow map in
        // its slot.
        Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindShadowMap(bool shadows)
    {
        if (!shadows)
            return;
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
