using System;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Host;

/// <summary>
/// The one shader of the game: a key light with soft shadows from a shadow map, hemisphere ambient, a
/// highlight on glossy surfaces and a light rim; a colour and a texture per material, blended towards a
/// roasted colour and texture by "_Blend". Matrices come from the engine's own
/// left-handed math; surfaces are lit from whichever side faces the camera.
/// The fragment stage is compiled in variants (see <see cref="LitFeatures"/>): the software rasterizer runs
/// both sides of a branch, so a feature a draw does not use must be left out of its program to cost nothing.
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

    /// <summary>
    /// The vertex stage for many copies of one mesh in one draw: each copy's model matrix is a vertex attribute.
    /// Its place is fixed (12 … 15), the same in the shadow pass, because an instanced draw leaves the matrix
    /// feeding those places in the mesh's vertex state; left to the linker it could land on the normals.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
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
        uniform sampler2DShadow u_shadowMap;
        uniform vec4 u_color;
        uniform vec4 u_roastedColor;
        uniform float u_blend;
        uniform float u_gloss;
        uniform vec3 u_lightDirection;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec3 u_groundAmbient;
        uniform float u_rim;
        uniform vec3 u_cameraPosition;
        uniform mat4 u_shadowMatrix;
        uniform float u_shadowStrength;
        uniform vec2 u_shadowTexel;
        out vec4 finalColor;

        // Four hardware 2 x 2 depth comparisons a texel either way on both diagonals filter a 4 x 4 block evenly:
        // a soft edge a few texels wide with no stair steps along either diagonal.
        const vec2 taps[4] = vec2[](vec2(-1.0, -1.0), vec2(1.0, -1.0), vec2(-1.0, 1.0), vec2(1.0, 1.0));

        float lightReaching(vec3 n, float facing)
        {
            // Pushing the lookup out along the normal, more on grazing surfaces, keeps surfaces from shadowing themselves.
            vec3 p = fragPosition + n * u_shadowTexel.y * (1.0 + 2.0 * (1.0 - facing));
            vec4 clip = u_shadowMatrix * vec4(p, 1.0);
            vec3 s = clip.xyz / clip.w * 0.5 + 0.5;
            if (s.z >= 1.0 || s.x <= 0.0 || s.y <= 0.0 || s.x >= 1.0 || s.y >= 1.0) return 1.0;
            float lit = 0.0;
            for (int i = 0; i < 4; i++) lit += texture(u_shadowMap, vec3(s.xy + taps[i] * u_shadowTexel.x, s.z - 0.0005));
            return 1.0 - u_shadowStrength * (1.0 - lit / 4.0);
        }

        // Colours pass unchanged up to 0.8, then roll off towards white instead of clipping to flat patches.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        void main()
        {
        #ifdef RAW_TEXTURE
            vec4 raw = texture(texture0, fragTexCoord) * u_color;
        #else
            vec4 raw = u_color;
        #endif
        #ifdef ROAST
        #ifdef ROAST_TEXTURE
            vec4 roasted = texture(texture1, fragTexCoord) * u_roastedColor;
        #else
            vec4 roasted = u_roastedColor;
        #endif
            vec4 surface = mix(raw, roasted, clamp(u_blend, 0.0, 1.0));
        #else
            vec4 surface = raw;
        #endif
        #if defined(RAW_TEXTURE) || defined(ROAST_TEXTURE)
            if (surface.a < 0.01) discard;
        #endif
        #ifdef UNLIT
            finalColor = surface;
        #else
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(u_cameraPosition - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = -u_lightDirection;
            float facing = max(dot(n, l), 0.0);
        #ifdef SHADOWS
            float light = facing > 0.0 ? lightReaching(n, facing) : 1.0;
        #else
            float light = 1.0;
        #endif
            vec3 ambient = mix(u_groundAmbient, u_ambient, n.y * 0.5 + 0.5);
            vec3 colour = surface.rgb * (ambient + u_lightColor * facing * light);
        #ifdef GLOSS
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), mix(12.0, 80.0, u_gloss)) * mix(0.15, 0.7, u_gloss);
            colour += u_lightColor * highlight * light * step(0.0001, facing);
        #endif
            float edge = 1.0 - max(dot(n, v), 0.0);
            colour += u_rim * edge * edge * edge * (u_ambient + 0.5 * u_lightColor) * (0.4 + 0.6 * surface.rgb);
            finalColor = vec4(shoulder(colour), surface.a);
        #endif
        }
        """;

    static readonly (LitFeatures feature, string name)[] FeatureNames =
    [
        (LitFeatures.RawTexture, "RAW_TEXTURE"), (LitFeatures.Roast, "ROAST"), (LitFeatures.RoastTexture, "ROAST_TEXTURE"),
        (LitFeatures.Unlit, "UNLIT"), (LitFeatures.Gloss, "GLOSS"), (LitFeatures.Shadows, "SHADOWS"),
    ];

    /// <summary>
    /// Compiles the program of single or instanced draws with <paramref name="features"/>: the fragment stage
    /// with one "#define" per feature after its version line. A program is made the first time a look needs it,
    /// which may be in the middle of play, so the sources are put together as UTF-8 in native memory.
    /// </summary>
    public static unsafe Raylib_cs.Shader Load(bool instanced, LitFeatures features)
    {
        string vertex = instanced ? InstancedVertex : Vertex;
        int lineEnd = Fragment.IndexOf('\n') + 1;
        int defines = 0;
        foreach (var (_, name) in FeatureNames) defines += "#define \n".Length + name.Length;
        int most = Encoding.UTF8.GetMaxByteCount(vertex.Length + Fragment.Length + defines) + 2;
        byte* buffer = (byte*)NativeMemory.Alloc((nuint)most);
        try
        {
            var text = new Span<byte>(buffer, most);
            int n = Encoding.UTF8.GetBytes(vertex, text);
            text[n++] = 0;
            int fragment = n;
            n += Encoding.UTF8.GetBytes(Fragment.AsSpan(0, lineEnd), text[n..]);
            foreach (var (feature, name) in FeatureNames)
            {
                if ((features & feature) == 0) continue;
                n += Encoding.UTF8.GetBytes("#define ", text[n..]);
                n += Encoding.UTF8.GetBytes(name, text[n..]);
                text[n++] = (byte)'\n';
            }
            n += Encoding.UTF8.GetBytes(Fragment.AsSpan(lineEnd), text[n..]);
            text[n] = 0;
            return Raylib.LoadShaderFromMemory((sbyte*)buffer, (sbyte*)(buffer + fragment));
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>The shadow pass's vertex stage for single draws: only the light's clip position is needed.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 u_mvp;
        void main() { gl_Position = u_mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The shadow pass's vertex stage for instanced draws.</summary>
    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 u_viewProjection;
        void main() { gl_Position = u_viewProjection * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    /// <summary>The shadow pass writes depth only.</summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
