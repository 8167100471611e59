/*
 * Loads one variant of the lit program, looks up its uniform locations once, and offers static
 * setters that send values to them. Construction does the loading and then the lookups, so drawing
 * code only passes stored numbers to the setters. The setters know nothing of the instance: they
 * write to whichever program is in use, so that program must be active first and the location must
 * come from its own LitShader. The two settable members only hold what callers record about values
 * already sent; the setters neither read nor update them.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>The lit program and where its uniforms live; the uniform setters do not allocate.</summary>
internal sealed unsafe class LitShader
{
    /// <summary>
    /// The same defines go into both the vertex and the fragment source, so the two stages are
    /// built with matching features; with none given, the span is empty.
    /// </summary>
    public LitShader(string name = "lit", params ReadOnlySpan<string> defines)
    {
        // Must come before the lookups, since Loc reads the Shader property.
        Shader = ShaderLoader.Load(ShaderSources.WithDefines(ShaderSources.LitVertex, defines), ShaderSources.WithDefines(ShaderSources.LitFragment, defines), name);
        ViewProj = Loc("matViewProj");
        Model = Loc("matModel");
        Normal = Loc("matNormal");
        LightMatrix = Loc("matLight");
        Diffuse = Loc("colDiffuse");
        Emission = Loc("emission");
        Unlit = Loc("unlit");
        ViewPos = Loc("viewPos");
        AmbientSky = Loc("ambientSky");
        AmbientEquator = Loc("ambientEquator");
        AmbientGround = Loc("ambientGround");
        SunDirection = Loc("sunDirection");
        SunColor = Loc("sunColor");
        LightCount = Loc("lightCount");
        LightPosRange = Loc("lightPosRange");
        LightColor = Loc("lightColor");
        LightSpot = Loc("lightSpot");
        FogMode = Loc("fogMode");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
        ShadowsOn = Loc("shadowsOn");
        ShadowMap = Loc("shadowMap");
        ShadowTexel = Loc("shadowTexel");
        ShadowSoftDistance = Loc("shadowSoftDistance");
        ShadowWide = Loc("shadowWide");
        DetailMap = Loc("detailMap");
        DetailMask = Loc("detailMask");
        DetailParams = Loc("detailParams");
        LightMap = Loc("lightMap");
        SunShade = Loc("sunShade");
    }

    public Shader Shader { get; }

    /// <summary>The renderer's frame whose camera, sun and fog the program last got.</summary>
    public int PreparedFrame { get; set; } = -1;
    /// <summary>
    /// Each location belongs to this program alone and stays fixed after construction; another
    /// variant may place the same uniform elsewhere.
    /// </summary>
    public int ViewProj { get; }
    public int Model { get; }
    public int Normal { get; }
    public int LightMatrix { get; }
    public int Diffuse { get; }
    public int Emission { get; }
    public int Unlit { get; }
    public int ViewPos { get; }
    public int AmbientSky { get; }
    public int AmbientEquator { get; }
    public int AmbientGround { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int LightCount { get; }
    public int LightPosRange { get; }
    public int LightColor { get; }
    public int LightSpot { get; }
    public int FogMode { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int ShadowsOn { get; }
    public int ShadowMap { get; }
    public int ShadowTexel { get; }
    public int ShadowSoftDistance { get; }
    public int ShadowWide { get; }
    public int DetailMap { get; }
    public int DetailMask { get; }
    public int DetailParams { get; }
    public int LightMap { get; }
    public int SunShade { get; }

    /// <summary>The sun share last given to <see cref="SunShade"/> (-1: none yet this frame).</summary>
    public float SunShadeSet { get; set; } = -1f;

    /// <summary>
    /// Gives -1 when the linked program has no active uniform of that name, for instance when a
    /// define leaves it out or the GLSL compiler drops it as unused.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    // Our matrices multiply row vectors; GLSL's multiply column vectors, so each goes over transposed.
    public static void SetMatrix(int location, in Matrix4x4 m)
    {
        // Transposing moves a translation from M41, M42, M43 to M14, M24, M34.
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
    }

    public static void SetInt(int location, int value)
    {
        // A location of -1 makes the call do nothing, so callers can set a uniform without asking
        // whether this variant has it. The address of a by-value parameter needs no pinning, as it
        // lives on the stack.
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetFloat(int location, float value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetVec2(int location, Vector2 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// The count is in vectors, not floats, and must not exceed the array's length, because the
    /// native call reads through a bare pointer.
    /// </summary>
    public static void SetVec4Array(int location, Vector4[] values, int count)
    {
        if (location < 0 || count <= 0)
            return;
        // Pins the array only for the call, so that the garbage collector cannot move it while it
        // is read.
        fixed (Vector4* p = values)
            Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, count);
    }
}
