namespace Trinket.Engine.Backends.Raylib;

/// <summary>
/// GLSL 330 sources, kept in code so a window never starts without its shaders. Attribute and
/// matrix names are the ones raylib binds by itself (vertexPosition, vertexNormal, vertexColor,
/// mvp, matModel, matNormal, colDiffuse).
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader; receivers also read the contact shadow map.</summary>
    public static string LitFragment(bool receivesShadow) =>
        "#version 330\n" + (receivesShadow ? "#define RECEIVE_SHADOW\n" : "") + LitFragmentBody;

    // Soft toy lighting: wrapped diffuse (no hard terminator), a sky-to-ground hemisphere ambient,
    // a broad Blinn-Phong highlight and a faint sky-tinted rim, mixed in linear light (gamma 2,
    // cheap on software GL) and gently compressed so bright pastels never clip to white.
    // Shadow receivers darken where the top-down contact map says an item rests, fading out a
    // few centimetres above the floor plane; the map's rows run with world Z.
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float specular;
        #ifdef RECEIVE_SHADOW
        uniform sampler2D texture0;
        uniform vec4 shadowRect;
        uniform float shadowPlaneY;
        #endif

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec4 base = fragColor * colDiffuse;
            vec3 albedo = base.rgb * base.rgb;

            float ndl = dot(n, lightDir);
            float wrapped = clamp((ndl + 0.4) / 1.4, 0.0, 1.0);
            float diffuse = wrapped * wrapped * (3.0 - 2.0 * wrapped);

            vec3 hemi = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);

            vec3 h = normalize(lightDir + v);
            float nh = max(dot(n, h), 0.0);
            float nh2 = nh * nh;
            float nh8 = nh2 * nh2 * nh2 * nh2;
            float gloss = nh8 * nh8 * nh8 * smoothstep(-0.1, 0.3, ndl);

            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.22;

            float occlusion = 1.0;
            #ifdef RECEIVE_SHADOW
            float nearFloor = 1.0 - clamp((fragPosition.y - shadowPlaneY) / 0.08, 0.0, 1.0);
            vec2 uv = (fragPosition.xz - shadowRect.xy) * shadowRect.zw;
            occlusion = mix(1.0, texture(texture0, uv).r, nearFloor);
            #endif

            vec3 lit = albedo * (hemi * mix(1.0, occlusion, 0.75) + lightColor * diffuse * occlusion)
                     + lightColor * gloss * specular * 0.6 * occlusion
                     + skyAmbient * rim;
            lit = lit / (1.0 + 0.12 * lit);
            finalColor = vec4(sqrt(lit), base.a);
        }
        """;

    // The outline hull: one flat colour, no light.
    public const string FlatFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
