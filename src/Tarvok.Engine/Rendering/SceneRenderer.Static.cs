/*
 * Picks the static world's batches that the camera can see and draws them with the baked variants
 * of the lit program. CollectStaticBatches fills the sorted list once a frame; DrawStaticBatches
 * walks it from DrawOpaque, which then carries on with the moving renderers using the program it
 * returns. The light map stays bound after the batches until UnbindLightMap, which relies on
 * visibleBatchCount being unchanged since the draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

// The static world's phase of the opaque pass: its batches in view, nearest first, each a light-map look-up per pixel.
public sealed partial class SceneRenderer
{
    private const int LightMapTextureSlot = 3;

    private StaticBatch[] visibleBatches = new StaticBatch[64];
    private float[] batchDistances = new float[64];
    private int visibleBatchCount;
    /// <summary>
    /// Renderers contained in the visible batches, added to the frame's count of visible renderers.
    /// </summary>
    private int visibleBatchMembers;

    private void CollectStaticBatches(in Frustum frustum, Vector3 cameraPosition)
    {
        visibleBatchCount = 0;
        visibleBatchMembers = 0;
        var batches = staticWorld.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.IndexCount == 0 || !frustum.Intersects(b.Bounds))
                continue;
            if (visibleBatchCount == visibleBatches.Length)
            {
                Array.Resize(ref visibleBatches, visibleBatches.Length * 2);
                Array.Resize(ref batchDistances, visibleBatches.Length);
            }
            // The near side: a batch the camera stands in comes first.
            var offset = Vector3.Max(Vector3.Abs(cameraPosition - b.Bounds.Center) - b.Bounds.Extents, Vector3.Zero);
            // Distance from the camera to the box's surface: with extents of 5, a camera 8 from
            // the centre along one axis gets 3, and one 3 from it gets 0.
            batchDistances[visibleBatchCount] = offset.Length();
            visibleBatchMembers += b.Members.Count;
            visibleBatches[visibleBatchCount++] = b;
        }
        Array.Sort(batchDistances, visibleBatches, 0, visibleBatchCount);
    }

    /// <summary>Draws the static batches in view; returns the program left in use.</summary>
    private LitShader? DrawStaticBatches(in Matrix4x4 viewProjection, Vector3 cameraPosition, Light? sun, bool shadows, QualityLevel quality, int maxLights)
    {
        // Null tells DrawOpaque that no program is in use, so its first draw enables one.
        if (visibleBatchCount == 0)
            return null;
        LitShader? s = null;
        Material? current = null;
        Rlgl.ActiveTextureSlot(LightMapTextureSlot);
        Rlgl.EnableTexture(staticWorld.LightMap);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < visibleBatchCount; i++)
        {
            var b = visibleBatches[i];
            var material = b.Material;
            var wanted = LitProgram(frameVariant | BakedVariant | (DetailShows(material) ? 0 : NoDetailVariant)
                | (b.HasColors ? 0 : NoColorsVariant) | (b.FlatNormals ? FlatVariant : 0));
            if (!ReferenceEquals(wanted, s))
            {
                s = wanted;
                Rlgl.EnableShader(s.Shader.Id);
                // These uniforms hold for the whole frame and stay with the program, so they are
                // sent once per program and frame. DrawOpaque advances frameStamp before calling
                // here.
                if (s.PreparedFrame != frameStamp)
                {
                    s.PreparedFrame = frameStamp;
                    LitShader.SetVec3(s.ViewPos, cameraPosition);
                    SetEnvironment(s, sun);
                    sunShadows.SetUniforms(s, shadows, quality);
                    BindDetailMap(s, quality);
                    LitShader.SetInt(s.LightMap, LightMapTextureSlot);
                    s.SunShadeSet = -1f;
                }
                LitShader.SetMatrix(s.ViewProj, viewProjection);
                // Batch vertices are drawn as they stand, in world space, so model and normal
                // matrices are identity.
                LitShader.SetMatrix(s.Model, Matrix4x4.Identity);
                LitShader.SetMatrix(s.Normal, Matrix4x4.Identity);
                // Material and light uniforms belong to the program too, so both are forgotten
                // here and sent again to the new one.
                current = null;
                ResetLightUpload();
            }
            if (!ReferenceEquals(material, current))
            {
                current = material;
                LitShader.SetVec4(s.Diffuse, material.Color.ToVector4());
                LitShader.SetVec3(s.Emission, material.EmissionColor.ToVector3());
                LitShader.SetInt(s.Unlit, 0);
                SetDetail(s, material);
            }
            // Lights already baked into the light map are left out, as they would otherwise count
            // twice.
            UploadLightsReaching(s, b.Bounds, maxLights, unbakedOnly: true);
            b.Draw();
            HandOver(b.IndexCount);
        }
        // Makes the first moving draw upload its own lights even if it keeps this program, because
        // the last set here held unbaked lights only.
        ResetLightUpload();
        return s;
    }

    /// <summary>The share of the sun a moving draw gets past the static world (an instanced group shares its leader's).</summary>
    private float SunShadeOf(int drawIndex) => staticWorld.SunQuartersAt(visible[sortOrder[drawIndex]]) * 0.25f;

    private void UnbindLightMap()
    {
        // Mirrors the early return in DrawStaticBatches: without visible batches the light map was
        // not bound.
        if (visibleBatchCount == 0)
            return;
        Rlgl.ActiveTextureSlot(LightMapTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
