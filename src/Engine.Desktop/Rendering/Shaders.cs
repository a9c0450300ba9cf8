namespace Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's own shaders.</summary>
internal static class Shaders
{
    /// <summary>
    /// Per-pixel Lambert with a small Blinn highlight and rim, one directional light, ambient and linear
    /// fog, over the material's colour times its picture (white when it has none). The outline pass reuses it, pushing the surface out along its normals in world space so the
    /// shell is equally thick on scaled parts.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outline;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            wp.xyz += n * outline;
            worldPos = wp.xyz;
            worldNormal = n;
            gl_Position = matProjection * matView * wp;
        }
        """;

    /// <summary>
    /// The fragment half, made in variants by <see cref="LitFragment"/>. llvmpipe runs both sides of every branch at
    /// every pixel (a uniform's value does not spare it the work), so the picture, which most draws lack, is left out
    /// of their variant at compile time. Unlit draws (lamps, the sun, aim lines: a few pixels) run the lighting with
    /// an ambient of 1 and no light or rim, which leaves their colour exactly. Fog is arithmetic without a branch:
    /// off, it is a factor of exactly 1. The direction towards the light and the fog's factors come ready from the CPU.
    /// </summary>
    const string LitFragmentSource = """
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float rim;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogFactors;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, uv) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
            vec3 color = albedo.rgb;
            // One square root serves the view direction and the fog's distance.
            vec3 toView = viewPos - worldPos;
            float distanceSq = max(dot(toView, toView), 1e-12);
            float inverseDistance = inversesqrt(distanceSq);
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = toView * inverseDistance;
            float nl = dot(n, toLight);
            float diffuse = max(nl, 0.0);
            // Whole powers by multiplying: llvmpipe's pow is an exp2 of a log2, shaded at every pixel of the view.
            vec3 halfway = toLight + v;
            float h = max(dot(n, halfway), 0.0) * inversesqrt(max(dot(halfway, halfway), 1e-12));
            float h3 = h * h * h, h6 = h3 * h3, h12 = h6 * h6, h24 = h12 * h12;
            float specular = nl > 0.0 ? h24 * h24 * 0.3 : 0.0;
            float r = 1.0 - max(dot(n, v), 0.0);
            color = color * (ambient + lightColor * diffuse) + lightColor * specular + vec3(r * r * r * rim);
            // Linear fog: (end - distance) / (end - start), as end / range - distance / range.
            float f = clamp(fogFactors.x - distanceSq * inverseDistance * fogFactors.y, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color, f), albedo.a);
        }
        """;

    /// <summary>
    /// The sky's gradient: the colours of its corners, and nothing sampled. raylib's own shader would read its white
    /// picture at every pixel the sky fills.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main()
        {
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    /// <summary>The fragment shader for a draw with or without a picture (see <see cref="LitFragmentSource"/>).</summary>
    public static string LitFragment(bool textured) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + LitFragmentSource;
}
