namespace Bladewind.Desktop;

/// <summary>
/// The lit surface programs of the Low quality level: the same sun, sky, rim and fog as the full
/// programs, worked out once per vertex instead of once per pixel. A machine drawing in software
/// pays for every pixel's shader, so this is most of what the cheap level saves; the primitives
/// are small enough that the light hardly changes across a triangle.
/// </summary>
internal static class VertexLitShaders
{
    private const string Outputs =
        """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float fogDensity;

        void light(vec3 world, vec3 n)
        {
            float ndl = dot(n, lightDir);
            float diffuse = clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
            vec3 sky = ambient * (0.75 + 0.25 * n.y);
            vec3 toEye = viewPos - world;
            float rim = pow(1.0 - clamp(dot(n, normalize(toEye)), 0.0, 1.0), 3.0) * 0.18;
            fragLight = sky + lightColor * (diffuse + rim);
            float d = length(toEye) * fogDensity;
            fragFog = clamp(exp(-d * d), 0.0, 1.0);
        }
        """;

    public const string Vertex =
        Shaders.MeshInputs + Outputs + "\n" +
        """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            light(world.xyz, normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex =
        Shaders.InstancedMeshInputs + Outputs + "\n" +
        """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            light(world.xyz, normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment =
        "#version 330\n" +
        """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
            #endif
            vec3 lit = base.rgb * fragLight + emission;
            // The same soft shoulder as the full program, so bright colours match between levels.
            vec3 over = max(lit - 0.8, 0.0);
            lit = lit - over + over / (1.0 + over * 2.5);
            finalColor = vec4(mix(fogColor, lit, fragFog), base.a);
        }
        """;
}
