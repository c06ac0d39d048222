#version 330
// SHADOW_TAPS (1 or 4) is defined by the renderer for its quality level, before this text.

in vec3 fragWorldPos;
in vec4 fragColor;
in vec3 fragAmbient;
in float fragSun;
in vec4 fragLightPos;

uniform vec4 colDiffuse;        // the renderer's tint
uniform vec3 lightColor;        // sun colour x intensity x strength
uniform vec3 cameraPos;
uniform vec3 fogColor;
uniform vec2 fogRange;          // distance where fog starts, distance where it is full
uniform int shadowsOn;          // 0 when the light casts no shadows or this renderer receives none
uniform sampler2DShadow shadowMap;
uniform float shadowMapSize;
uniform float shadowBias;
uniform float shadowStrength;

out vec4 finalColor;

// Fraction of sunlight reaching this point. The map compares depths itself and blends the four nearest
// results, so one lookup already gives an edge that slides smoothly between texels; four lookups half
// a texel apart widen it to a soft three-texel edge.
float sunVisibility()
{
    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float z = p.z - shadowBias;
#if SHADOW_TAPS >= 4
    float h = 0.5 / shadowMapSize;
    float lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-h, -h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, -h), z))
        + texture(shadowMap, vec3(p.xy + vec2(-h, h), z)) + texture(shadowMap, vec3(p.xy + vec2(h, h), z)));
#else
    float lit = texture(shadowMap, vec3(p.xy, z));
#endif
    // Fade shadows out toward the edge of the covered area instead of ending them on a line.
    vec2 edge = abs(p.xy * 2.0 - 1.0);
    float fade = smoothstep(0.8, 1.0, max(edge.x, edge.y));
    return mix(lit, 1.0, fade);
}

void main()
{
    vec4 base = fragColor * colDiffuse;
    float sun = fragSun;
    if (shadowsOn != 0 && sun > 0.0) sun *= mix(1.0, sunVisibility(), shadowStrength);
    vec3 color = base.rgb * (fragAmbient + lightColor * sun);

    float distance = length(fragWorldPos - cameraPos);
    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
