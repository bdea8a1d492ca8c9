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

    public static readonly string ToonVertex = ToonVertexTemplate.Replace("PULL_DEPTH", PullDepth, StringComparison.Ordinal);

    public static readonly string ToonInstancedVertex = ToonInstancedVertexTemplate.Replace("PULL_DEPTH", PullDepth, StringComparison.Ordinal);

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
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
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
        void main() {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(model) * (vertexNormal / vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
            fragColor = tint;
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
        float ramp(float x) {
            float lit = 0.26 * smoothstep(-0.06, 0.06, x);
            return lit + 0.2 * smoothstep(0.42, 0.54, x);
        }

        bool cutHere() {
            float drop = max(dither, cutaway());
            return (nearCut > 0.0 && length(viewPos - fragPos) < nearCut) || (drop > 0.0 && drop >= bayer4(gl_FragCoord.xy));
        }
        """;

    public static readonly string ToonFragment = ToonFragmentTemplate.Replace("CUTAWAY", Cutaway, StringComparison.Ordinal);

    public static readonly string OutlineFragment = OutlineFragmentTemplate.Replace("CUTAWAY", Cutaway, StringComparison.Ordinal);

    private const string ToonFragmentTemplate = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform int mode;
        out vec4 finalColor;

        // mode: 0 toon lit, 1 unlit, 2 flat (see-through silhouette); +4 premultiplied output
        CUTAWAY
        void main() {
            int m = mode & 3;
            if (m != 2 && cutHere()) {
                discard;
            }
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
                vec3 light = ambient + sunColor * ramp(dot(n, -sunDir));
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPos[i] - fragPos;
                    float d2 = dot(d, d);
                    float r = pointRange[i];
                    if (d2 < r * r) {
                        float fall = 1.0 - d2 / (r * r);
                        // Faces turned away get nothing: lamps are not shadowed, and a wrapped
                        // falloff let them shine through walls onto the far side.
                        float facing = clamp(dot(n, d) * inversesqrt(d2 + 0.0001) * 2.0, 0.0, 1.0);
                        light += pointColor[i] * (fall * fall * facing);
                    }
                }
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0);
                color = base.rgb * light + vec3(0.22) * smoothstep(0.35, 0.6, rim);
            }
            if (fogOn == 1) {
                float f = clamp((length(viewPos - fragPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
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
