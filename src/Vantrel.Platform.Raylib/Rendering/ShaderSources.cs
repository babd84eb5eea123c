namespace Vantrel.Platform.Raylib;

/// <summary>
/// The GLSL 330 programs. Attribute and matrix names are raylib's defaults (vertexPosition, vertexNormal, mvp,
/// matModel, matNormal, colDiffuse, texture0) so raylib binds them itself; everything else is ours.
/// </summary>
public static class ShaderSources
{
    /// <summary>Most point lights one draw sees.</summary>
    public const int MaxPointLights = 8;

    /// <summary>Most spot lights one draw sees; the first may cast a shadow.</summary>
    public const int MaxSpotLights = 4;

    /// <summary>Most lamps (point lights) casting shadows at once, besides the torch.</summary>
    public const int MaxLampShadows = 2;

    /// <summary>Vertex stage of the lit shader for meshes drawn one at a time (and merged static chunks).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Vertex stage of the lit shader for instanced props: the model matrix comes per instance.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            // Instances carry rotation and uniform scale only, so the upper 3x3 serves for normals.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fragment stage of the lit shader: per-pixel ambient, point, spot and directional light (Blinn-Phong), emission,
    /// texture, a filtered shadow for the first spot light, a filmic tone curve, and distance fog. Features are chosen when it is compiled
    /// (<see cref="LitVariant"/>): a software rasteriser runs both sides of a branch, so features that are off must not
    /// be in the program at all.
    /// </summary>
    public const string LitFragment = """
        #define MAX_POINT 8
        #define MAX_SPOT 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specular;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec4 pointPosRange[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform int spotCount;
        uniform vec4 spotPosRange[MAX_SPOT];
        uniform vec4 spotDirOuter[MAX_SPOT];
        uniform vec4 spotColorInner[MAX_SPOT];
        uniform vec3 dirDirection;
        uniform vec3 dirColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform mat4 shadowMatrix;
        #ifdef LAMP_SHADOWS
        uniform sampler2DShadow lampShadowMap0;
        uniform sampler2DShadow lampShadowMap1;
        uniform mat4 lampShadowMatrix0;
        uniform mat4 lampShadowMatrix1;
        uniform ivec2 lampIndex;
        uniform vec2 lampStrength;
        #endif
        uniform float shadowTexel;
        uniform float shadowSpread;
        uniform float shadowStrength;
        out vec4 finalColor;

        vec3 shade(vec3 n, vec3 v, vec3 l, vec3 color)
        {
            float diff = max(dot(n, l), 0.0);
            // Blinn-Phong to the 32nd power by squaring: pow() is dear on a software rasteriser.
            float h = max(dot(n, normalize(l + v)), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            return color * (diff + (diff > 0.0 ? h * specular : 0.0));
        }

        // Smooth to zero at the range (inverse squared range given), gently falling before it.
        float rangeFade(float d2, float invRange2)
        {
            float x = clamp(1.0 - d2 * invRange2, 0.0, 1.0);
            return x * x / (1.0 + d2 * 0.03);
        }

        #ifdef SHADOW
        float spotShadow(vec3 n, vec3 l)
        {
            vec4 clip = shadowMatrix * vec4(fragPosition, 1.0);
            vec3 p = clip.xyz / max(clip.w, 1e-5) * 0.5 + 0.5;
            float bias = max(0.0025 * (1.0 - dot(n, l)), 0.0006);
            float z = p.z - bias;
            vec2 d = vec2(0.5, -0.5) * (shadowTexel * shadowSpread);
        #ifdef SHADOW_COMPARE
            // Percentage-closer filtering: four compared and bilinearly blended reads half a texel around the point make
            // a tent over three texels, so the edge is a smooth ramp instead of a stair step.
            float lit = texture(shadowMap, vec3(p.xy + d.xx, z)) + texture(shadowMap, vec3(p.xy + d.xy, z))
                + texture(shadowMap, vec3(p.xy + d.yx, z)) + texture(shadowMap, vec3(p.xy + d.yy, z));
            lit *= 0.25;
        #else
            float lit = 0.0;
            lit += z > texture(shadowMap, p.xy + d.xx).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + d.xy).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + d.yx).r ? 0.0 : 1.0;
            lit += z > texture(shadowMap, p.xy + d.yy).r ? 0.0 : 1.0;
            lit *= 0.25;
        #endif
            // Outside the map (behind the torch or past its reach) is lit; the cone hides what lies outside it anyway.
            bool inside = clip.w > 0.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return inside ? lit : 1.0;
        }
        #endif

        // Filmic shoulder: colours pass unchanged up to the knee, brighter ones bend smoothly towards white without
        // reaching it, so the torch on white enamel rolls off where a plain clamp would clip. The brightest channel
        // drives it, so the hue stays. Done here because the scene target holds only 0..1.
        vec3 filmic(vec3 c)
        {
            const float knee = 0.7;
            float m = max(c.r, max(c.g, c.b));
            float t = max(m - knee, 0.0) / (1.0 - knee);
            float mapped = knee + (1.0 - knee) * t / (1.0 + t);
            return c * (m > knee ? mapped / m : 1.0);
        }

        #ifdef LAMP_SHADOWS
        // A lamp's shadow: one compared, bilinearly filtered read of the map that looks down from it.
        float lampShadow(sampler2DShadow map, mat4 m, vec3 n, vec3 l)
        {
            vec4 clip = m * vec4(fragPosition, 1.0);
            vec3 p = clip.xyz / max(clip.w, 1e-5) * 0.5 + 0.5;
            float bias = max(0.004 * (1.0 - dot(n, l)), 0.001);
            bool inside = clip.w > 0.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return inside ? texture(map, vec3(p.xy, p.z - bias)) : 1.0;
        }
        #endif

        vec3 spot(int i, vec3 n, vec3 v, out vec3 l, out float cone)
        {
            vec3 toL = spotPosRange[i].xyz - fragPosition;
            float d2 = dot(toL, toL);
            l = toL * inversesqrt(d2);
            cone = smoothstep(spotDirOuter[i].w, spotColorInner[i].w, dot(-l, spotDirOuter[i].xyz));
            return shade(n, v, l, spotColorInner[i].rgb) * (cone * rangeFade(d2, spotPosRange[i].w));
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 light = ambient;

            // Lamps light diffusely; only the torch and the directional light get a highlight.
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toL = pointPosRange[i].xyz - fragPosition;
                float d2 = dot(toL, toL);
                float diff = max(dot(n, toL) * inversesqrt(d2), 0.0);
                float lit = diff * rangeFade(d2, pointPosRange[i].w);
        #ifdef LAMP_SHADOWS
                // Real branches: only the shadowed lamps' pixels that they light read a map.
                if (i == lampIndex.x && lit > 0.0) lit *= mix(1.0, lampShadow(lampShadowMap0, lampShadowMatrix0, n, toL * inversesqrt(d2)), lampStrength.x);
                else if (i == lampIndex.y && lit > 0.0) lit *= mix(1.0, lampShadow(lampShadowMap1, lampShadowMatrix1, n, toL * inversesqrt(d2)), lampStrength.y);
        #endif
                light += pointColor[i] * lit;
            }
            int first = 0;
        #ifdef SHADOW
            // The first spot light is the one that casts the shadow.
            if (spotCount > 0)
            {
                vec3 l;
                float cone;
                vec3 lit = spot(0, n, v, l, cone);
                // A real branch, not a select: blocks of pixels outside the cone skip the shadow reads.
                if (cone > 0.0) lit *= mix(1.0, spotShadow(n, l), shadowStrength);
                light += lit;
                first = 1;
            }
        #endif
            for (int i = first; i < spotCount; i++)
            {
                vec3 l;
                float cone;
                light += spot(i, n, v, l, cone);
            }
        #ifdef DIRECTIONAL
            light += shade(n, v, -dirDirection, dirColor);
        #endif

            vec3 color = filmic(base.rgb * light + emission);
        #if defined(FOG_LINEAR)
            color = mix(fogColor, color, clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0));
        #elif defined(FOG_EXP)
            color = mix(fogColor, color, exp(-fogParams.x * dist));
        #elif defined(FOG_EXP2)
            color = mix(fogColor, color, exp(-(fogParams.x * dist) * (fogParams.x * dist)));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The lit shader's compile-time features, one bit each.</summary>
    [Flags]
    public enum LitVariant
    {
        /// <summary>Nothing optional.</summary>
        None = 0,
        /// <summary>The first spot light casts a shadow.</summary>
        Shadow = 1,
        /// <summary>A directional light shines.</summary>
        Directional = 2,
        /// <summary>Linear fog.</summary>
        FogLinear = 4,
        /// <summary>Exponential fog.</summary>
        FogExp = 8,
        /// <summary>Exponential squared fog.</summary>
        FogExp2 = 16,
        /// <summary>The shadow map compares and filters in the sampler (percentage-closer filtering in four reads).</summary>
        ShadowCompare = 32,
        /// <summary>One or two lamps (point lights) cast shadows downwards, filtered in the sampler.</summary>
        LampShadows = 64,
    }

    /// <summary>The lit shader's source for a set of features, ready to compile.</summary>
    public static string Lit(string stage, LitVariant variant)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if ((variant & LitVariant.Shadow) != 0) defines.Append("#define SHADOW\n");
        if ((variant & LitVariant.Directional) != 0) defines.Append("#define DIRECTIONAL\n");
        if ((variant & LitVariant.FogLinear) != 0) defines.Append("#define FOG_LINEAR\n");
        if ((variant & LitVariant.FogExp) != 0) defines.Append("#define FOG_EXP\n");
        if ((variant & LitVariant.FogExp2) != 0) defines.Append("#define FOG_EXP2\n");
        if ((variant & LitVariant.ShadowCompare) != 0) defines.Append("#define SHADOW_COMPARE\n");
        if ((variant & LitVariant.LampShadows) != 0) defines.Append("#define LAMP_SHADOWS\n");
        return defines.Append(stage).ToString();
    }

    /// <summary>Depth-only pass for the flashlight's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Depth-only pass for instanced props.</summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Fragment stage of the depth pass: depth is all that is kept.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Vertex stage shared by every full-screen pass (raylib draws a textured quad).</summary>
    public const string FullScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Bloom in one pass into a small target: what is brighter than the threshold (with a soft knee), gathered from a
    /// 4×4 grid of filtered reads spread over the source, so no separate blur passes are needed.
    /// </summary>
    public const string BrightPassFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float b = max(c.r, max(c.g, c.b));
            float knee = max(threshold * 0.5, 1e-4);
            float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee);
            return c * (max(soft, b - threshold) / max(b, 1e-4));
        }
        void main()
        {
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                {
                    vec2 o = vec2(float(x) - 1.5, float(y) - 1.5);
                    float w = exp(-dot(o, o) * 0.35);
                    sum += bright(fragTexCoord + o * texel) * w;
                    total += w;
                }
            finalColor = vec4(sum / total, 1.0);
        }
        """;

