namespace CraneRescue.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class Shaders
{
    /// <summary>
    /// The round-mesh bend of a world position, shared by every vertex shader that draws lit surfaces. bendMode.x
    /// 0 leaves the surface flat; 1 moves it along bendDirection by power (bendMode.y) times the squared distance
    /// from bendCenter across that direction; 2 lowers it by power times the squared distance beyond a flat disc of
    /// radius bendMode.z around bendCenter (measured in x-z).
    /// </summary>
    public const string BendFunction = """
        uniform vec4 bendMode;
        uniform vec3 bendCenter;
        uniform vec3 bendDirection;
        vec3 bend(vec3 p) {
            if (bendMode.x < 0.5) return p;
            if (bendMode.x < 1.5) {
                float len = length(bendDirection);
                if (len < 1e-6) return p;
                vec3 dir = bendDirection / len;
                vec3 d = p - bendCenter;
                d -= dir * dot(d, dir);
                return p + dir * (bendMode.y * dot(d, d));
            }
            float r = max(length(p.xz - bendCenter.xz) - bendMode.z, 0.0);
            return p - vec3(0.0, bendMode.y * r * r, 0.0);
        }
        """;

    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 fragShadow;
        {{BendFunction}}
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            wp.xyz = bend(wp.xyz);
            fragPos = wp.xyz;
            fragNormal = n;
            // Looking the shadow up a little off the surface keeps a surface from shadowing itself (acne).
            vec4 lp = lightVP * vec4(wp.xyz + n * shadowNormalOffset, 1.0);
            fragShadow = lp.xyz * 0.5 + 0.5;
            // A flat surface keeps the library's own product, so its picture stays exactly as it was.
            gl_Position = bendMode.x > 0.5 ? matProjection * matView * wp : mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit surface. Colours arrive as display (sRGB) values and are lit in linear light.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragShadow;
        uniform vec4 baseColor;     // display colour and alpha
        uniform vec4 surface;       // x flat shading, y unlit, z alpha cutoff (below 0: no test), w premultiplied alpha
        uniform vec4 emission;      // rgb display colour, w receives shadows
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // linear, intensity included
        uniform vec3 skyAmbient;    // linear
        uniform vec3 groundAmbient; // linear
        uniform vec3 cameraPos;
        uniform vec3 fogColor;      // linear
        uniform vec2 fogRange;      // start, end; start 0 means no fog
        uniform vec4 shadowParams;  // x on, y strength, z texel size in map units, w soft
        uniform float shadowBias;
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        #endif
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        float shadowAt(float ndl) {
        #ifdef SHADOWS
            if (shadowParams.x < 0.5 || emission.w < 0.5 || ndl <= 0.0) return 1.0;
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1), 0.0, 6.0);
            float z = p.z - shadowBias * (1.0 + slope);
            if (shadowParams.w < 0.5) return texture(shadowMap, vec3(p.xy, z));
            // Filtered taps around the point: soft edges a few texels wide.
            float t = shadowParams.z;
            float s = texture(shadowMap, vec3(p.xy, z)) * 2.0;
            s += texture(shadowMap, vec3(p.xy + vec2(-1.2, -0.6) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(0.6, -1.2) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(1.2, 0.6) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(-0.6, 1.2) * t, z));
            return s / 6.0;
        #else
            return 1.0;
        #endif
        }

        void main() {
            vec4 base = baseColor;
            if (surface.z >= 0.0 && base.a < surface.z) discard;
            vec3 albedo = toLinear(base.rgb);
            vec3 col;
            vec3 toEye = cameraPos - fragPos;
            if (surface.y > 0.5) {
                col = albedo;
            } else {
                vec3 v = normalize(toEye);
                vec3 n = normalize(fragNormal);
                if (surface.x > 0.5) {
                    n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
                    if (dot(n, v) < 0.0) n = -n;
                }
                float ndl = dot(n, -lightDir);
                // A little wrap keeps the terminator soft, as toy-like scenes want.
                float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
                float shadow = mix(1.0, shadowAt(ndl), shadowParams.y);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                vec3 h = normalize(v - lightDir);
                float specular = pow(max(dot(n, h), 0.0), 48.0) * 0.12 * step(0.0, ndl) * shadow;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 4.0) * 0.10;
                col = albedo * (ambient + lightColor * diffuse * shadow) + lightColor * specular + skyAmbient * rim;
            }
            col += toLinear(emission.rgb);
            if (fogRange.x > 0.0) {
                float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                col = mix(col, fogColor, f);
            }
            vec3 outColor = toDisplay(col);
            if (surface.w > 0.5) outColor *= base.a;
            finalColor = vec4(outColor, base.a);
        }
        """;

    /// <summary>Places the vertex and hands nothing on: the shadow depth pass and the sky both draw with it.</summary>
    public const string PositionVertex = """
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

    /// <summary>The sky behind everything: a gradient from the horizon up, with a faint glow around the sun.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 viewport;
        uniform vec3 camForward;
        uniform vec3 camRight;   // scaled by the half-width of the view at distance 1
        uniform vec3 camUp;      // scaled by the half-height
        uniform vec3 skyTop;     // display colours
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;     // towards the sun
        out vec4 finalColor;
        void main() {
            vec2 ndc = gl_FragCoord.xy / viewport * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
            float t = pow(clamp(d.y / 0.35, 0.0, 1.0), 0.55);
            vec3 c = mix(skyHorizon, skyTop, t);
            float sun = pow(max(dot(d, sunDir), 0.0), 24.0) * 0.25;
            finalColor = vec4(c + vec3(1.0, 0.95, 0.85) * sun, 1.0);
        }
        """;
}
