namespace Outbreak.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: a directional sun, a sky/ground ambient (lit per corner: the faces are flat),
/// exponential fog per pixel (its distance found from the pixel's depth and place, <c>viewRay</c>), and glow. Drawn
/// instanced only; each instance's colour rides in the unused bottom row of its model matrix (r, g, b, and
/// 1 + mode: 0 lit, 1 glowing, 2 shadow), so one draw call serves every colour of a mesh.
/// </summary>
internal static class SceneShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragColor;
        flat out float fragMode;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            fragMode = m[3][3] - 1.0;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // faces are flat, so light worked out at the corners is the light of the whole face
            vec3 n = normalize(mat3(m) * vertexNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 base = vertexColor.rgb * tint;
            fragColor = fragMode > 0.5 ? base * 1.15 : base * (ambient + sunColor * sun);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragColor;
        flat in float fragMode;
        uniform vec4 viewRay;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            if (fragMode > 1.5)
            {
                finalColor = vec4(0.05, 0.04, 0.08, 0.32);
                return;
            }
            // the eye's distance to this pixel's point, from its depth along the view (1 / w) and the slant of
            // its ray through the pixel: no position to carry from the corners for every pixel
            vec2 ray = gl_FragCoord.xy * viewRay.xy + viewRay.zw;
            float d = sqrt(1.0 + dot(ray, ray)) / gl_FragCoord.w;
            float fog = 1.0 - exp(-fogDensity * d);
            finalColor = vec4(mix(fragColor, fogColor, clamp(fog, 0.0, 1.0) * (fragMode > 0.5 ? 0.6 : 1.0)), 1.0);
        }
        """;
}
