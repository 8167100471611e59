namespace Tarvok.Engine.Rendering;

/// <summary>The GLSL 330 programs of the window's renderer.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 16;

    /// <summary>
    /// The lit program's vertex stage; <see cref="FlatNormals"/>, <see cref="Instanced"/>, <see cref="NoVertexColors"/>
    /// and <see cref="NoSurfaceDetail"/> pick its variants (the fragment stage takes the same switches).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifndef FLAT_NORMALS
        in vec3 vertexNormal;
        #endif
        #ifndef NO_VERTEX_COLORS
        in vec4 vertexColor;
        #endif
        #ifdef BAKED
        in vec2 vertexTexCoord2;
        out vec2 fragLightUv;
        #endif
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceModel;
        #ifndef FLAT_NORMALS
        layout(location = 12) in vec4 instanceNormal0;
        layout(location = 13) in vec4 instanceNormal1;
        layout(location = 14) in vec4 instanceNormal2;
        #endif
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 matViewProj;
        out vec3 fragPosition;
        #ifndef NO_VERTEX_COLORS
        out vec4 fragColor;
        #endif
        #ifndef NO_SURFACE_DETAIL
        out vec3 fragLocal;
        #endif
        #ifndef FLAT_NORMALS
        out vec3 fragNormal;
        #ifndef NO_SURFACE_DETAIL
        out vec3 fragLocalNormal;
        #endif
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #endif
        #ifndef NO_SURFACE_DETAIL
            fragLocal = vertexPosition;
        #endif
            fragPosition = world.xyz;
        #ifndef FLAT_NORMALS
        #ifndef NO_SURFACE_DETAIL
            fragLocalNormal = vertexNormal;
        #endif
        #ifdef INSTANCED
            fragNormal = mat3(instanceNormal0.xyz, instanceNormal1.xyz, instanceNormal2.xyz) * vertexNormal;
        #else
            fragNormal = mat3(matNormal) * vertexNormal;
        #endif
        #endif
        #ifndef NO_VERTEX_COLORS
            fragColor = vertexColor;
        #endif
        #ifdef BAKED
            fragLightUv = vertexTexCoord2;
        #endif
            gl_Position = matViewProj * world;
        }
        """;

    /// <summary>
    /// Turns on a variant of a program: faces lit by the normal of their own plane, found from how the surface's
    /// position changes from pixel to pixel, for meshes stored without normals.
    /// </summary>
    public const string FlatNormals = "FLAT_NORMALS";

    /// <summary>Turns on the variant that reads each copy's matrices per instance instead of from uniforms.</summary>
    public const string Instanced = "INSTANCED";

    /// <summary>Leaves vertex colours out, for meshes that have none (every vertex white).</summary>
    public const string NoVertexColors = "NO_VERTEX_COLORS";

    /// <summary>Leaves the surface detail out, for materials that show none.</summary>
    public const string NoSurfaceDetail = "NO_SURFACE_DETAIL";

    /// <summary>
    /// The static world's variant: its arrays are in world space with each corner's place in the light map, whose
    /// texels hold the sky's and the fixed lights' light and the share of the sun each gets; the sun's colour, the
    /// moving things' shadows and the lights that change are added as they are now.
    /// </summary>
    public const string Baked = "BAKED";

    /// <summary>Sun shadows from the map: one tap, four taps or nine (none of these: no shadows).</summary>
    public const string ShadowsHard = "SHADOWS_HARD";
    public const string ShadowsSoft = "SHADOWS_SOFT";
    public const string ShadowsWide = "SHADOWS_WIDE";

    /// <summary>Fog by distance: linear, exponential or squared exponential (none of these: no fog).</summary>
    public const string FogLinear = "FOG_LINEAR";
    public const string FogExp = "FOG_EXP";
    public const string FogExp2 = "FOG_EXP2";

    /// <summary>A material that shows its own colour and glow, unlit.</summary>
    public const string Unlit = "UNLIT";

    /// <summary>The source with the named switches defined right after its version line.</summary>
    public static string WithDefines(string source, params ReadOnlySpan<string> defines)
    {
        if (defines.Length == 0)
            return source;
        int lineEnd = source.IndexOf('\n') + 1;
        var text = new System.Text.StringBuilder(source.Length + 32 * defines.Length);
        text.Append(source, 0, lineEnd);
        foreach (var define in defines)
            text.Append("#define ").Append(define).Append('\n');
        text.Append(source, lineEnd, source.Length - lineEnd);
        return text.ToString();
    }

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        #ifndef NO_VERTEX_COLORS
        in vec4 fragColor;
        #endif
        #ifndef NO_SURFACE_DETAIL
        in vec3 fragLocal;
        #endif
        #ifndef FLAT_NORMALS
        in vec3 fragNormal;
        #ifndef NO_SURFACE_DETAIL
        in vec3 fragLocalNormal;
        #endif
        #endif
        #ifdef BAKED
        in vec2 fragLightUv;
        uniform sampler2D lightMap;
        #else
        uniform float sunShade;
        #endif
        uniform vec4 colDiffuse;
        uniform sampler2D detailMap;
        uniform vec4 detailMask;
        uniform vec2 detailParams;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightSpot[MAX_LIGHTS];
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int shadowsOn;
        uniform mat4 matLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowSoftDistance;
        uniform int shadowWide;
        out vec4 finalColor;

        // A software rasteriser runs both sides of every branch for a block of pixels, so what a frame does not use
        // (the other shadow filters, the other fogs, the unlit path) is left out of the program by its switches.
        #if defined(SHADOWS_HARD) || defined(SHADOWS_SOFT) || defined(SHADOWS_WIDE)
        float sunShadow(float ndotl)
        {
            // The light's view is a parallel projection, so its coordinates follow the position exactly.
            vec3 p = (matLight * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            float bias = max(0.0025 * (1.0 - ndotl), 0.0006);
            float outside = (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) ? 1.0 : 0.0;
        #ifdef SHADOWS_HARD
            float lit = (p.z - bias > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
        #else
            // Far from the eye a soft edge is smaller than a pixel: the taps close up on the point there.
            float spread = length(fragPosition - viewPos) < shadowSoftDistance ? shadowTexel : 0.0;
            float lit = 0.0;
        #ifdef SHADOWS_WIDE
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * spread).r) ? 0.0 : 1.0;
            lit /= 9.0;
        #else
            // Four taps half a texel about the point: the edge steps become a two-texel ramp at a ninth of the
            // wide filter's cost on a renderer that runs the shader on the processor.
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2((i & 1) == 0 ? -0.5 : 0.5, i < 2 ? -0.5 : 0.5) * spread;
                lit += (p.z - bias > texture(shadowMap, p.xy + o).r) ? 0.0 : 1.0;
            }
            lit /= 4.0;
        #endif
        #endif
            return max(lit, outside);
        }
        #else
        float sunShadow(float ndotl)
        {
            return 1.0;
        }
        #endif

        void main()
        {
        #ifdef NO_VERTEX_COLORS
            vec4 base = colDiffuse;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifndef NO_SURFACE_DETAIL
            if (detailParams.y > 0.0)
            {
                // One look-up on the plane the face mostly lies in: flat-shaded faces pick one plane each.
        #ifdef FLAT_NORMALS
                // Near ties go the way exact normals would: x before y before z.
                vec3 an = abs(cross(dFdx(fragLocal), dFdy(fragLocal))) * vec3(1.002, 1.001, 1.0);
        #else
                vec3 an = abs(fragLocalNormal);
        #endif
                vec2 uv = an.x >= an.y && an.x >= an.z ? fragLocal.zy : (an.y >= an.z ? fragLocal.xz : fragLocal.xy);
                float d = dot(texture(detailMap, uv * detailParams.x), detailMask);
                base.rgb *= max(1.0 + (2.0 * d - 1.0) * detailParams.y, 0.0);
            }
        #endif
            vec3 color;
        #ifdef UNLIT
            color = base.rgb + emission;
        #else
            {
        #ifdef FLAT_NORMALS
                // The plane's normal, turned to the eye: only faces that look at it are drawn.
                vec3 face = cross(dFdx(fragPosition), dFdy(fragPosition));
                float faceLength = length(face);
                vec3 n = faceLength > 0.0 ? face / faceLength : vec3(0.0, 1.0, 0.0);
                if (dot(n, viewPos - fragPosition) < 0.0)
                    n = -n;
        #else
                vec3 n = normalize(fragNormal);
        #endif
        #ifdef BAKED
                // Kept as square roots of shares of the full range (light 4, the sun 1): squared back here.
                vec4 baked = texture(lightMap, fragLightUv);
                baked *= baked;
                baked.rgb *= 4.0;
                vec3 light = baked.rgb;
                if (baked.a > 0.004)
                    light += sunColor * baked.a * sunShadow(baked.a);
        #else
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                vec3 light = ambient;
                // The static world's shade (sunShade) and the moving things' shadows (the map) both keep the sun off.
                float sunDot = max(dot(n, -sunDirection), 0.0) * sunShade;
                if (sunDot > 0.0)
                    light += sunColor * sunDot * sunShadow(sunDot);
        #endif
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPosRange[i].xyz - fragPosition;
                    float dist = length(toLight);
                    float range = lightPosRange[i].w;
                    if (dist >= range)
                        continue;
                    vec3 l = toLight / max(dist, 0.0001);
                    float ndotl = max(dot(n, l), 0.0);
                    float fade = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
                    fade *= fade;
                    if (lightColor[i].w > 0.5)
                    {
                        float cosAngle = dot(-l, lightSpot[i].xyz);
                        fade *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.25), cosAngle);
                    }
                    light += lightColor[i].rgb * ndotl * fade;
                }
                color = base.rgb * light + emission;
            }
        #endif
        #if defined(FOG_LINEAR) || defined(FOG_EXP) || defined(FOG_EXP2)
            float d = length(fragPosition - viewPos);
        #if defined(FOG_LINEAR)
            float f = (d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001);
        #elif defined(FOG_EXP)
            float f = 1.0 - exp(-fogParams.x * d);
        #else
            float f = 1.0 - exp(-(fogParams.x * d) * (fogParams.x * d));
        #endif
            color = mix(color, fogColor, clamp(f, 0.0, 1.0));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matViewProj;
        uniform mat4 matModel;
        void main()
        {
            gl_Position = matViewProj * (matModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The first attribute slot of an instance's model matrix (four columns), then its normal matrix (three).</summary>
    public const int InstanceModelAttribute = 8;
    public const int InstanceNormalAttribute = 12;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 matViewProj;
        void main()
        {
            gl_Position = matViewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 ndc;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            ndc = gl_Position.xy / gl_Position.w;
            gl_Position.z = gl_Position.w * 0.999999;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int fogOn;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - viewPos);
            float y = dir.y;
            vec3 color = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.6)) : mix(skyHorizon, skyBottom, pow(-y, 0.4));
            float sun = max(dot(dir, -sunDirection), 0.0);
            color += sunColor * (pow(sun, 600.0) * 2.0 + pow(sun, 12.0) * 0.25);
            if (fogOn != 0)
                color = mix(color, fogColor, clamp(1.0 - abs(y) * 4.0, 0.0, 1.0));
            finalColor = vec4(color, 1.0);
        }
        """;
}
