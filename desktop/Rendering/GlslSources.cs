/*
 * Holds the shader sources as text and maps each material shader name to a vertex and fragment
 * pair. Nothing is compiled here: For returns strings, with null for an unknown name. Scene
 * fragments are built by putting Common in front of a short main, so a change to its lighting, fog
 * or uniforms reaches all of them, while the sky has a vertex stage of its own and no fog. Paint
 * programs compare a mask texture with _FillAmount: at 0.5, mask values below 0.48 are fully
 * painted and those above 0.52 stay bare.
 */
using Halka.Platform;

namespace Halka.Desktop;

/// <summary>
/// GLSL 330 programs for the material shader names. All scene programs share one vertex stage;
/// fragment stages add their own look on top of shared lighting and fog.
/// Uniforms named like material properties ("_Color", "_FillAmount") are set from the material.
/// </summary>
internal static class GlslSources
{
    /// <summary>
    /// Vectors multiply from the left, so matrices arrive in row-vector form and the order is
    /// model, then u_viewProj. The mat4 constructor takes columns, so the four instance rows must
    /// be transposed to match u_model; without that, translation would end up in w. The instance
    /// slots are fixed at 8 to 11, and the buffer that feeds them has to use the same numbers. The
    /// normal gets w = 0, which keeps translation out of it; it may leave here at any length
    /// because the fragment stage normalizes it.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Rows of the model matrix, one set per instance, for instanced draws.
        layout(location = 8) in vec4 instanceRow0;
        layout(location = 9) in vec4 instanceRow1;
        layout(location = 10) in vec4 instanceRow2;
        layout(location = 11) in vec4 instanceRow3;
        uniform mat4 u_model;
        uniform mat4 u_viewProj;
        uniform float u_instanced;
        out vec3 v_world;
        out vec3 v_normal;
        out vec2 v_uv;
        out vec4 v_color;
        void main()
        {
            mat4 model = u_instanced > 0.5 ? transpose(mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3)) : u_model;
            vec4 world = vec4(vertexPosition, 1.0) * model;
            v_world = world.xyz;
            v_normal = (vec4(vertexNormal, 0.0) * model).xyz;
            v_uv = vertexTexCoord;
            v_color = vertexColor;
            gl_Position = world * u_viewProj;
        }
        """;

    /// <summary>Lighting and fog shared by the scene's fragment stages.</summary>
    private const string Common = """
        #version 330
        in vec3 v_world;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec4 v_color;
        out vec4 fragColor;
        uniform vec3 u_cameraPos;
        uniform vec3 u_ambient;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec4 u_fog;        // x on, y start, z end
        uniform vec3 u_fogColor;
        uniform float u_alpha;     // fades whole objects (shattered pieces)
        uniform float u_twoSided;  // 1: a face seen from behind is lit as its front

        vec3 viewDir() { return normalize(u_cameraPos - v_world); }

        vec3 surfaceNormal()
        {
            vec3 n = normalize(v_normal);
            return (u_twoSided > 0.5 && dot(n, viewDir()) < 0.0) ? -n : n;
        }

        // Soft wrap-around diffuse: shadows never go black, faces keep their bright flat colour.
        vec3 shade(vec3 albedo)
        {
            vec3 n = surfaceNormal();
            float ndl = dot(n, -normalize(u_lightDir));
            float wrap = clamp(ndl * 0.6 + 0.4, 0.0, 1.0);
            return albedo * (u_ambient + u_lightColor * wrap * 0.55);
        }

        vec3 rim(vec4 rimColor, float power)
        {
            float facing = clamp(dot(surfaceNormal(), viewDir()), 0.0, 1.0);
            return rimColor.rgb * rimColor.a * pow(1.0 - facing, power);
        }

        vec3 fog(vec3 c)
        {
            if (u_fog.x < 0.5) return c;
            float d = length(u_cameraPos - v_world);
            float t = u_fog.z > u_fog.y ? clamp((d - u_fog.y) / (u_fog.z - u_fog.y), 0.0, 1.0) : step(u_fog.z, d);
            return mix(c, u_fogColor, t);
        }
        """;

    /// <summary>
    /// Skips shade, so lights have no effect, but fog still applies. With fog start 10 and end 30,
    /// a point at distance 20 is mixed half and half with the fog colour. If end is not beyond
    /// start, fog becomes a hard switch at the end distance.
    /// </summary>
    private const string UnlitColor = Common + """
        uniform vec4 _Color;
        void main() { fragColor = vec4(fog(_Color.rgb), _Color.a * u_alpha); }
        """;

    /// <summary>
    /// The rim is added after shading, so it glows on unlit sides too. With power 2 and a facing
    /// value of 0.5 it adds a quarter of the rim colour times its alpha. The lower bound on the
    /// power avoids pow(0, 0), which GLSL leaves undefined, where the surface faces the camera
    /// squarely.
    /// </summary>
    private const string LitRim = Common + """
        uniform vec4 _Color;
        uniform vec4 _RimColor;
        uniform float _RimPower;
        void main()
        {
            vec3 c = shade(_Color.rgb) + rim(_RimColor, max(_RimPower, 0.01));
            fragColor = vec4(fog(c), _Color.a * u_alpha);
        }
        """;

    /// <summary>
    /// The mesh's vertex colour is multiplied by _Color before lighting. In shade, a face square to
    /// the light gets a wrap of 1, one edge-on gets 0.4, and it reaches 0 only well round the back;
    /// the ambient part stays even there.
    /// </summary>
    private const string VertexColor = Common + """
        uniform vec4 _Color;
        void main()
        {
            vec4 c = v_color * _Color;
            fragColor = vec4(fog(shade(c.rgb)), c.a * u_alpha);
        }
        """;

    /// <summary>
    /// Unlit, like the flat colour program, so the texture keeps its own brightness. Two shader
    /// names, Textured and Tint, share this source, and an edit here changes both.
    /// </summary>
    private const string Textured = Common + """
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        void main()
        {
            vec4 c = texture(_MainTex, v_uv) * _Color;
            fragColor = vec4(fog(c.rgb), c.a * u_alpha);
        }
        """;

    // The paint materials differ only in what their fill texture is called.
    private static string PaintProgram(string fillTexture) => Common + $$"""
        uniform vec4 _Color;
        uniform vec4 _RimColor;
        uniform vec4 _FillColor;
        uniform vec4 _FillRimColor;
        uniform float _FillAmount;
        uniform sampler2D _FillMap;
        uniform sampler2D {{fillTexture}};
        uniform sampler2D _MainTex;
        void main()
        {
            float mask = texture(_FillMap, v_uv).r;
            // A narrow soft edge keeps the paint front smooth; amount 0 paints nothing, 1 everything.
            float painted = _FillAmount <= 0.0 ? 0.0 : (_FillAmount >= 1.0 ? 1.0 : 1.0 - smoothstep(_FillAmount - 0.02, _FillAmount + 0.02, mask));
            vec4 bare = _Color * texture(_MainTex, v_uv);
            vec4 paint = _FillColor * texture({{fillTexture}}, v_uv);
            vec4 albedo = mix(bare, paint, painted);
            vec4 rimColor = mix(_RimColor, _FillRimColor, painted);
            vec3 c = shade(albedo.rgb) + rim(rimColor, 2.5);
            fragColor = vec4(fog(c), albedo.a * u_alpha);
        }
        """;

    /// <summary>
    /// Only the red channel of the texture counts, as a blend weight: 0 gives _Color0, 1 gives
    /// _Color1, and 0.25 keeps three quarters of _Color0. The alpha of both colours is ignored;
    /// opacity comes from u_alpha alone.
    /// </summary>
    private const string Road = Common + """
        uniform vec4 _Color0;
        uniform vec4 _Color1;
        uniform sampler2D _TextureSample0;
        void main()
        {
            float s = texture(_TextureSample0, v_uv).r;
            vec3 c = mix(_Color0.rgb, _Color1.rgb, s);
            fragColor = vec4(fog(shade(c)), u_alpha);
        }
        """;

    /// <summary>
    /// Takes the per-particle colour from the vertices, so one material can draw particles of many
    /// colours. Nearly invisible fragments are discarded and write neither colour nor depth. The
    /// plain and the additive particle names both use this source, so their difference has to come
    /// from the blend state set outside the shader.
    /// </summary>
    private const string Particle = Common + """
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        void main()
        {
            vec4 c = v_color * _Color * texture(_MainTex, v_uv);
            if (c.a < 0.004) discard;
            fragColor = vec4(fog(c.rgb), c.a * u_alpha);
        }
        """;

    // The theme tint replaces the prop's own colour by the tint's alpha, so one world reads as many seasons.
    private const string PropTint = Common + """
        uniform vec4 _Color;
        uniform vec4 _Color0;
        void main()
        {
            vec3 albedo = mix(_Color.rgb, _Color0.rgb, clamp(_Color0.a, 0.0, 1.0));
            vec3 c = shade(albedo) + rim(vec4(1.0, 1.0, 1.0, 0.18), 3.0);
            fragColor = vec4(fog(c), u_alpha);
        }
        """;

    /// <summary>
    /// _OpacityLevel is clamped, so 1.5 acts as 1. Unlike the particle program, the discard test
    /// uses the final alpha, with u_alpha included, so an object faded out completely writes
    /// nothing.
    /// </summary>
    private const string Overlay = Common + """
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform float _OpacityLevel;
        void main()
        {
            vec4 c = texture(_MainTex, v_uv) * _Color;
            float a = c.a * clamp(_OpacityLevel, 0.0, 1.0) * u_alpha;
            if (a < 0.004) discard;
            fragColor = vec4(fog(c.rgb), a);
        }
        """;

    /// <summary>Full-screen background: a vertical gradient in screen space.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out float v_height;
        void main()
        {
            v_height = vertexPosition.y * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Heights run from 0 at the bottom of the screen to 1 at the top. With _BottomLine 0.2 and
    /// _TopLine 0.6, height 0.4 gives an even mix, and height 0.3 gives t = 0.25, which smoothstep
    /// lowers to about 0.16. The max guards the division when both lines are equal. Outside the
    /// lines the colour is flat, so an outer colour that differs from its gradient end shows a
    /// sharp edge.
    /// </summary>
    private const string Sky = """
        #version 330
        in float v_height;
        out vec4 fragColor;
        uniform vec4 _GradientTopColor;
        uniform vec4 _GradientBottomColor;
        uniform vec4 _OverTopColor;
        uniform vec4 _BelowBottomColor;
        uniform float _TopLine;
        uniform float _BottomLine;
        void main()
        {
            vec3 c;
            if (v_height > _TopLine) c = _OverTopColor.rgb;
            else if (v_height < _BottomLine) c = _BelowBottomColor.rgb;
            else
            {
                float t = (v_height - _BottomLine) / max(_TopLine - _BottomLine, 1e-5);
                c = mix(_GradientBottomColor.rgb, _GradientTopColor.rgb, smoothstep(0.0, 1.0, t));
            }
            fragColor = vec4(c, 1.0);
        }
        """;

    /// <summary>(vertex, fragment) for a shader name, or null for a name with no program of its own.</summary>
    public static (string Vertex, string Fragment)? For(string shader) => shader switch
    {
        Shaders.UnlitColor => (SceneVertex, UnlitColor),
        Shaders.LitRim => (SceneVertex, LitRim),
        Shaders.VertexColor => (SceneVertex, VertexColor),
        Shaders.Textured => (SceneVertex, Textured),
        Shaders.PaintFill => (SceneVertex, PaintProgram("_FillTex")),
        Shaders.Road => (SceneVertex, Road),
        Shaders.Tint => (SceneVertex, Textured),
        Shaders.Particle => (SceneVertex, Particle),
        Shaders.ParticleAdditive => (SceneVertex, Particle),
        Shaders.GradientSky => (SkyVertex, Sky),
        Shaders.PropTint => (SceneVertex, PropTint),
        Shaders.PaintRainbow => (SceneVertex, PaintProgram("_FillTexture")),
        Shaders.Overlay => (SceneVertex, Overlay),
        _ => null,
    };

    /// <summary>
    /// Each name here has a case in For. Keep the two in step when adding a shader: a name listed
    /// only here gets null from For, and a case added only there is missed by code that walks this
    /// list.
    /// </summary>
    public static readonly string[] AllNames =
    {
        Shaders.UnlitColor, Shaders.LitRim, Shaders.VertexColor, Shaders.Textured, Shaders.PaintFill,
        Shaders.Road, Shaders.Tint, Shaders.Particle, Shaders.ParticleAdditive, Shaders.GradientSky, Shaders.PropTint, Shaders.PaintRainbow, Shaders.Overlay,
    };
}
