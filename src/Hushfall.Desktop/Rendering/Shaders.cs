namespace Hushfall.Desktop.Rendering;

/// <summary>The GLSL 330 sources; attribute and uniform names follow Raylib's defaults so DrawMesh fills them.</summary>
internal static class Shaders
{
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

    // Each draw's lights (at most 8), copied in for the draw: xyz position or unit direction, w range. Colour: rgb
    // times intensity, w the type (0 spot, 1 directional, 2 point). Spot: xyz unit direction, w the cosine of the
    // outer cone; lightInner the cosine where the fade ends. The loop is written out, so every light is read at a
    // fixed place: software GL then reads each value once for a block of pixels instead of once a pixel.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int drawLightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDir[8];
        uniform float lightInner[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        out vec4 finalColor;

        vec3 lightFrom(vec4 lp, vec4 lc, vec4 ld, float li, vec3 n)
        {
            vec3 l;
            float atten = 1.0;
            if (lc.w > 0.5 && lc.w < 1.5)
            {
                l = -lp.xyz;
            }
            else
            {
                // Past its range a light adds nothing, and outside a spot's cone neither.
                vec3 d = lp.xyz - fragPosition;
                float len2 = dot(d, d);
                float range = max(lp.w, 0.001);
                if (len2 >= range * range)
                {
                    return vec3(0.0);
                }
                float len = max(sqrt(len2), 0.0001);
                l = d / len;
                if (lc.w < 0.5)
                {
                    float c = dot(-l, ld.xyz);
                    if (c <= ld.w)
                    {
                        return vec3(0.0);
                    }
                    atten = smoothstep(ld.w, max(li, ld.w + 0.0001), c);
                }
                float r = len / range;
                float fall = 1.0 - r * r;
                atten *= fall * fall / (1.0 + 0.35 * len2);
            }
            // Slightly wrapped diffuse keeps faces turned away from a lamp from going pitch black.
            float ndl = clamp((dot(n, l) + 0.15) / 1.15, 0.0, 1.0);
            return lc.rgb * (ndl * atten);
        }

        #define LIGHT(k) if (drawLightCount > k) light += lightFrom(lightPos[k], lightColor[k], lightDir[k], lightInner[k], n);

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float dist = length(viewPos - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            if (unlit == 1)
            {
                finalColor = vec4(mix(base.rgb, fogColor, fog * 0.5), base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            LIGHT(0) LIGHT(1) LIGHT(2) LIGHT(3) LIGHT(4) LIGHT(5) LIGHT(6) LIGHT(7)
            vec3 color = base.rgb * light + emission;
            // Exposure curve: the dark stays as it is, while a wall right in front of the flashlight keeps
            // its texture instead of burning out to a flat blob.
            color = vec3(1.0) - exp(-exposure * color);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, base.a);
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
