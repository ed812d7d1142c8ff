namespace Torvak.Platform.Raylib;

/// <summary>Our one shader: flat vertex-coloured surfaces, one directional light, ambient and fog.</summary>
internal static class FlatShader
{
    // What both vertex programs share: the vertex inputs, the light and the outputs. A program
    // adds where its model matrix comes from and its main().
    private const string VertexShared = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec4 uvTransform;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragWorld;
        out vec3 fragLight;
        // Lighting per vertex is enough: our normals are per face, so every vertex of a face agrees.
        // A select, not a mix: flattened shadow casters have no usable normal.
        void light(vec3 nm)
        {
            float d = max(dot(nm * inversesqrt(max(dot(nm, nm), 1e-12)), -lightDir), 0.0);
            fragLight = unlit > 0.5 ? vec3(1.0) : ambient + lightColor * d;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        }

        """;

    public const string Vertex = VertexShared + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            light((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // For parts drawn many at a time: each instance brings its model matrix, mvp is view and projection.
    public const string InstancedVertex = VertexShared + """
        in mat4 instanceTransform;
        void main()
        {
            light(unlit > 0.5 ? vec3(0.0, 1.0, 0.0) : transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The number f is the share of surface colour that survives the fog. fogParams.x picks the
    /// mode, tested halfway between whole numbers: 0 none, 1 linear, 2 exponential, 3 exponential
    /// squared. In linear mode y is the start, z the end; with 10 and 50, a distance of 20 gives
    /// (50 - 20) / 40 = 0.75. The lower limit on the divisor prevents division by zero when start
    /// and end coincide.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragWorld;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb * fragLight;
            float dist = length(fragWorld - cameraPos);
            float f = 1.0;
            if (fogParams.x > 2.5) { float e = fogParams.w * dist; f = exp(-e * e); }
            else if (fogParams.x > 1.5) f = exp(-fogParams.w * dist);
            else if (fogParams.x > 0.5) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            // Shadows (unlit 2) fade out in the fog instead of turning fog-coloured.
            finalColor = unlit > 1.5 ? vec4(c, base.a * f) : vec4(mix(fogColor, c, f), base.a);
        }
        """;
}

/// <summary>
/// The post pass in two steps: the bright parts are gathered and spread at a quarter of the
/// resolution each way (the glow is soft, so a sixteenth of the pixels carry it), then one
/// full-resolution pass adds it back and grades the colour.
/// </summary>
internal static class PostShader
{
    public const string Bloom = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;   // one full-resolution pixel
        uniform vec4 bloom;   // threshold, intensity
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float l = max(c.r, max(c.g, c.b));
            return c * max(l - bloom.x, 0.0) / max(1.0 - bloom.x, 0.001);
        }
        void main()
        {
            vec3 glow = vec3(0.0);
            // Two rings of taps stand in for a blurred bright pass.
            for (int i = 0; i < 8; i++)
            {
                float a = float(i) * 0.785398;
                vec2 d = vec2(cos(a), sin(a)) * texel;
                glow += bright(fragTexCoord + d * 4.0) * 0.09 + bright(fragTexCoord + d * 10.0) * 0.05;
            }
            // Halved so a glow above 1 survives the 8-bit target.
            finalColor = vec4(glow * 0.5, 1.0);
        }
        """;

    public const string Composite = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glowMap;
        uniform vec4 bloom;   // threshold, intensity
        uniform vec4 grade;   // saturation, contrast
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            // The scene target matches the screen pixel for pixel: fetch, do not filter.
            vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            c += texture(glowMap, fragTexCoord).rgb * (2.0 * bloom.y);
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, grade.x);
            c = (c - 0.5) * grade.y + 0.5;
            finalColor = vec4(clamp(c * tint, 0.0, 1.0), 1.0);
        }
        """;
}
