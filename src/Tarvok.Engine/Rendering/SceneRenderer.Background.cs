/*
 * Loads the sky's shader and paints what lies behind the scene's meshes. EnsureAuxiliaryShaders
 * has to run before PaintSky, which uses the shader and the uniform locations it stores.
 * PaintBackground clears the target first, and its result says whether PaintSky is still to come.
 * PaintSky then fills the pixels the opaque meshes left open, so it relies on the depth they
 * wrote.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    private Shader skyShader;
    /// <summary>
    /// Locations belong to one loaded program, so they are looked up again with each load; -1 is
    /// what raylib returns for a uniform it does not find.
    /// </summary>
    private int skyInverse = -1, skyViewPos = -1, skyTop = -1, skyHorizon = -1, skyBottom = -1;
    private int skySunDirection = -1, skySunColor = -1, skyFogOn = -1, skyFogColor = -1;
    private bool auxiliaryLoaded;

    private void EnsureAuxiliaryShaders()
    {
        // Repeat calls end here, so a caller need not know whether the shaders are loaded.
        if (auxiliaryLoaded)
            return;
        sunShadows.EnsureShaders();
        skyShader = ShaderLoader.Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        skyInverse = Raylib.GetShaderLocation(skyShader, "invViewProj");
        skyViewPos = Raylib.GetShaderLocation(skyShader, "viewPos");
        skyTop = Raylib.GetShaderLocation(skyShader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "skyHorizon");
        skyBottom = Raylib.GetShaderLocation(skyShader, "skyBottom");
        skySunDirection = Raylib.GetShaderLocation(skyShader, "sunDirection");
        skySunColor = Raylib.GetShaderLocation(skyShader, "sunColor");
        skyFogOn = Raylib.GetShaderLocation(skyShader, "fogOn");
        skyFogColor = Raylib.GetShaderLocation(skyShader, "fogColor");
        auxiliaryLoaded = true;
    }

    private void ReleaseAuxiliaryShaders()
    {
        if (!auxiliaryLoaded)
            return;
        Raylib.UnloadShader(skyShader);
        // Lets a later EnsureAuxiliaryShaders load again, and keeps a second release from
        // unloading the same shader twice.
        auxiliaryLoaded = false;
    }

    /// <summary>
    /// Clears the screen; true when the camera shows a skybox, whose gradient (with the sun's disc) is painted after
    /// the opaque meshes, behind them.
    /// </summary>
    private static bool PaintBackground(Camera camera)
    {
        var sky = RenderSettings.Skybox;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox when sky is not null:
                // The horizon colour stands in until PaintSky covers it.
                Raylib.ClearBackground(ToRaylib(sky.HorizonColor));
                return true;
            case CameraClearFlags.Skybox:
                // With fog on, the empty background takes the fog's colour, so distant meshes fade
                // into it without a visible outline.
                Raylib.ClearBackground(ToRaylib(RenderSettings.Fog ? RenderSettings.FogColor : camera.BackgroundColor));
                return false;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                return false;
            default:
                // Other flags clear nothing, so the colour and depth already in the target stay.
                return false;
        }
    }

    private unsafe void PaintSky(Material sky, in Matrix4x4 viewProjection, Vector3 cameraPosition, Light? sun)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        // Uniforms go to the bound program; the batch binds the sky program only when it draws.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(skyShader.Id);
        LitShader.SetMatrix(skyInverse, inverse);
        LitShader.SetVec3(skyViewPos, cameraPosition);
        LitShader.SetVec3(skyTop, sky.Color.ToVector3());
        LitShader.SetVec3(skyHorizon, sky.HorizonColor.ToVector3());
        LitShader.SetVec3(skyBottom, sky.GroundColor.ToVector3());
        SetSun(skySunDirection, skySunColor, sun);
        LitShader.SetInt(skyFogOn, RenderSettings.Fog ? 1 : 0);
        LitShader.SetVec3(skyFogColor, RenderSettings.FogColor.ToVector3());
        // The sky sits at the far end of the depth range: it passes only where nothing was drawn.
        Rlgl.EnableDepthTest();
        // The sky is tested against depth but writes none, so later draws still meet only the
        // meshes' depth.
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(skyShader);
        Raylib.DrawRectangle(0, 0, TargetWidth, TargetHeight, new Raylib_cs.Color(255, 255, 255, 255));
        // Ending shader mode draws the batched rectangle, so the depth states may be put back only
        // after it.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        // Red sits in the highest byte and alpha in the lowest: 0xFF8000FF gives 255, 128, 0, 255.
        uint v = c.ToRgba32();
        return new Raylib_cs.Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
