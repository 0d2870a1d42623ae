/*
 * Holds the GLSL source for three kinds of drawing: shaded surfaces, the sky background and the
 * sun's depth map. The mesh and particle vertex stages write the same five outputs, which the
 * surface fragment stage reads by name and type, so a change to one of them has to be made in all
 * three strings. Depth has to be drawn before surfaces that use shadows, because `sunVisibility`
 * compares `vShadowPosition` with the depths stored in `uShadowMap`. The sky takes no vertex
 * attributes: `gl_VertexID` 0, 1 and 2 give the corners (-1,-1), (3,-1) and (-1,3), one triangle
 * that covers the whole screen.
 */
namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer.</summary>
internal static class ShaderSources
{
    /// <summary>Meshes and line ribbons: world position, normal, colour and texture coordinate to the shared fragment stage.</summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProjection;
        uniform mat4 uLightViewProjection;
        uniform float uShadowNormalOffset;

        out vec3 vWorldPosition;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vTexCoord;
        out vec4 vShadowPosition;

        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(uNormalMatrix) * vertexNormal);
            vWorldPosition = world.xyz;
            vNormal = normal;
            vColor = vertexColor;
            vTexCoord = vertexTexCoord;
            // Sampling the shadow map a little off the surface keeps lit faces free of acne.
            vShadowPosition = uLightViewProjection * vec4(world.xyz + normal * uShadowNormalOffset, 1.0);
            gl_Position = uViewProjection * world;
        }
        """;

    /// <summary>Particles: one small cube per instance, placed, sized, turned and coloured by the instance data.</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 instancePlacement;
        in vec4 instanceColor;
        in float instanceRotation;

        uniform mat4 uViewProjection;
        uniform mat4 uLightViewProjection;
        uniform float uShadowNormalOffset;

        out vec3 vWorldPosition;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vTexCoord;
        out vec4 vShadowPosition;

        void main()
        {
            float a = radians(instanceRotation);
            float b = a * 0.7;
            mat3 yaw = mat3(cos(a), 0.0, -sin(a), 0.0, 1.0, 0.0, sin(a), 0.0, cos(a));
            mat3 pitch = mat3(1.0, 0.0, 0.0, 0.0, cos(b), sin(b), 0.0, -sin(b), cos(b));
            mat3 turn = yaw * pitch;
            vec3 world = instancePlacement.xyz + turn * (vertexPosition * instancePlacement.w);
            vec3 normal = turn * vertexNormal;
            vWorldPosition = world;
            vNormal = normal;
            vColor = instanceColor;
            vTexCoord = vec2(0.0);
            vShadowPosition = uLightViewProjection * vec4(world + normal * uShadowNormalOffset, 1.0);
            gl_Position = uViewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Shared shading: vertex colour × material colour (× texture), a directional sun with soft shadows, a
    /// hemisphere ambient (sky above, ground below), distance fog; or unlit, or additive glow.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec3 vWorldPosition;
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vTexCoord;
        in vec4 vShadowPosition;

        uniform vec4 uColor;
        uniform int uShading;          // 0 lit, 1 unlit, 2 additive
        uniform int uOpaque;
        uniform int uUseTexture;
        uniform sampler2D uTexture;
        uniform vec4 uTextureTransform; // offset xy, scale zw

        uniform vec3 uSunDirection;    // the way sunlight travels
        uniform vec3 uSunColor;
        uniform vec3 uPointPosition;   // the frame's brightest point light (a flash); colour 0 when none
        uniform vec3 uPointColor;
        uniform float uPointRange;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec3 uFog;             // start, end, on

        uniform int uShadows;
        uniform sampler2D uShadowMap;
        uniform vec4 uShadowParams;    // texel size, strength, fade start, fade end (distances from the camera)
        uniform float uShadowBias;
        uniform int uVertexColors;

        out vec4 finalColor;

        float sunVisibility(vec3 n, float distanceToCamera)
        {
            if (uShadows == 0) return 1.0;
            vec3 p = vShadowPosition.xyz / vShadowPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float texel = uShadowParams.x;
            float bias = uShadowBias;
            float lit = 0.0;
            // A 3x3 tent of depth comparisons softens the edges.
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    float d = texture(uShadowMap, p.xy + vec2(x, y) * texel).r;
                    lit += (p.z - bias <= d) ? 1.0 : 0.0;
                }
            }
            lit /= 9.0;
            float fade = clamp((distanceToCamera - uShadowParams.z) / max(uShadowParams.w - uShadowParams.z, 0.001), 0.0, 1.0);
            return mix(1.0 - uShadowParams.y * (1.0 - lit), 1.0, fade);
        }

        void main()
        {
            vec4 base = (uVertexColors != 0 ? vColor : vec4(1.0)) * uColor;
            if (uUseTexture != 0)
            {
                vec2 uv = vTexCoord * uTextureTransform.zw + uTextureTransform.xy;
                base *= texture(uTexture, vec2(uv.x, 1.0 - uv.y));
            }

            float distanceToCamera = length(vWorldPosition - uCameraPosition);
            // Eased at both ends, so the distance where the fog closes in leaves no visible edge.
            float fog = uFog.z * smoothstep(uFog.x, max(uFog.y, uFog.x + 0.001), distanceToCamera);
            if (uShading == 2)
            {
                finalColor = vec4(base.rgb * base.a * (1.0 - fog), 1.0);
                return;
            }

            vec3 color = base.rgb;
            if (uShading == 0)
            {
                vec3 n = normalize(vNormal);
                float sun = max(dot(n, -uSunDirection), 0.0);
                if (sun > 0.0) sun *= sunVisibility(n, distanceToCamera);
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + uSunColor * sun);
                if (uPointRange > 0.0)
                {
                    vec3 toLight = uPointPosition - vWorldPosition;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / uPointRange, 0.0, 1.0);
                    color += base.rgb * uPointColor * (fall * fall * max(dot(n, toLight / max(d, 0.001)), 0.0));
                }

                // A soft shoulder instead of a hard clip keeps sunlit bright colours from flattening to white.
                vec3 over = max(color - 0.8, 0.0);
                color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            }

            color = mix(color, uFogColor, fog);
            finalColor = vec4(color, uOpaque != 0 ? 1.0 : base.a);
        }
        """;

    /// <summary>The sky: a gradient from the ground colour through the horizon to the zenith, with a soft sun.</summary>
    public const string SkyVertex = """
        #version 330
        out vec2 vClip;

        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            vClip = p;
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Each pixel's view ray comes from unprojecting `vClip` at clip depths -1 and 1; both points
    /// need their own divide by w before subtraction, or perspective would bend the direction. Both
    /// gradient branches yield `uSkyHorizon` at `dir.y` 0, so no seam shows there. Upwards, the
    /// exponent 0.55 leaves the horizon colour quickly: `dir.y` 0.25 is already about 47% zenith.
    /// Downwards, -0.3 is an even mix, and from -0.6 on only `uSkyBottom` remains. `uSunDirection`
    /// is the way light travels, hence the minus; the power 900 makes a tight disc, the power 24 a
    /// wide halo, together adding 1.02 times `uSunColor` at the centre.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 vClip;

        uniform mat4 uInverseViewProjection;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uSkyBottom;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform int uHasSun;

        out vec4 finalColor;

        void main()
        {
            vec4 nearPoint = uInverseViewProjection * vec4(vClip, -1.0, 1.0);
            vec4 farPoint = uInverseViewProjection * vec4(vClip, 1.0, 1.0);
            vec3 dir = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            vec3 color;
            if (dir.y >= 0.0)
                color = mix(uSkyHorizon, uSkyTop, pow(dir.y, 0.55));
            else
                // Below the horizon the haze lingers, so a ground that ends short of it blends into the sky.
                color = mix(uSkyHorizon, uSkyBottom, smoothstep(0.0, 0.6, -dir.y));
            if (uHasSun != 0)
            {
                float s = max(dot(dir, -uSunDirection), 0.0);
                color += uSunColor * (pow(s, 900.0) * 0.9 + pow(s, 24.0) * 0.12);
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>Shadow casters into the depth map: meshes.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uModel;
        uniform mat4 uViewProjection;

        void main()
        {
            gl_Position = uViewProjection * uModel * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The constant colour carries no information; the useful result is the depth that the
    /// rasteriser writes from `gl_Position`, since `gl_FragDepth` is left alone. With OpenGL's
    /// default depth range, a clip depth of 0.2 after the divide is stored as 0.6, the same `* 0.5
    /// + 0.5` mapping that `sunVisibility` applies before comparing. That comparison only holds if
    /// `uViewProjection` in the depth pass is the matrix given to the surface pass as
    /// `uLightViewProjection`. This stage declares no inputs, so it asks nothing of the vertex
    /// stage beyond a position.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