    /// <summary>
    /// Ambient occlusion at a quarter of the size, from the scene's depth: four pairs of opposite reads around each point.
    /// Where both of a pair lie nearer the camera than the point, it sits in a crease and darkens; on a flat or tilted
    /// surface one is nearer and one farther, and they cancel, so open floors and walls stay as they are.
    /// </summary>
    public const string AmbientOcclusionFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 clipPlanes;
        uniform vec2 ringTexel;
        uniform float radius;
        uniform float intensity;
        out vec4 finalColor;
        float viewDepth(vec2 uv)
        {
            float d = texture(texture0, uv).r * 2.0 - 1.0;
            return 2.0 * clipPlanes.x * clipPlanes.y / (clipPlanes.y + clipPlanes.x - d * (clipPlanes.y - clipPlanes.x));
        }
        void main()
        {
            float z = viewDepth(fragTexCoord);
            // The ring spans the same world radius at any distance.
            vec2 ring = ringTexel * radius / max(z, 0.2);
            const vec2 dirs[4] = vec2[](vec2(1.0, 0.0), vec2(0.707, 0.707), vec2(0.0, 1.0), vec2(-0.707, 0.707));
            float occlusion = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = dirs[i] * ring * (i % 2 == 0 ? 1.0 : 0.6);
                float a = z - viewDepth(fragTexCoord + o), b = z - viewDepth(fragTexCoord - o);
                // Both nearer, and neither by more than the radius (an object in front is not a crease).
                float crease = min(a, b);
                occlusion += clamp(crease / (radius * 0.25), 0.0, 1.0) * (max(a, b) < radius * 2.0 ? 1.0 : 0.0);
            }
            finalColor = vec4(vec3(1.0 - intensity * occlusion * 0.25), 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian blur along one direction (texel-sized step).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            const float w0 = 0.2270270270, w1 = 0.3162162162, w2 = 0.0702702703;
            vec3 c = texture(texture0, fragTexCoord).rgb * w0;
            c += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * w1;
            c += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * w1;
            c += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * w2;
            c += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * w2;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The final composite: blood distortion, chromatic aberration, edge smoothing, motion blur, ambient occlusion, blur,
    /// bloom, colour grading (exposure, filter, saturation), vignette, grain, the blood overlay and a picture overlay, in
    /// that order. Each optional step is compiled in only when it is on (<see cref="PostVariant"/>).
    /// </summary>
    public const string CompositeFragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform sampler2D blurTexture;
        uniform sampler2D bloodTexture;
        uniform sampler2D bloodBump;
        uniform sampler2D overlayTexture;
        uniform sampler2D previousTexture;
        uniform sampler2D occlusionTexture;
        uniform float motionBlur;
        uniform vec2 sceneTexel;
        uniform float bloomIntensity;
        uniform float blurAmount;
        uniform float saturation;
        uniform float postExposure;
        uniform vec3 colorFilter;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform vec3 vignetteColor;
        uniform float chromaticAberration;
        uniform float grainIntensity;
        uniform float grainSize;
        uniform float time;
        uniform vec2 resolution;
        uniform float bloodAmount;
        uniform vec3 bloodColor;
        uniform float bloodDistortion;
        uniform vec4 overlayColor;
        out vec4 finalColor;

        // A hash without sin(), which is slow in a software rasteriser.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        #ifdef FXAA
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // Edge smoothing in the manner of FXAA: the four diagonal neighbours say whether the pixel sits on an edge and
        // which way it runs; on an edge two reads along it are averaged. Flat areas leave early (a real branch).
        vec3 smoothEdges(vec2 uv, vec3 centre)
        {
            float lM = luma(centre);
            float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * sceneTexel).rgb);
            float lNE = luma(texture(texture0, uv + vec2(1.0, -1.0) * sceneTexel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-1.0, 1.0) * sceneTexel).rgb);
            float lSE = luma(texture(texture0, uv + vec2(1.0, 1.0) * sceneTexel).rgb);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.05, lMax * 0.125)) return centre;
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * sceneTexel;
            return 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
        }
        #endif

        #ifdef BLOOD
        // How much blood covers this point: from the blood picture's alpha when there is one, else a splatter that
        // gathers at the edges and creeps inward as the amount rises.
        float bloodCover(vec2 uv, vec2 fromCentre)
        {
        #ifdef BLOOD_TEXTURE
            float a = texture(bloodTexture, uv).a;
            return smoothstep(1.0 - bloodAmount, 1.0 - bloodAmount + 0.25, a) * bloodAmount * 1.5;
        #else
            vec2 d = fromCentre * vec2(resolution.x / resolution.y, 1.0);
            float edge = length(d) * 1.6;
            float n = noise(uv * 7.0) * 0.6 + noise(uv * 19.0) * 0.3 + noise(uv * 53.0) * 0.1;
            float mask = smoothstep(1.05 - bloodAmount * 0.7, 1.25 - bloodAmount * 0.6, edge + n * 0.55);
            float drip = smoothstep(0.55, 0.9, noise(vec2(uv.x * 40.0, uv.y * 2.0 + time * 0.02))) * bloodAmount * smoothstep(0.2, 1.0, uv.y);
            return clamp(max(mask, drip * 0.6) * (0.55 + bloodAmount * 0.45), 0.0, 1.0);
        #endif
        }
        #endif

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - 0.5;
        #ifdef BLOOD
            float blood = bloodCover(uv, fromCentre);
        #ifdef BLOOD_BUMP
            vec2 bend = texture(bloodBump, uv).xy * 2.0 - 1.0;
            uv += bend * blood * bloodDistortion * 0.02;
        #endif
        #endif
        #ifdef CHROMATIC
            vec2 shift = fromCentre * dot(fromCentre, fromCentre) * chromaticAberration * 0.06;
            vec3 c = vec3(texture(texture0, uv - shift).r, texture(texture0, uv).g, texture(texture0, uv + shift).b);
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #ifdef FXAA
            c = smoothEdges(uv, c);
        #endif
        #ifdef MOTION_BLUR
            // The last frame laid under this one while the view turns: a streak for the price of one read.
            c = mix(c, texture(previousTexture, uv).rgb, motionBlur);
        #endif
        #ifdef AMBIENT_OCCLUSION
            c *= texture(occlusionTexture, uv).r;
        #endif
        #ifdef BLUR
            c = mix(c, texture(blurTexture, uv).rgb, blurAmount);
        #endif
        #ifdef BLOOM
            c += texture(bloomTexture, uv).rgb * bloomIntensity;
        #endif

            c *= postExposure * colorFilter;
            float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = max(mix(vec3(grey), c, saturation), 0.0);

        #ifdef VIGNETTE
            vec2 vd = fromCentre * vec2(resolution.x / resolution.y, 1.0);
            float r = length(vd) * 1.4142;
            float vedge = smoothstep(1.0 - vignetteSmoothness, 1.0 + vignetteSmoothness * 0.25, r * (0.6 + vignetteIntensity * 0.6));
            c = mix(c, vignetteColor, clamp(vedge * vignetteIntensity * 1.4, 0.0, 1.0));
        #endif
        #ifdef GRAIN
            vec2 cell = floor(fragTexCoord * resolution / max(grainSize, 1.0));
            float g = hash(cell + fract(time * 13.37) * 117.0) - 0.5;
            c += g * grainIntensity * 0.25 * (1.0 - grey * 0.5);
        #endif
        #ifdef BLOOD
        #ifdef BLOOD_TEXTURE
            vec3 tone = texture(bloodTexture, uv).rgb * bloodColor * 2.0;
        #else
            vec3 tone = bloodColor * (0.6 + noise(uv * 7.0) * 0.5);
        #endif
            c = mix(c, tone, clamp(blood, 0.0, 1.0));
            c *= 1.0 - bloodAmount * 0.15;
        #endif
        #ifdef OVERLAY
        #ifdef OVERLAY_TEXTURE
            vec4 o = texture(overlayTexture, fragTexCoord) * overlayColor;
        #else
            vec4 o = overlayColor;
        #endif
            c = mix(c, o.rgb, clamp(o.a, 0.0, 1.0));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The composite's compile-time steps, one bit each.</summary>
    [Flags]
    public enum PostVariant
    {
        /// <summary>Grading only.</summary>
        None = 0,
        /// <summary>Bloom is added.</summary>
        Bloom = 1,
        /// <summary>A blurred copy is mixed in.</summary>
        Blur = 2,
        /// <summary>Colour channels split towards the edges.</summary>
        Chromatic = 4,
        /// <summary>Film grain.</summary>
        Grain = 8,
        /// <summary>Darkened edges.</summary>
        Vignette = 16,
        /// <summary>The blood overlay.</summary>
        Blood = 32,
        /// <summary>The blood comes from a picture.</summary>
        BloodTexture = 64,
        /// <summary>The blood bends the picture behind it.</summary>
        BloodBump = 128,
        /// <summary>A colour or picture laid over the screen.</summary>
        Overlay = 256,
        /// <summary>The overlay is a picture.</summary>
        OverlayTexture = 512,
        /// <summary>Edges are smoothed (FXAA-like).</summary>
        Fxaa = 1024,
        /// <summary>The last frame is blended in while the view moves.</summary>
        MotionBlur = 2048,
        /// <summary>Creases and corners are darkened.</summary>
        AmbientOcclusion = 4096,
    }

    /// <summary>The composite's source for a set of steps, ready to compile.</summary>
    public static string Composite(PostVariant variant)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        foreach (var (flag, name) in PostDefines)
            if ((variant & flag) != 0) defines.Append("#define ").Append(name).Append('\n');
        return defines.Append(CompositeFragment).ToString();
    }

    private static readonly (PostVariant Flag, string Name)[] PostDefines =
    [
        (PostVariant.Bloom, "BLOOM"), (PostVariant.Blur, "BLUR"), (PostVariant.Chromatic, "CHROMATIC"), (PostVariant.Grain, "GRAIN"),
        (PostVariant.Vignette, "VIGNETTE"), (PostVariant.Blood, "BLOOD"), (PostVariant.BloodTexture, "BLOOD_TEXTURE"),
        (PostVariant.BloodBump, "BLOOD_BUMP"), (PostVariant.Overlay, "OVERLAY"), (PostVariant.OverlayTexture, "OVERLAY_TEXTURE"),
        (PostVariant.Fxaa, "FXAA"), (PostVariant.MotionBlur, "MOTION_BLUR"), (PostVariant.AmbientOcclusion, "AMBIENT_OCCLUSION"),
    ];
}
