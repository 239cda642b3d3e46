/*
 * Keeps the renderer's GLSL as strings that C# code compiles in pairs, a vertex and a fragment
 * stage. Depth is drawn from the sun first, and the lit stage then compares against it while
 * shading. The lit, sky and particle fragments have Encode spliced in, so hdrTarget picks their
 * output form in one shared place. The bright and blur stages prepare the glow that the composite
 * adds, while Edges builds two cheaper finishing shaders from one template. Uniforms are looked up
 * by name and attributes by fixed location, so renaming or renumbering either here must be matched
 * in the C# that feeds them.
 */
namespace Valmora.Rendering;

/// <summary>The GLSL of the renderer: lit geometry, shadow depth, sky, particles and the screen passes.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit fragment shader writes this number out by hand as the length of lightPos, lightColor
    /// and lightDir, because the shader text is not interpolated. Changing it here alone leaves
    /// those arrays at 8. The shader's loop runs up to lightCount without a limit of its own, so
    /// whoever sets lightCount must keep it from 0 to 8; index 8 would already lie past the last
    /// element.
    /// </summary>
    public const int MaxLights = 8;

    // Both instanced shaders read the instance matrix at the same place: raylib wires it into
    // the mesh's vertex array, which the depth and lit passes share.
    public const int InstanceLocation = 10;

    // The lit pass also reads each copy's tint (its material's colour, so materials that differ
    // only in colour draw together) and how far its texture stretches over its walls.
    public const int TintLocation = 14;
    /// <summary>
    /// A mat4 attribute takes four locations in a row, one for each column, so the instance matrix
    /// at 10 fills 10 to 13, the tint follows at 14 and the tiling at 15. OpenGL 3.3 promises only
    /// 16 attribute locations, 0 to 15, so there is no guaranteed room after this one. LitVertex
    /// repeats these numbers as literals in its layout qualifiers, and the two must agree.
    /// </summary>
    public const int TilingLocation = 15;

    /// <summary>What the shaders write (their "hdrTarget"): colours for the screen, light for a floating-point picture, or light mapped to the screen by the HDR curve.</summary>
    public const int DisplayOutput = 0, LinearOutput = 1, ToneMappedOutput = 2;

    // Colours are written as designers see them (sRGB); lighting happens in linear light. Mapped
    // to the screen here, HDR light takes the screen pass's curve, so the look is the same whether
    // or not the picture goes through that pass.
    private const string Encode = """
        uniform int hdrTarget;
        vec3 acesCurve(vec3 x) { return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0); }
        vec4 encodeOut(vec3 linear, float alpha)
        {
            if (hdrTarget == 1) return vec4(linear, alpha);
            if (hdrTarget == 2) linear = acesCurve(linear * 1.1);
            return vec4(pow(clamp(linear, 0.0, 1.0), vec3(1.0 / 2.2)), alpha);
        }
        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        """;

    /// <summary>
    /// The instance matrix is applied first and mvp to the result, so mvp must hold view and
    /// projection only; a model matrix in it would move each copy twice. The normal goes through
    /// the inverse transpose so that it stays square to its surface under uneven scale: with x
    /// doubled, (1, 1, 0) leans to (0.5, 1, 0) before normalizing. That needs a matrix with no zero
    /// scale. Tiling is chosen by the normal before the instance turns it: with tiling (4, 3, 2), a
    /// wall facing z repeats 4 by 3, one facing x 2 by 3.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceTint;
        layout(location = 15) in vec4 instanceTiling;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord;
            // Walls stretch their texture by the copy's tiling; tops and bottoms keep theirs.
            if (abs(vertexNormal.y) < 0.5) uv *= vec2(abs(vertexNormal.z) > 0.5 ? instanceTiling.x : instanceTiling.z, instanceTiling.y);
            fragTexCoord = uv;
            fragColor = vertexColor * instanceTint;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragShadowPos = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The sun's matrix gives clip depth 0 to 1, so after the halving p.z runs from 0.5 to 1, just
    /// as the depth buffer stored it; both must change together. The bias grows from 1.5 times
    /// shadowBias on a surface facing the sun to 4.5 times on one edge-on to it. A light's w is its
    /// range, with squared falloff: at half range a quarter is left. lightDir.w is the cosine of a
    /// cone's outer edge; as no cosine is below -1, a value of -1.5 or less means no cone. With
    /// 0.5, light is full from cosine 0.65 inwards.
    /// </summary>
    public static readonly string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPos;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;
        uniform int unlit;
        uniform int fogged;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDir[8];
        uniform int shadowsOn;
        uniform int receiveShadows;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform int softShadows;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        """ + Encode + """

        // Four depth comparisons blended by the position between texels, done by the texture
        // lookup itself: the map compares and blends.
        float litAt(vec2 uv, float z)
        {
            return texture(texture1, vec3(uv, z));
        }

        float sunShadow(vec3 n)
        {
            if (shadowsOn == 0 || receiveShadows == 0) return 1.0;
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(n, -sunDir), 0.0, 1.0);
            float z = p.z - shadowBias * (1.5 + 3.0 * slope);
            float lit;
            if (softShadows == 1)
            {
                float o = shadowTexel * 0.9;
                lit = (litAt(p.xy + vec2(-o, -o), z) + litAt(p.xy + vec2(o, -o), z) + litAt(p.xy + vec2(-o, o), z) + litAt(p.xy + vec2(o, o), z)) * 0.25;
            }
            else lit = litAt(p.xy, z);
            // Fade out towards the edge of the shadow area instead of a hard border.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, mix(1.0 - shadowStrength, 1.0, lit), fade);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            if (unlit == 1)
            {
                vec3 c = albedo + toLinear(emission);
                finalColor = encodeOut(c, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float hemi = n.y * 0.5 + 0.5;
            vec3 light = mix(toLinear(ambientGround), toLinear(ambientSky), hemi);
            vec3 specular = vec3(0.0);
            float shininess = mix(8.0, 128.0, smoothness);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = sunShadow(n);
            light += sunColor * ndl * sh;
            vec3 h = normalize(l + v);
            specular += sunColor * pow(max(dot(n, h), 0.0), shininess) * smoothness * sh * step(0.0, ndl);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragPosition;
                float dist = length(d);
                float range = lightPos[i].w;
                if (dist >= range) continue;
                vec3 ld = d / max(dist, 1e-4);
                float att = clamp(1.0 - dist / range, 0.0, 1.0);
                att *= att;
                if (lightDir[i].w > -1.5)
                {
                    float cd = dot(-ld, lightDir[i].xyz);
                    att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.3), cd);
                }
                float nd = max(dot(n, ld), 0.0);
                light += lightColor[i].rgb * nd * att;
                vec3 hh = normalize(ld + v);
                specular += lightColor[i].rgb * pow(max(dot(n, hh), 0.0), shininess) * smoothness * att * step(0.0, nd);
            }
            vec3 color = albedo * light + specular + toLinear(emission);
            if (fogOn == 1 && fogged == 1)
            {
                float dist = length(viewPos - fragPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, toLinear(fogColor), f);
            }
            finalColor = encodeOut(color, base.a);
        }
        """;

    /// <summary>
    /// This must place a vertex exactly where LitVertex's lightVP puts it, or the lit pass would
    /// compare its depth with that of another spot; the instance matrix therefore comes first here
    /// too, at the same location. ShadowMap fills mvp with the sun's view and projection,
    /// transposed because System.Numerics multiplies row vectors from the left while this shader
    /// multiplies column vectors from the right. Only the position is read, so tint, tiling and
    /// normals have no bearing on a shadow.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The white written here is not what the shadow map keeps: ShadowMap hands out the target's
    /// depth texture, and the card fills that from gl_Position because the shader leaves
    /// gl_FragDepth alone. No texture is read and nothing is discarded, so a caster throws the
    /// shadow of its whole mesh, holes in its texture included. Having neither a discard nor a
    /// depth of its own also lets the card reject hidden fragments before running this stage.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The mesh's own vertex position serves as the viewing direction, so the sky mesh has to
    /// surround the origin with its axes along the world's; turning it through mvp would not turn
    /// the colours to match. The direction is left at its raw length, since interpolation across a
    /// face would spoil a unit length anyway, and SkyFragment normalizes it. Copying w into z makes
    /// the depth exactly 1 after the divide. Against a buffer cleared to 1 that passes a
    /// less-or-equal depth test but fails a strict less.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 dirWorld;
        void main()
        {
            dirWorld = vertexPosition;
            // On the far plane, so it is drawn only where nothing nearer was.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Splitting at d.y = 0 keeps the base of pow from going negative, which GLSL leaves undefined.
    /// Exponents below 1 make the colour leave the horizon quickly: at d.y = 0.1 the top colour
    /// already weighs 0.28, and at -0.1 the ground colour 0.45. The power of 900 draws the small
    /// sun disc and the power of 24 the wide halo; together they add 12.25 times sunColor at the
    /// centre. sunColor is used as linear light, unlike the sky and fog colours. Fog reaches up to
    /// |d.y| = 0.25 and covers at most 85 percent, at the horizon.
    /// </summary>
    public static readonly string SkyFragment = """
        #version 330
        in vec3 dirWorld;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int sunOn;
        uniform int fogOn;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + Encode + """

        void main()
        {
            vec3 d = normalize(dirWorld);
            vec3 top = toLinear(skyTop), hor = toLinear(skyHorizon), gnd = toLinear(skyGround);
            vec3 c = d.y > 0.0 ? mix(hor, top, pow(d.y, 0.55)) : mix(hor, gnd, pow(-d.y, 0.35));
            if (sunOn == 1)
            {
                float s = max(dot(d, -sunDir), 0.0);
                c += sunColor * (pow(s, 900.0) * 12.0 + pow(s, 24.0) * 0.25);
            }
            if (fogOn == 1)
            {
                float f = 1.0 - smoothstep(0.0, 0.25, abs(d.y));
                c = mix(c, toLinear(fogColor), f * 0.85);
            }
            finalColor = encodeOut(c, 1.0);
        }
        """;

    /// <summary>
    /// Texture and vertex colour are multiplied as sRGB values and only then made linear, as the
    /// lit shader does with its base colour. With hdrTarget 0 the two conversions cancel out, so
    /// 0.5 becomes 0.218 and then 0.5 again; with 1 the linear 0.218 is kept. Alpha passes through
    /// unchanged and the colour is not multiplied by it, so the blend mode has to do that.
    /// colDiffuse is not read here: a particle's tint must arrive in its vertex colours.
    /// </summary>
    public static readonly string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + Encode + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = encodeOut(toLinear(c.rgb), c.a);
        }
        """;

    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default, so its ordinary textured
    /// quads can be drawn with this stage without setting locations by hand. It writes fragColor
    /// although the bright, blur, composite and edge fragments do not take it in; GLSL allows an
    /// output nobody reads, but not an input nobody writes. With those fragments, the tint given to
    /// a draw call therefore has no effect.
    /// </summary>
    public const string ScreenVertex = """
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

    /// <summary>Keeps what is brighter than the threshold, for the glow.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform int hdrInput;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = vec3(0.0);
            c += texture(texture0, fragTexCoord + texel * vec2(-0.5, -0.5)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(0.5, -0.5)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(-0.5, 0.5)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(0.5, 0.5)).rgb;
            c *= 0.25;
            if (hdrInput == 0) c = pow(c, vec3(2.2));
            float b = max(c.r, max(c.g, c.b));
            float k = max(b - threshold, 0.0) / max(b, 1e-4);
            finalColor = vec4(min(c * k, vec3(16.0)), 1.0);
        }
        """;

    /// <summary>
    /// Blurs along one axis only, so a round blur takes two passes, one with direction a texel wide
    /// in x and one a texel high in y. The offsets fall between texels on purpose: with linear
    /// filtering, the read at 1.384615 mixes texels 1 and 2, and the one at 3.230769 mixes 3 and 4,
    /// so five reads cover nine texels. Point filtering would lose that. The weights, 0.227027 + 2
    /// x 0.316216 + 2 x 0.070270, add up to 1 but for rounding, so brightness is kept; changed
    /// weights must still do so.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227027;
            c += texture(texture0, fragTexCoord + direction * 1.384615).rgb * 0.316216;
            c += texture(texture0, fragTexCoord - direction * 1.384615).rgb * 0.316216;
            c += texture(texture0, fragTexCoord + direction * 3.230769).rgb * 0.070270;
            c += texture(texture0, fragTexCoord - direction * 3.230769).rgb * 0.070270;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The world's picture onto the window: glow, tone, edge smoothing, vignette.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform int bloomOn;
        uniform float bloomIntensity;
        uniform vec3 bloomTint;
        uniform int hdrInput;
        uniform float vignette;
        uniform int smoothEdges;
        uniform vec2 texel;
        uniform vec3 filterColor;
        uniform float exposure;
        uniform sampler2D softTex;
        uniform float softAmount;
        uniform float radial;
        uniform int displayWork;
        out vec4 finalColor;

        // With only the edges and the vignette to do, the picture is worked on as it is shown.
        vec3 fetch(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            if (displayWork == 1) return c;
            return hdrInput == 1 ? c : pow(c, vec3(2.2));
        }

        vec3 soft(vec2 uv)
        {
            vec3 c = texture(softTex, uv).rgb;
            return hdrInput == 1 ? c : pow(c, vec3(2.2));
        }

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 aces(vec3 x)
        {
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = fetch(uv);
            if (smoothEdges == 1)
            {
                // A light FXAA-style pass: blend along edges where the brightness jumps.
                float lc = luma(c);
                float ln = luma(fetch(uv + vec2(0.0, texel.y)));
                float ls = luma(fetch(uv - vec2(0.0, texel.y)));
                float le = luma(fetch(uv + vec2(texel.x, 0.0)));
                float lw = luma(fetch(uv - vec2(texel.x, 0.0)));
                float lo = min(lc, min(min(ln, ls), min(le, lw)));
                float hi = max(lc, max(max(ln, ls), max(le, lw)));
                if (hi - lo > max(0.05, hi * 0.12))
                {
                    vec2 dir = vec2(-((ln + ls) - 2.0 * lc), (le + lw) - 2.0 * lc);
                    vec2 grad = vec2(le - lw, ln - ls);
                    vec2 along = normalize(vec2(-grad.y, grad.x) + 1e-6) * texel;
                    vec3 a = fetch(uv + along * 0.5) + fetch(uv - along * 0.5);
                    vec3 b = fetch(uv + along * 1.5) + fetch(uv - along * 1.5);
                    c = mix(c, (a * 0.5 + b * 0.5) * 0.5 + c * 0.0, 0.6);
                }
            }
            if (radial > 0.0)
            {
                // Speed blur: streaks towards the middle, strongest at the edges of the picture.
                vec2 toCentre = (vec2(0.5) - uv) * radial * 0.09;
                vec3 sum = c;
                for (int i = 1; i < 8; i++) sum += fetch(uv + toCentre * (float(i) / 7.0));
                c = mix(c, sum / 8.0, clamp(length(uv - 0.5) * 2.2, 0.0, 1.0));
            }
            if (softAmount > 0.0) c = mix(c, soft(uv), softAmount);
            if (bloomOn == 1) c += texture(bloomTex, uv).rgb * bloomIntensity * bloomTint;
            if (displayWork == 0)
            {
                c *= filterColor * exp2(exposure);
                if (hdrInput == 1) c = aces(c * 1.1);
                c = pow(clamp(c, 0.0, 1.0), vec3(1.0 / 2.2));
            }
            if (vignette > 0.0)
            {
                vec2 q = uv - 0.5;
                c *= 1.0 - vignette * smoothstep(0.2, 0.8, dot(q, q) * 2.0);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The picture onto the window with only the edges smoothed and the vignette, as it is shown:
    /// the same work as the full composite's for those two, without the rest. The software
    /// renderer runs every branch of a shader whatever its switches say, so the full one costs a
    /// quarter of a frame even with everything but the edges off.
    /// </summary>
    public static readonly string EdgesFragment = Edges("texture(texture0, uv + vec2(o) * texel).rgb");

    /// <summary>
    /// The same for a picture the size of the window: the pixel and its four neighbours are read
    /// as they are (kept inside the picture at its borders, as a lookup is), without the blend
    /// between texels a lookup of another size needs, which the software renderer works out for
    /// every read.
    /// </summary>
    public static readonly string EdgesSameSizeFragment = Edges("texelFetch(texture0, clamp(ivec2(uv * vec2(textureSize(texture0, 0))) + o, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb");

    /// <summary>
    /// The tap text replaces CROSS and becomes the body of the GLSL tap function, so it may use
    /// only uv, o and the uniforms. An edge counts when the brightness spread exceeds 0.05 or 12
    /// percent of the brightest sample, whichever is larger: 0.096 at 0.8, but 0.05 at 0.2. The
    /// gradient turned a quarter gives the edge's direction, and 1e-6 keeps normalize from dividing
    /// by zero when opposite neighbours are equal. Four reads along it are averaged and weigh 60
    /// percent. Thresholds and vignette repeat CompositeFragment's, so change both together.
    /// </summary>
    private static string Edges(string tap) => """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int smoothEdges;
        uniform float vignette;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 tap(vec2 uv, ivec2 o) { return CROSS; }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = tap(uv, ivec2(0));
            if (smoothEdges == 1)
            {
                float lc = luma(c);
                float ln = luma(tap(uv, ivec2(0, 1)));
                float ls = luma(tap(uv, ivec2(0, -1)));
                float le = luma(tap(uv, ivec2(1, 0)));
                float lw = luma(tap(uv, ivec2(-1, 0)));
                float lo = min(lc, min(min(ln, ls), min(le, lw)));
                float hi = max(lc, max(max(ln, ls), max(le, lw)));
                if (hi - lo > max(0.05, hi * 0.12))
                {
                    vec2 grad = vec2(le - lw, ln - ls);
                    vec2 along = normalize(vec2(-grad.y, grad.x) + 1e-6) * texel;
                    vec3 a = texture(texture0, uv + along * 0.5).rgb + texture(texture0, uv - along * 0.5).rgb;
                    vec3 b = texture(texture0, uv + along * 1.5).rgb + texture(texture0, uv - along * 1.5).rgb;
                    c = mix(c, (a * 0.5 + b * 0.5) * 0.5, 0.6);
                }
            }
            if (vignette > 0.0)
            {
                vec2 q = uv - 0.5;
                c *= 1.0 - vignette * smoothstep(0.2, 0.8, dot(q, q) * 2.0);
            }
            finalColor = vec4(c, 1.0);
        }
        """.Replace("CROSS", tap);
}
