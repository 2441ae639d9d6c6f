namespace Bladewind.Desktop;

/// <summary>The GLSL 330 programs of the world pass: lit surfaces (plain and instanced) and the shadow depth pass.</summary>
internal static class Shaders
{
    /// <summary>What a world vertex program reads of a mesh drawn on its own: raylib's attributes and matrices.</summary>
    public const string MeshInputs =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n";

    /// <summary>
    /// The same for instanced meshes: each copy's transform instead of the model matrices. Its
    /// place is fixed past Raylib's own attributes: Raylib leaves the transform's slots switched on
    /// in the mesh after an instanced draw, so a program that let the linker put it over the
    /// texture coordinates or normals would break the next plain draw of that mesh.
    /// </summary>
    public const string InstancedMeshInputs =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n";

    private const string VertexBody =
        """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWS
        out vec4 fragShadowPos;
        uniform mat4 lightVP;
        #endif
        """;

    public const string LitVertex =
        MeshInputs + VertexBody + "\n" +
        """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            #ifdef SHADOWS
            fragShadowPos = lightVP * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex =
        InstancedMeshInputs + VertexBody + "\n" +
        """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            #ifdef SHADOWS
            fragShadowPos = lightVP * world;
            #endif
            gl_Position = mvp * world;
        }
        """;

    // One sun, a sky/ground ambient, emission, squared-exponential fog and an optional shadow map.
    public const string LitFragment =
        "#version 330\n" +
        """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 gradeTint;
        uniform float rimStrength;
        uniform float gradeSaturation;
        uniform float gradeContrast;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec4 fragShadowPos;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;

        // The texel a nearest-filtered, edge-clamped lookup would read, without the sampler's work.
        float depthAt(vec2 uv, ivec2 size)
        {
            return texelFetch(shadowMap, clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1), 0).r;
        }

        // The number of taps is compiled in, not read from a uniform, and nothing here branches: a
        // software renderer runs every side of a branch for a block of pixels, so a choice made at
        // run time would pay for all the lookups of every choice on every pixel.
        float sunVisibility(float ndl)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            float bias = max(0.004 * (1.0 - ndl), 0.0015);
            ivec2 size = textureSize(shadowMap, 0);
            float z = p.z - bias;
        #if SHADOW_TAPS == 1
            float lit = step(z, depthAt(p.xy, size));
        #else
            float d = 0.75 * shadowTexel;
            float lit = 0.25 * (step(z, depthAt(p.xy + vec2(-d, -d), size)) + step(z, depthAt(p.xy + vec2(-d, d), size))
                + step(z, depthAt(p.xy + vec2(d, -d), size)) + step(z, depthAt(p.xy + vec2(d, d), size)));
        #endif
            // Outside the sun's view nothing is known of the shadow: lit.
            bool inside = p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return inside ? lit : 1.0;
        }
        #else
        float sunVisibility(float ndl) { return 1.0; }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
            #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, lightDir);
            // A little wrap keeps the unlit side from going flat, which suits the painted look.
            float diffuse = clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
            // A face turned from the sun gets none of it, shadowed or not.
            float sun = sunVisibility(ndl);
            vec3 sky = ambient * (0.75 + 0.25 * n.y);
            vec3 lit = base.rgb * (sky + lightColor * diffuse * mix(0.35, 1.0, sun)) + emission;
            vec3 toEye = viewPos - fragPosition;
            float eye2 = dot(toEye, toEye);
            // Characters carry a stronger sky rim, which lifts them off the ground behind them.
            float facing = 1.0 - clamp(dot(n, toEye) * inversesqrt(eye2), 0.0, 1.0);
            float rim = facing * facing * facing * rimStrength;
            lit += rim * lightColor * base.rgb;
            // exp(-(distance * density)^2), as a power of two (1.4427 = log2 e) and without the square root.
            float fog = exp2(-eye2 * fogDensity * fogDensity * 1.442695);
            // A soft shoulder rolls bright sunlit colours off instead of clipping them flat.
            vec3 over = max(lit - 0.8, 0.0);
            lit = lit - over + over / (1.0 + over * 2.5);
            // The environment's grade: saturation, contrast about mid-grey, then a tint.
            vec3 graded = mix(fogColor, lit, fog);
            graded = mix(vec3(dot(graded, vec3(0.299, 0.587, 0.114))), graded, gradeSaturation);
            graded = (graded - 0.5) * gradeContrast + 0.5;
            finalColor = vec4(clamp(graded * gradeTint, 0.0, 1.0), base.a);
        }
        """;

    /// <summary>
    /// A lit program's source with the shadow map switched in (High and Ultra) at <paramref name="taps"/>
    /// lookups a pixel (1 or 4); without it the lower levels pay nothing for shadows.
    /// </summary>
    public static string WithShadows(string source, int taps) =>
        source.Replace("#version 330\n", taps == 1 ? "#version 330\n#define SHADOWS\n#define SHADOW_TAPS 1\n" : "#version 330\n#define SHADOWS\n#define SHADOW_TAPS 4\n", StringComparison.Ordinal);

    /// <summary>
    /// A lit fragment program's source that samples its surface's picture. Most surfaces have none,
    /// and a software renderer would sample even behind a branch that skips it, so the plain
    /// programs leave the lookup out and a program with it is made for the first picture drawn.
    /// </summary>
    public static string Textured(string fragment) => fragment.Replace("#version 330\n", "#version 330\n#define TEXTURED\n", StringComparison.Ordinal);

    public const string DepthVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment =
        "#version 330\n" +
        """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Copies a depth texture into the bound depth target, texel for texel (the shadow map's restore).</summary>
    public const string DepthCopyFragment =
        "#version 330\n" +
        """
        uniform sampler2D texture0;
        void main() { gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r; }
        """;
}
