namespace HideRise.Desktop.Rendering;

/// <summary>GLSL 330 sources. Positions and normals arrive in render space (z mirrored).</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Moves a vertex's depth (not its place on screen) <c>depthPull</c> metres towards the camera, so a
    /// body resting on or just inside the floor is not taken for one hidden behind a wall.
    /// </summary>
    private const string PullDepth = """
        if (depthPull > 0.0) {
                vec4 pulled = viewProj * vec4(fragPos + normalize(viewPos - fragPos) * depthPull, 1.0);
                gl_Position.z = pulled.z / pulled.w * gl_Position.w;
            }
        """;

    /// <summary>Fog by the vertex's distance from the eye, interpolated across the face (shared by the toon vertex stages).</summary>
    private const string Fog = """
        uniform int fogOn;
        uniform float fogStart;
        uniform float fogEnd;
        float fogAt(vec3 p) {
            return fogOn == 1 ? clamp((length(viewPos - p) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) : 0.0;
        }
        """;

    /// <summary>What a merged vertex brings (its baked light in the tangent), shared by the merged-geometry vertex stages.</summary>
    private const string StaticInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        """;

    /// <summary>
    /// The lamps lit per pixel, shared by the toon fragment stages: each reaches only the faces turned to it
    /// (lamps are not shadowed, and a wrapped falloff let them shine through walls onto the far side).
    /// </summary>
    private const string PointLights = """
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        vec3 pointLight(vec3 normal, vec3 p) {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i] - p;
                float d2 = dot(d, d);
                float r = pointRange[i];
                if (d2 < r * r) {
                    float fall = 1.0 - d2 / (r * r);
                    float facing = clamp(dot(normalize(normal), d) * inversesqrt(d2 + 0.0001) * 2.0, 0.0, 1.0);
                    light += pointColor[i] * (fall * fall * facing);
                }
            }
            return light;
        }
        """;

    /// <summary>The light on a merged vertex, shared by the two merged-geometry vertex stages.</summary>
    private const string StaticLighting = """
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        RAMP
        vec3 lightAt(vec3 n, vec3 baked) {
            return ambient + baked + sunColor * ramp(dot(n, -sunDir));
        }
        float rimAt(vec3 n, vec3 p) {
            float rim = pow(1.0 - clamp(dot(n, normalize(viewPos - p)), 0.0, 1.0), 4.0);
            return 0.22 * smoothstep(0.35, 0.6, rim);
        }
        """;

    public static readonly string ToonVertex = Expand(ToonVertexTemplate);

    public static readonly string ToonInstancedVertex = Expand(ToonInstancedVertexTemplate);

    /// <summary>
    /// Merged static geometry, lit per vertex: it is already in render space (drawn with the identity), its
    /// faces are split into cells a few metres across and its lamps' light is baked into each vertex (in the
    /// tangent attribute). The faces are flat, so the sun's ramp is exact per vertex; the rim and the fog vary
    /// slowly enough across a cell. Only lamps that are not baked are lit per pixel.
    /// </summary>
    public static readonly string ToonStaticVertex = Expand("""
        #version 330
        STATIC_INPUTS
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragRim;
        out float fragFog;
        STATIC_LIGHTING
        FOG
        void main() {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragLight = lightAt(vertexNormal, vertexTangent.rgb);
            fragRim = rimAt(vertexNormal, vertexPosition);
            fragFog = fogAt(fragPos);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    /// <summary>
    /// Merged static geometry that no unbaked lamp reaches and the cut-away cannot touch (most of a floor):
    /// its whole colour, fog included, is worked out per vertex, so each pixel only takes the blend of its
    /// corners.
    /// </summary>
    public static readonly string ToonStaticPlainVertex = Expand("""
        #version 330
        STATIC_INPUTS
        uniform vec3 fogColor;
        out vec3 fragLit;
        STATIC_LIGHTING
        FOG
        void main() {
            vec3 lit = vertexColor.rgb * lightAt(vertexNormal, vertexTangent.rgb) + vec3(rimAt(vertexNormal, vertexPosition));
            fragLit = mix(lit, fogColor, fogAt(vertexPosition));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    public const string ToonStaticPlainFragment = """
        #version 330
        in vec3 fragLit;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(fragLit, 1.0);
        }
        """;

    /// <summary>Merged static fragments that the camera's cut-away may reach (they discard).</summary>
    public static readonly string ToonStaticFragment = Fragment(ToonStaticFragmentTemplate, cutWhen: "cutHere()");

    /// <summary>
    /// Merged static fragments lit by unbaked lamps but never cut. A shader that can discard makes the software
    /// renderer test depth only after shading, so every hidden pixel would be shaded; this one does not.
    /// </summary>
    public static readonly string ToonStaticSolidFragment = Fragment(ToonStaticFragmentTemplate, cutWhen: null);

    private const string ToonStaticFragmentTemplate = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragRim;
        in float fragFog;
        uniform vec3 viewPos;
        POINT_LIGHTS
        uniform vec3 fogColor;
        out vec4 finalColor;
        CUTAWAY
        void main() {
            CUT_TEST
            vec4 base = fragColor;
            vec3 light = fragLight + pointLight(fragNormal, fragPos);
            finalColor = vec4(mix(base.rgb * light + vec3(fragRim), fogColor, fragFog), base.a);
        }
        """;

    private const string Ramp = """
        float ramp(float x) {
            float lit = 0.26 * smoothstep(-0.06, 0.06, x);
            return lit + 0.2 * smoothstep(0.42, 0.54, x);
        }
        """;

    /// <summary>A toon fragment stage: with <paramref name="cutWhen"/> it discards the pixels that test true; without, it never discards.</summary>
    private static string Fragment(string template, string? cutWhen) => template
        .Replace("CUT_TEST", cutWhen == null ? string.Empty : $"if ({cutWhen}) {{\n        discard;\n    }}", StringComparison.Ordinal)
        .Replace("CUTAWAY", cutWhen == null ? string.Empty : Cutaway, StringComparison.Ordinal)
        .Replace("RAMP", Ramp, StringComparison.Ordinal)
        .Replace("POINT_LIGHTS", PointLights, StringComparison.Ordinal);

    private static string Expand(string template) => template
        .Replace("PULL_DEPTH", PullDepth, StringComparison.Ordinal)
        .Replace("STATIC_INPUTS", StaticInputs, StringComparison.Ordinal)
        .Replace("STATIC_LIGHTING", StaticLighting, StringComparison.Ordinal)
        .Replace("RAMP", Ramp, StringComparison.Ordinal)
        .Replace("FOG", Fog, StringComparison.Ordinal);

    private const string ToonVertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform float depthPull;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        FOG
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragFog = fogAt(fragPos);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            PULL_DEPTH
        }
        """;

    /// <summary>
    /// Instanced toon vertices. The bottom row of each instance matrix, unused by affine transforms, carries
    /// the instance's colour, so one draw serves every copy of a mesh whatever its colour. Meshes with
    /// vertex colours are not instanced: raylib leaves that attribute's default unset here.
    /// </summary>
    private const string ToonInstancedVertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform float depthPull;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        FOG
        void main() {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(model) * (vertexNormal / vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
            fragColor = tint;
            fragFog = fogAt(fragPos);
            gl_Position = viewProj * world;
            PULL_DEPTH
        }
        """;

    /// <summary>
    /// Instanced outlines; the bottom row's first entry carries the outline width. Normals are divided by the
    /// squared axis scales, the exact inverse transpose for rotation-and-scale matrices.
    /// </summary>
    public const string OutlineInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        out vec3 fragPos;
        void main() {
            mat4 model = instanceTransform;
            float width = model[0][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(model) * (vertexNormal / vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
            fragPos = world.xyz + n * width;
            gl_Position = viewProj * vec4(fragPos, 1.0);
        }
        """;

    /// <summary>
    /// The follow camera's cut-away, shared by the toon and outline fragments (which must declare
    /// <c>fragPos</c> and <c>viewPos</c>): the column between the camera and the followed body is dithered
    /// out, narrow at the camera and wider at the body, fading at its rim; floors under the body and the last
    /// half metre before it are kept. <c>dither</c> drops a share of a draw's pixels (the body, when the
    /// camera is very close) and <c>nearCut</c> leaves out everything that near the eye.
    /// </summary>
    private const string Cutaway = """
        uniform float cutAmount;
        uniform vec3 cutFrom;
        uniform vec3 cutTo;
        uniform float cutFloor;
        uniform int mayCut;
        uniform float nearCut;
        uniform float dither;
        // The 4×4 ordered-dither threshold, from the pixel's coordinate bits (a table here costs every pixel).
        float bayer4(vec2 p) {
            ivec2 i = ivec2(p) & 3;
            int low = 2 * ((i.x ^ i.y) & 1) + (i.y & 1);
            int high = 2 * (((i.x >> 1) ^ (i.y >> 1)) & 1) + (i.y >> 1);
            return (float(4 * low + high) + 0.5) / 16.0;
        }

        float cutaway() {
            if (cutAmount <= 0.0 || mayCut == 0 || fragPos.y <= cutFloor) {
                return 0.0;
            }
            vec3 ab = cutTo - cutFrom;
            float len = length(ab);
            float along = dot(fragPos - cutFrom, ab) / max(len, 0.001);
            if (along <= 0.0 || along > len - 0.45) {
                return 0.0;
            }
            float t = along / len;
            float r = mix(0.7, 1.5, t);
            float d = length(fragPos - (cutFrom + ab * t));
            return cutAmount * (1.0 - smoothstep(r * 0.7, r, d));
        }
        bool cutHere() {
            float drop = max(dither, cutaway());
            return (nearCut > 0.0 && length(viewPos - fragPos) < nearCut) || (drop > 0.0 && drop >= bayer4(gl_FragCoord.xy));
        }
        """;

    /// <summary>Toon fragments that may be cut away or dithered out (they discard).</summary>
    public static readonly string ToonFragment = Fragment(ToonFragmentTemplate, cutWhen: "m != 2 && cutHere()");

    /// <summary>Toon fragments that are never cut: the software renderer tests their depth before shading them.</summary>
    public static readonly string ToonSolidFragment = Fragment(ToonFragmentTemplate, cutWhen: null);

    public static readonly string OutlineFragment = OutlineFragmentTemplate.Replace("CUTAWAY", Cutaway, StringComparison.Ordinal);

    private const string ToonFragmentTemplate = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        POINT_LIGHTS
        uniform vec3 fogColor;
        uniform int mode;
        out vec4 finalColor;
        RAMP

        // mode: 0 toon lit, 1 unlit, 2 flat (see-through silhouette); +4 premultiplied output
        CUTAWAY
        void main() {
            int m = mode & 3;
            CUT_TEST
            vec4 base = colDiffuse * fragColor;
            vec3 color;
            if (m == 2) {
                finalColor = (mode & 4) != 0 ? vec4(base.rgb * base.a, base.a) : base;
                return;
            }
            if (m == 1) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPos);
                vec3 light = ambient + sunColor * ramp(dot(n, -sunDir)) + pointLight(n, fragPos);
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0);
                color = base.rgb * light + vec3(0.22) * smoothstep(0.35, 0.6, rim);
            }
            color = mix(color, fogColor, fragFog);
            finalColor = (mode & 4) != 0 ? vec4(color * base.a, base.a) : vec4(color, base.a);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform float outlineWidth;
        out vec3 fragPos;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = world.xyz + n * outlineWidth;
            gl_Position = viewProj * vec4(fragPos, 1.0);
        }
        """;

    private const string OutlineFragmentTemplate = """
        #version 330
        in vec3 fragPos;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        CUTAWAY
        void main() {
            if (cutHere()) {
                discard;
            }
            finalColor = colDiffuse;
        }
        """;
}
