namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// The GLSL of the scene, built with SHADOWS, TEXTURED, UNLIT and HWPCF (the depth map compares in hardware)
/// each 0 or 1: a sun with soft shadows, a sky-to-ground ambient, a touch of shine and rim light,
/// vertex colour times material colour times texture, emission on top.
/// </summary>
internal static class LitShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #if SHADOWS
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec3 fragLight;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #if SHADOWS
            // The sun's view is orthographic, so its depth-map coordinates are affine in the world position and
            // interpolate exactly: found once a vertex, not once a pixel. Looking up a little off the surface,
            // along its normal, keeps curved fruit free of speckles near the terminator.
            fragLight = (lightVP * vec4(world.xyz + fragNormal * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if SHADOWS
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        #if HWPCF
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float shadowTexel;
        uniform int shadowTaps;
        out vec4 finalColor;

        #if SHADOWS
        float sunVisible(float ndl)
        {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.003, 0.001, ndl);
        #if HWPCF
            // The texture unit tests the four texels and blends them (or tests one, filtered nearest).
            return texture(texture1, vec3(p.xy, p.z - bias));
        #else
            if (shadowTaps == 1) return step(p.z - bias, texture(texture1, p.xy).r);
            // The four texels round the point, each tested, then blended by where the point falls between them:
            // the same four fetches as a plain 2x2 test, but an edge ramps smoothly instead of in stairs.
            int last = int(1.0 / shadowTexel) - 1;
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            ivec2 i0 = clamp(ivec2(floor(st)), ivec2(0), ivec2(last));
            ivec2 i1 = min(i0 + 1, ivec2(last));
            float z = p.z - bias;
            float a = step(z, texelFetch(texture1, i0, 0).r);
            float b = step(z, texelFetch(texture1, ivec2(i1.x, i0.y), 0).r);
            float c = step(z, texelFetch(texture1, ivec2(i0.x, i1.y), 0).r);
            float d = step(z, texelFetch(texture1, i1, 0).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
        }
        #endif

        // A soft shoulder instead of a hard clip: sun plus sky may add past white on bright fruit.
        vec3 shoulder(vec3 x)
        {
            vec3 over = max(x - 0.8, 0.0);
            return min(x, 0.8) + 0.2 * over / (over + 0.2);
        }

        void main()
        {
            // A software rasteriser pays for every texture fetch, so untextured materials skip it.
            vec4 base = colDiffuse * fragColor;
        #if TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #if UNLIT
            finalColor = vec4(base.rgb + emission, base.a);
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, lightDir), 0.0);
            // Shade keeps some sun so shadows stay soft and warm rather than holes.
        #if SHADOWS
            float sun = ndl > 0.0 ? mix(0.35, 1.0, sunVisible(ndl)) : 1.0;
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.65;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(lightDir + v);
            // Powers by squaring: x^8 for matte shine widening to x^64 for glossy, without pow.
            float s1 = max(dot(n, h), 0.0);
            float s8 = s1 * s1; s8 *= s8; s8 *= s8;
            float s64 = s8 * s8; s64 *= s64; s64 *= s64;
            float shine = mix(s8, s64, gloss) * gloss * 0.55;
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 lit = base.rgb * (ambient + lightColor * (ndl * sun * 0.85)) + lightColor * shine * sun + skyColor * rim * base.rgb;
            finalColor = vec4(shoulder(lit) + emission, base.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
