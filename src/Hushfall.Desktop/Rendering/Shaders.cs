namespace Hushfall.Desktop.Rendering;

/// <summary>The GLSL 330 sources; attribute and uniform names follow Raylib's defaults so DrawMesh fills them.</summary>
internal static class Shaders
{
    /// <summary>The brightest baked light a vertex keeps; more is held there.</summary>
    public const float BakedRange = 8f;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A draw's lights, copied in for the draw: xyz position (a directional light: the way its light goes,
    // reversed), w one over the range squared. Colour: rgb times intensity, w how much the position moves with
    // the pixel (1, or 0 for a directional light). Direction: xyz the spot's unit direction, w the cosine of the
    // outer cone (below -1 for a point light). Shape: x the cosine where the fade ends, y the distance falloff
    // (0 for a directional light). One formula serves every kind, with no branches: software GL runs both sides
    // of a branch for a block of pixels anyway, so a shader is built for each number of lights, and a light
    // past its range or outside its cone comes out exactly zero.
    private const string LitFragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogLine;
        uniform float exposure;
        out vec4 finalColor;

        """;

    // The flashlight sits at the eye and looks along the view, so its direction and distance are the eye's,
    // which the fog needs anyway: worked out once for both. Colour: rgb times intensity. Direction: the way back
    // to the eye along the beam. Shape: x and y scale and offset the cone's cosine into its fade (0 to 1),
    // z one over the range squared, w the distance falloff.
    private const string LitFragmentEye = """
        uniform vec3 eyeColor;
        uniform vec3 eyeDir;
        uniform vec4 eyeShape;

        """;

    private const string EyeLightAdded = """
            vec3 l = v * inv;
            float t = clamp(dot(l, eyeDir) * eyeShape.x + eyeShape.y, 0.0, 1.0);
            light += eyeColor * (wrapped(n, l) * t * t * (3.0 - 2.0 * t) * reach(len2, eyeShape.z, eyeShape.w));

        """;

    // What every light shares, the flashlight and the lamps: how a face takes the light, and how it fades
    // with the distance (zero at the range, given as one over its square).
    private const string LitFragmentShaping = """
        float wrapped(vec3 n, vec3 l)
        {
            // Slightly wrapped diffuse keeps faces turned away from a light from going pitch black.
            return clamp((dot(n, l) + 0.15) / 1.15, 0.0, 1.0);
        }

        float reach(float len2, float invRange2, float falloff)
        {
            float fall = clamp(1.0 - len2 * invRange2, 0.0, 1.0);
            return fall * fall / (1.0 + falloff * len2);
        }

        """;

    private const string LitFragmentLights = """
        uniform vec4 lightPos[LIGHTS];
        uniform vec4 lightColor[LIGHTS];
        uniform vec4 lightDir[LIGHTS];
        uniform vec2 lightShape[LIGHTS];

        vec3 lightFrom(vec4 lp, vec4 lc, vec4 ld, vec2 ls, vec3 n)
        {
            vec3 d = lp.xyz - fragPosition * lc.w;
            float len2 = max(dot(d, d), 1e-8);
            vec3 l = d * inversesqrt(len2);
            float spot = smoothstep(ld.w, ls.x, dot(-l, ld.xyz));
            return lc.rgb * (wrapped(n, l) * spot * reach(len2, lp.w, ls.y));
        }

        """;

    // Fog: x and y scale and offset the distance into the fog's share (both 0 without fog). Exposure comes
    // multiplied by log2(e), so the curve is one exp2 a channel.
    private const string LitFragmentMain = """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            vec3 v = viewPos - fragPosition;
            float len2 = max(dot(v, v), 1e-8);
            float inv = inversesqrt(len2);
        LIGHTS_ADDED
            vec3 color = base.rgb * light + emission;
            // Exposure curve: the dark stays as it is, while a wall right in front of the flashlight keeps
            // its texture instead of burning out to a flat blob.
            color = vec3(1.0) - exp2(-exposure * color);
            float fog = clamp(len2 * inv * fogLine.x + fogLine.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>The most lights one draw's shader takes.</summary>
    public const int MaxLights = 8;

    /// <summary>The lit vertex shader, for meshes with or without baked light.</summary>
    /// <remarks>
    /// With baked light the light comes in the vertex colour, kept as the square root of its share of
    /// <see cref="BakedRange"/>, and goes on to the fragment shader as light.
    /// </remarks>
    public static string LitVertexFor(bool baked)
    {
        if (!baked)
        {
            return LitVertex;
        }

        string range = BakedRange.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);
        return LitVertex
            .Replace("in vec3 vertexNormal;\n", "in vec3 vertexNormal;\nin vec4 vertexColor;\n", StringComparison.Ordinal)
            .Replace("out vec3 fragNormal;\n", "out vec3 fragNormal;\nout vec3 fragBaked;\n", StringComparison.Ordinal)
            .Replace("    gl_Position", $"    fragBaked = vertexColor.rgb * vertexColor.rgb * {range};\n    gl_Position", StringComparison.Ordinal);
    }

    /// <summary>
    /// The lit fragment shader for a draw of exactly <paramref name="lights"/> lights (0 to <see cref="MaxLights"/>),
    /// the first of them the flashlight at the eye when <paramref name="eye"/>, adding the mesh's baked light when
    /// <paramref name="baked"/>.
    /// </summary>
    public static string LitFragment(int lights, bool baked = false, bool eye = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lights, MaxLights);
        if (eye && lights == 0)
        {
            throw new ArgumentException("A shader with the eye's light has at least that one light.", nameof(eye));
        }

        int first = eye ? 1 : 0;
        var added = new System.Text.StringBuilder(eye ? EyeLightAdded : string.Empty);
        for (int k = first; k < lights; k++)
        {
            added.Append(System.Globalization.CultureInfo.InvariantCulture, $"    light += lightFrom(lightPos[{k - first}], lightColor[{k - first}], lightDir[{k - first}], lightShape[{k - first}], n);\n");
        }

        int others = lights - first;
        string lightsPart = (lights == 0 ? string.Empty : LitFragmentShaping)
            + (eye ? LitFragmentEye : string.Empty)
            + (others == 0 ? string.Empty : LitFragmentLights.Replace("LIGHTS", others.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        string main = LitFragmentMain.Replace("LIGHTS_ADDED\n", added.ToString(), StringComparison.Ordinal);
        if (baked)
        {
            main = main.Replace("vec3 light = ambient;", "vec3 light = ambient + fragBaked;", StringComparison.Ordinal);
            lightsPart = "in vec3 fragBaked;\n" + lightsPart;
        }

        return LitFragmentHead + lightsPart + main;
    }

    /// <summary>For unlit materials: the texture and colour, half fogged.</summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float dist = length(viewPos - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(base.rgb, fogColor, fog * 0.5), base.a);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
