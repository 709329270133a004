namespace CraneRescue.Rendering;

/// <summary>GLSL 330 sources of the sprite, depth-texture and depth-view passes.</summary>
internal static class SpriteShaders
{
    /// <summary>A textured quad; the picture's first row is its top, the quad's uv runs bottom to top.</summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() {
            uv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Texture times tint, in display colours; clear texels leave no trace.</summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, uv) * tint;
            if (c.a <= 0.002) discard;
            finalColor = c;
        }
        """;

    /// <summary>Distance along the camera's forward over the far plane's, bent like the lit surfaces.</summary>
    public const string DepthVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out float eyeDepth;
        {{Shaders.BendFunction}}
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            wp.xyz = bend(wp.xyz);
            vec4 vp = matView * wp;
            eyeDepth = vp.z;
            gl_Position = matProjection * vp;
        }
        """;

    public const string DepthFragment = """
        #version 330
        in float eyeDepth;
        uniform float farClip;
        out vec4 finalColor;
        void main() { finalColor = vec4(clamp(eyeDepth / farClip, 0.0, 1.0), 0.0, 0.0, 1.0); }
        """;

    /// <summary>The depth texture as grey: near dark, far light, spread so that a scene's near half is readable.</summary>
    public const string DepthViewFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            float d = texture(texture0, fragTexCoord).r;
            finalColor = vec4(vec3(sqrt(d)), 1.0);
        }
        """;
}
