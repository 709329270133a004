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
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragShadow;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 vertexColor;
        out vec3 fragTint;
        #endif
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        #ifdef BEND
        {{BendFunction}}
        #endif
        void main() {
        #ifdef INSTANCED
            // Each instance brings its own model matrix; its normals follow the inverse transpose.
            mat4 model = instanceTransform;
            vec3 n = normalize(transpose(inverse(mat3(model))) * vertexNormal);
        #else
            mat4 model = matModel;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
        #ifdef BEND
            wp.xyz = bend(wp.xyz);
        #endif
            fragPos = wp.xyz;
            fragNormal = n;
        #ifdef VERTEX_COLOR
            fragTint = pow(vertexColor.rgb, vec3(2.2));
        #endif
        #ifdef SHADOWS
            // Looking the shadow up a little off the surface keeps a surface from shadowing itself (acne).
            vec4 lp = lightVP * vec4(wp.xyz + n * shadowNormalOffset, 1.0);
            fragShadow = lp.xyz * 0.5 + 0.5;
        #endif
        #if defined(INSTANCED) || defined(BEND)
            gl_Position = matProjection * matView * wp;
        #else
            // A flat surface keeps the library's own product, so its picture stays exactly as it was.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The lit surface, lit in linear light; the material's colours arrive linear (converted once per draw) and only
    /// the result goes back to display values. Each feature is a compile-time variant (<see cref="LitFeatures"/>)
    /// rather than a branch: a software renderer runs both sides of every branch for every pixel.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 baseColor;     // linear colour and alpha
        uniform vec4 surface;       // x alpha cutoff, y 1 for premultiplied alpha
        uniform vec3 emission;      // linear
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // linear, intensity included
        uniform vec3 skyAmbient;    // linear
        uniform vec3 groundAmbient; // linear
        uniform vec3 cameraPos;
        uniform vec3 fogColor;      // linear
        uniform vec2 fogRange;      // start, 1 / (end - start); 0 when there is no fog
        #ifdef SHADOWS
        in vec3 fragShadow;
        uniform vec4 shadowParams;  // x strength, y texel size in map units
        uniform float shadowBias;
        uniform sampler2DShadow shadowMap;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        float shadowAt(float ndl) {
            vec3 p = fragShadow;
            float slope = clamp(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1), 0.0, 6.0);
            float z = p.z - shadowBias * (1.0 + slope);
        #ifdef SOFT_SHADOWS
            // Filtered taps around the point: soft edges a few texels wide.
            float t = shadowParams.y;
            float s = texture(shadowMap, vec3(p.xy, z)) * 2.0;
            s += texture(shadowMap, vec3(p.xy + vec2(-1.2, -0.6) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(0.6, -1.2) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(1.2, 0.6) * t, z));
            s += texture(shadowMap, vec3(p.xy + vec2(-0.6, 1.2) * t, z));
            s /= 6.0;
        #else
            float s = texture(shadowMap, vec3(p.xy, z));
        #endif
            // Outside the map, and on faces turned from the sun (they get no direct light anyway): no shadow.
            bool inside = p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0 && ndl > 0.0;
            return inside ? mix(1.0, s, shadowParams.x) : 1.0;
        }
        #endif

        #ifdef VERTEX_COLOR
        in vec3 fragTint;
        #endif

        void main() {
            vec4 base = baseColor;
        #ifdef VERTEX_COLOR
            base.rgb *= fragTint;
        #endif
        #ifdef ALPHA_TEST
            if (base.a < surface.x) discard;
        #endif
            vec3 toEye = cameraPos - fragPos;
        #ifdef UNLIT
            vec3 col = base.rgb;
        #else
            vec3 v = normalize(toEye);
        #ifdef FLAT
            vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
            n = dot(n, v) < 0.0 ? -n : n;
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float ndl = dot(n, -lightDir);
            // A little wrap keeps the terminator soft, as toy-like scenes want.
            float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
        #ifdef SHADOWS
            float shadow = shadowAt(ndl);
        #else
            float shadow = 1.0;
        #endif
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 h = normalize(v - lightDir);
            // The highlight's power 48 as 32 + 16 and the rim's 4 as two squares: cheaper than pow per pixel.
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
            float specular = s16 * s16 * s16 * 0.12 * step(0.0, ndl) * shadow;
            float r1 = 1.0 - max(dot(n, v), 0.0);
            float r2 = r1 * r1;
            vec3 col = base.rgb * (ambient + lightColor * diffuse * shadow) + lightColor * specular + skyAmbient * (r2 * r2 * 0.10);
        #endif
            col += emission;
            float fog = clamp((length(toEye) - fogRange.x) * fogRange.y, 0.0, 1.0);
            col = mix(col, fogColor, fog);
            vec3 outColor = pow(max(col, vec3(0.0)), vec3(1.0 / 2.2));
            outColor *= mix(1.0, base.a, surface.y);
            finalColor = vec4(outColor, base.a);
        }
        """;

    /// <summary>Places the vertex and hands nothing on: the shadow depth pass draws with it.</summary>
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

    /// <summary>The sky's triangle comes in clip space and lies just inside the far plane, behind everything drawn.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0); }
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
