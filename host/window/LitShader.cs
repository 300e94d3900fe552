namespace Host;

/// <summary>
/// The one shader of the game: a directional light plus ambient, a colour and a texture per material,
/// blended towards a roasted colour and texture by "_Blend". Matrices come from the engine's own
/// left-handed math; surfaces are lit from whichever side faces the camera, so culling is not needed.
/// </summary>
static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 u_mvp;
        uniform mat4 u_model;
        uniform mat4 u_normal;
        uniform vec4 u_uvRect;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = (u_model * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = u_uvRect.xy + vertexTexCoord * u_uvRect.zw;
            fragNormal = mat3(u_normal) * vertexNormal;
            gl_Position = u_mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex stage for many copies of one mesh in one draw: each copy's model matrix is a vertex attribute.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 u_viewProjection;
        uniform vec4 u_uvRect;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = u_uvRect.xy + vertexTexCoord * u_uvRect.zw;
            // For a rotation times a scale the inverse transpose is the matrix over each axis's squared scale.
            mat3 m = mat3(instanceTransform);
            fragNormal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            gl_Position = u_viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 u_color;
        uniform vec4 u_roastedColor;
        uniform float u_blend;
        uniform float u_unlit;
        uniform vec3 u_lightDirection;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec3 u_cameraPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 raw = texture(texture0, fragTexCoord) * u_color;
            vec4 roasted = texture(texture1, fragTexCoord) * u_roastedColor;
            vec4 surface = mix(raw, roasted, clamp(u_blend, 0.0, 1.0));
            if (surface.a < 0.01) discard;
            if (u_unlit > 0.5) { finalColor = surface; return; }
            vec3 n = normalize(fragNormal);
            if (dot(n, u_cameraPosition - fragPosition) < 0.0) n = -n;
            float diffuse = max(dot(n, -u_lightDirection), 0.0);
            finalColor = vec4(surface.rgb * (u_ambient + u_lightColor * diffuse), surface.a);
        }
        """;
}
