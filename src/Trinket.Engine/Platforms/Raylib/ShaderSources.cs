namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// GLSL 330 sources, kept in code so a window never starts without its shaders. Attribute and
/// matrix names are the ones raylib binds by itself (vertexPosition, vertexNormal, vertexColor,
/// mvp, matModel, matNormal, colDiffuse).
/// <para>
/// Items are lit per pixel. Scenery (floor, mat, table, walls) is large, flat and covers much of
/// the screen, so it is lit per vertex: its fragments only blend two colours by the contact
/// shadow map, which keeps software GL's per-pixel cost down where the pixels are.
/// </para>
/// </summary>
internal static class ShaderSources
{
    private const string Version = "#version 330\n";
    private const string ReceiveShadow = "#define RECEIVE_SHADOW\n";

    private const string Textured = "#define TEXTURED\n";

    public const string LitVertex = Version + LitVertexBody;

    /// <summary>The item vertex shader that also passes texture coordinates on.</summary>
    public const string TexturedVertex = Version + Textured + LitVertexBody;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif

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
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = Version + LitFragmentBody;

    /// <summary>
    /// Items cut from a picture: the picture's colour (its alpha is ignored: the mesh's outline is
    /// the cut) times the vertex colour, lit as any item. The picture is this program's own
    /// texture0, unrelated to the scenery's shadow map.
    /// </summary>
    public const string TexturedFragment = Version + Textured + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        uniform vec4 colDiffuse;

        """ + Lighting + """

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            #ifdef TEXTURED
            base.rgb *= texture(texture0, fragTexCoord).rgb;
            #endif
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            finalColor = vec4(shade(n, v, base.rgb, 1.0), base.a);
        }
        """;

    /// <summary>Scenery lit per vertex: the colour in the open and the colour in full contact shadow.</summary>
    public const string SceneryVertex = Version + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """ + Lighting + """

        out vec3 fragPosition;
        out vec3 fragOpen;
        out vec3 fragShadowed;
        out float fragAlpha;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - fragPosition);
            vec4 base = vertexColor * colDiffuse;
            fragOpen = shade(n, v, base.rgb, 1.0);
            fragShadowed = shade(n, v, base.rgb, 0.0);
            fragAlpha = base.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The scenery fragment shader; receivers also read the contact shadow map.</summary>
    public static string SceneryFragment(bool receivesShadow) =>
        Version + (receivesShadow ? ReceiveShadow : "") + SceneryFragmentBody;

    // The map's rows run with world Z; its shadow fades out a few centimetres off the floor
    // plane, so a surface far below it (a table under the mat) stays clear.
    private const string SceneryFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragOpen;
        in vec3 fragShadowed;
        in float fragAlpha;

        #ifdef RECEIVE_SHADOW
        uniform sampler2D texture0;
        uniform vec4 shadowRect;
        uniform float shadowPlaneY;
        #endif

        out vec4 finalColor;

        void main()
        {
            vec3 color = fragOpen;
            #ifdef RECEIVE_SHADOW
            float nearFloor = 1.0 - smoothstep(0.04, 0.2, abs(fragPosition.y - shadowPlaneY));
            vec2 uv = (fragPosition.xz - shadowRect.xy) * shadowRect.zw;
            float open = mix(1.0, texture(texture0, uv).r, nearFloor);
            color = mix(fragShadowed, fragOpen, open);
            #endif
            finalColor = vec4(color, fragAlpha);
        }
        """;

    // Soft toy lighting: wrapped diffuse (no hard terminator), a sky-to-ground hemisphere ambient,
    // a broad Blinn-Phong highlight and a faint sky-tinted rim, mixed in linear light (gamma 2,
    // cheap on software GL) and gently compressed so bright pastels never clip to white.
    // "open" is 1 in the open and 0 in full contact shadow, which takes the sun, the highlight
    // and most of the ambient.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float specular;

        vec3 shade(vec3 n, vec3 v, vec3 color, float open)
        {
            vec3 albedo = color * color;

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

            vec3 lit = albedo * (hemi * mix(0.25, 1.0, open) + lightColor * diffuse * open)
                     + lightColor * gloss * specular * 0.6 * open
                     + skyAmbient * rim;
            lit = lit / (1.0 + 0.12 * lit);
            return sqrt(lit);
        }

        """;

    // The outline hull: one flat colour, no light.
    public const string FlatFragment = Version + """
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
