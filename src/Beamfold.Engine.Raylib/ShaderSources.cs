namespace Beamfold.Engine.Raylib;

/// <summary>
/// GLSL 330 sources of the scene shaders: lit and unlit surfaces (plain or textured), rings and beams. Each look has a
/// vertex program with a model-matrix uniform and one with a per-instance matrix, for grouped draws.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            // Instances carry rotation and uniform-ish scale; normalising covers the scale.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // Ambient plus one soft directional light, the lit side wrapping a little past the terminator. Lit per vertex:
    // the board's meshes are faceted (one normal per face), so this is the per-pixel result at a fraction of the
    // software renderer's fill cost; the fragment program is the unlit one.
    private const string LightAtVertex = """
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        vec4 Lit(vec3 normal)
        {
            vec3 n = normalize(normal);
            float wrap = clamp((dot(n, -lightDir) + 0.25) / 1.25, 0.0, 1.0);
            return vec4(ambient + lightColor * wrap, 1.0);
        }
        """;

    public const string VertexLit = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + LightAtVertex + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * Lit(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + LightAtVertex + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * Lit(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentTextured = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // The same without a texture: most surfaces have none, and a texture read per pixel is a large share of the
    // software renderer's cost.
    public const string FragmentPlain = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    // A ring filled clockwise from the top up to the fraction _T, in the quad's texture square.
    public const string FragmentRing = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform float _T;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float r = length(p);
            if (r > 1.0 || r < 0.72) discard;
            float a = atan(p.x, p.y);
            float turn = (a < 0.0 ? a + 6.2831853 : a) / 6.2831853;
            if (turn > _T) discard;
            float edge = clamp(min(1.0 - r, r - 0.72) * 40.0, 0.0, 1.0);
            finalColor = vec4(colDiffuse.rgb * fragColor.rgb, colDiffuse.a * fragColor.a * edge);
        }
        """;

    // A beam ribbon, v across it: a saturated core with a thin hot centre line and a glow fading to both edges,
    // alpha-blended so the colour stays its own over light floor, dark rock and every sky. colDiffuse.a is the
    // glow's strength. raylib's default texture is 1x1; a larger one is a colour-blind pattern: then the core
    // widens, lit parts turn bright and gaps dark, so the pattern reads by brightness alone.
    // rim (x, z of the island's middle, its inner radius; 0: no island) ends the beam where it leaves the
    // island: a short flare of light at the edge, then a soft fade into the sky. The beam runs above the
    // ground, so it is measured where the camera sees it against the ground (along viewDir down to y = 0):
    // the fade then meets the island's silhouette from every side and every angle of the orbit.
    public const string FragmentBeam = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 rim;
        uniform vec3 viewDir;
        out vec4 finalColor;
        void main()
        {
            float fade = 1.0;
            float flare = 0.0;
            if (rim.z > 0.0)
            {
                vec3 ground = viewDir.y < -0.05 ? fragPosition - viewDir * (fragPosition.y / viewDir.y) : fragPosition;
                vec2 p = ground.xz - rim.xy;
                float e = max(abs(p.y), max(abs(dot(p, vec2(0.8660254, 0.5))), abs(dot(p, vec2(-0.8660254, 0.5)))));
                float past = e - rim.z;
                fade = 1.0 - smoothstep(-0.15, 0.55, past);
                flare = exp(-(past + 0.05) * (past + 0.05) / 0.015);
            }
            float g = clamp(colDiffuse.a, 0.0, 1.0);
            bool patterned = textureSize(texture0, 0).x > 1;
            float d = abs(fragTexCoord.y - 0.5) * 2.0;
            float coreW = patterned ? 0.78 : mix(0.28, 0.4, g);
            float core = 1.0 - smoothstep(coreW - 0.05, coreW + 0.05, d);
            float t = clamp((d - coreW) / (1.0 - coreW), 0.0, 1.0);
            float halo = (1.0 - t) * (1.0 - t) * mix(0.4, 0.8, g);
            float hot = (1.0 - smoothstep(0.0, coreW * 0.5, d)) * max(0.0, mix(-0.1, 0.5, g));
            vec3 c = colDiffuse.rgb;
            vec3 rgb = mix(c, vec3(1.0), hot);
            float a = max(core, halo);
            if (patterned)
            {
                float lit = texture(texture0, fragTexCoord).r;
                rgb = mix(c * 0.12, mix(c, vec3(1.0), 0.45), smoothstep(0.2, 0.8, lit));
                a = max(core, halo * lit);
            }
            float across = 1.0 - d;
            rgb = mix(rgb, vec3(1.0), flare * across * 0.55);
            a = max(a, flare * across * 0.9);
            finalColor = vec4(rgb * fragColor.rgb, a * fragColor.a * fade);
        }
        """;
    // The full-window copy of the smoothing pass: position and texture coordinate through.
    public const string VertexSmoothing = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fast approximate anti-aliasing: where the luminance of the four diagonal neighbours differs, the edge's
    // direction follows from their gradient and the pixel is blended with samples along it (up to 8 texels).
    // Flat areas keep their pixels; a wide blend that leaves the local luminance range gives way to the narrow one.
    public const string FragmentSmoothing = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = luma(nw), lNE = luma(ne), lSW = luma(sw), lSE = luma(se), lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
