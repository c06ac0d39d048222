#version 330
// SHADOW_TAPS (1 or 4) is defined by the renderer for its quality level, before this text.

in vec4 fragLit;
in vec3 fragSunLit;
in vec3 fragShadowCoord;

uniform int shadowsOn;          // 0 when the light casts no shadows or this renderer receives none
uniform sampler2DShadow shadowMap;
uniform float shadowMapSize;
uniform float shadowStrength;

out vec4 finalColor;

// Fraction of sunlight reaching this point. The map compares depths itself and blends the four nearest
// results, so one lookup already gives an edge that slides smoothly between texels; four lookups half
// a texel apart widen it to a soft three-texel edge.
float sunVisibility()
{
    vec3 p = fragShadowCoord;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
#if SHADOW_TAPS >= 4
    float h = 0.5 / shadowMapSize;
    float lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-h, -h), p.z)) + texture(shadowMap, vec3(p.xy + vec2(h, -h), p.z))
        + texture(shadowMap, vec3(p.xy + vec2(-h, h), p.z)) + texture(shadowMap, vec3(p.xy + vec2(h, h), p.z)));
#else
    float lit = texture(shadowMap, p);
#endif
    // Fade shadows out toward the edge of the covered area instead of ending them on a line.
    vec2 edge = abs(p.xy * 2.0 - 1.0);
    float fade = smoothstep(0.8, 1.0, max(edge.x, edge.y));
    return mix(lit, 1.0, fade);
}

void main()
{
    vec3 sun = fragSunLit;
    // Faces turned from the sun get no sunlight to shadow: they skip the lookup.
    if (shadowsOn != 0 && sun.r + sun.g + sun.b > 0.0) sun *= mix(1.0, sunVisibility(), shadowStrength);
    finalColor = vec4(fragLit.rgb + sun, fragLit.a);
}
