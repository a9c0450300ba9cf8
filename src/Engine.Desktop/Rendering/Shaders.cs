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

    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 color = albedo.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -normalize(lightDir);
                vec3 v = normalize(viewPos - worldPos);
                float nl = dot(n, l);
                float diffuse = max(nl, 0.0);
                // Whole powers by multiplying: llvmpipe's pow is an exp2 of a log2, shaded at every pixel of the view.
                float h = max(dot(n, normalize(l + v)), 0.0);
                float h3 = h * h * h, h6 = h3 * h3, h12 = h6 * h6, h24 = h12 * h12;
                float specular = nl > 0.0 ? h24 * h24 * 0.3 : 0.0;
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.12;
                color = color * (ambient + lightColor * diffuse) + lightColor * specular + vec3(rim);
            }
            if (fogParams.z > 0.5)
            {
                float d = distance(viewPos, worldPos);
                float f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;
}
