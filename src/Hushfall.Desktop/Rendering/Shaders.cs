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

    // The frame's lights (at most 16): xyz position or direction; w range. Colour: rgb times intensity; w the type
    // (0 spot, 1 directional, 2 point). Spot: xyz direction, w the cosine of the outer cone; lightInner the cosine
    // where the fade ends. Each draw loops over only its own few, named by index in drawLights.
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
        uniform int drawLights[8];
        uniform vec4 lightPos[16];
        uniform vec4 lightColor[16];
        uniform vec4 lightDir[16];
        uniform float lightInner[16];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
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
            for (int k = 0; k < drawLightCount; k++)
            {
                int i = drawLights[k];
                int type = int(lightColor[i].w + 0.5);
                vec3 l;
                float atten = 1.0;
                if (type == 1)
                {
                    l = -normalize(lightPos[i].xyz);
                }
                else
                {
                    vec3 d = lightPos[i].xyz - fragPosition;
                    float len = max(length(d), 0.0001);
                    l = d / len;
                    float r = clamp(len / max(lightPos[i].w, 0.001), 0.0, 1.0);
                    float fall = clamp(1.0 - r * r, 0.0, 1.0);
                    atten = fall * fall / (1.0 + 0.35 * len * len);
                    if (type == 0)
                    {
                        float c = dot(-l, normalize(lightDir[i].xyz));
                        atten *= smoothstep(lightDir[i].w, max(lightInner[i], lightDir[i].w + 0.0001), c);
                    }
                }
                // Slightly wrapped diffuse keeps faces turned away from a lamp from going pitch black.
                float ndl = clamp((dot(n, l) + 0.15) / 1.15, 0.0, 1.0);
                light += lightColor[i].rgb * ndl * atten;
            }
            vec3 color = base.rgb * light + emission;
            // Exposure curve: the dark stays as it is, while a wall right in front of the flashlight keeps
            // its texture instead of burning out to a flat blob.
            color = vec3(1.0) - exp(-1.3 * color);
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
