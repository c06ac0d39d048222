#version 330

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragLightPos;

uniform vec4 colDiffuse;        // the renderer's tint
uniform vec3 lightDir;          // the direction sunlight travels (unit)
uniform vec3 lightColor;        // sun colour x intensity x strength
uniform vec3 skyColor;          // ambient light from above
uniform vec3 groundColor;       // warm light bounced up from the ground
uniform vec3 cameraPos;
uniform vec3 fogColor;
uniform vec2 fogRange;          // distance where fog starts, distance where it is full
uniform int shadowsOn;          // 0 when the light casts no shadows or this renderer receives none
uniform sampler2D shadowMap;
uniform float shadowMapSize;
uniform float shadowBias;
uniform float shadowStrength;

out vec4 finalColor;

// Fraction of sunlight reaching this point: a 4x4 block of depth comparisons weighted so the result
// slides smoothly between texels (a 3x3 box filter with bilinear edges), for soft shadow edges.
float sunVisibility()
{
    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;

    vec2 t = p.xy * shadowMapSize - 0.5;
    vec2 f = fract(t);
    vec2 base = floor(t);
    float z = p.z - shadowBias;
    float lit = 0.0;
    for (int y = 0; y < 4; y++)
    {
        float wy = y == 0 ? 1.0 - f.y : (y == 3 ? f.y : 1.0);
        for (int x = 0; x < 4; x++)
        {
            float wx = x == 0 ? 1.0 - f.x : (x == 3 ? f.x : 1.0);
            vec2 uv = (base + vec2(float(x) - 1.0, float(y) - 1.0) + 0.5) / shadowMapSize;
            lit += wx * wy * (z > texture(shadowMap, uv).r ? 0.0 : 1.0);
        }
    }
    lit /= 9.0;

    // Fade shadows out toward the edge of the covered area instead of ending them on a line.
    vec2 edge = abs(p.xy * 2.0 - 1.0);
    float fade = smoothstep(0.8, 1.0, max(edge.x, edge.y));
    return mix(lit, 1.0, fade);
}

void main()
{
    vec4 base = fragColor * colDiffuse;
    vec3 n = normalize(fragNormal);

    float sun = max(dot(n, -lightDir), 0.0);
    if (shadowsOn != 0 && sun > 0.0) sun *= mix(1.0, sunVisibility(), shadowStrength);

    vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
    vec3 color = base.rgb * (ambient + lightColor * sun);

    float distance = length(fragWorldPos - cameraPos);
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    color = mix(color, fogColor, fog);

    finalColor = vec4(color, base.a);
}
