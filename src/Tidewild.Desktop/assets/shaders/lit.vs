#version 330
// The one shader every mesh is drawn with: vertex colour x tint, lit by the sun and the sky, in fog.
// Everything that varies smoothly across a triangle is worked out here, once a corner, and handed on
// ready to use: the game's meshes are low-poly with a normal a face or a smooth normal a corner and
// plain diffuse light, so a pixel gets the same colour from its corners' values as it would from its
// own. The sun's camera is orthographic, so a corner's place in the shadow map is exact when blended
// across the triangle, too. The fog, too, is worked out a corner. What is left a pixel is the shadow lookup: on a renderer
// that draws on the processor every value a pixel interpolates and every operation on it is paid for
// hundreds of thousands of times a frame.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 viewProj;          // the camera's view and projection, set once a frame
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;        // the renderer's tint
uniform mat4 lightViewProj;
// How far to push a point along its normal before looking it up in the shadow map (world units).
uniform float shadowNormalOffset;
uniform float shadowBias;       // depth bias of the shadow test, in shadow-map depth
uniform vec3 lightDir;          // the direction sunlight travels (unit)
uniform vec3 lightColor;        // sun colour x intensity x strength
uniform vec3 skyColor;          // ambient light from above
uniform vec3 groundColor;       // warm light bounced up from the ground
uniform vec3 cameraPos;
uniform vec3 fogColor;
uniform vec2 fogRange;          // distance where fog starts, distance where it is full

out vec4 fragLit;               // rgb: the colour in sky and ground light alone, in its fog; a: opacity
out vec3 fragSunLit;            // what full sunlight adds to it through the fog (0 facing away from the sun)
out vec3 fragShadowCoord;       // place in the shadow map (xy) and the depth to compare (z)

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 normal = normalize(mat3(matNormal) * vertexNormal);
    vec4 base = vertexColor * colDiffuse;
    vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
    float sun = max(dot(normal, -lightDir), 0.0);
    // Fog blends the lit colour toward the sky: mix(lit + sunlit, fog, f) = mix(lit, fog, f) + sunlit x (1 - f),
    // so the sunlight a shadow takes away can be scaled a pixel after the fog is already in.
    float fog = smoothstep(fogRange.x, fogRange.y, length(world.xyz - cameraPos));
    fragLit = vec4(mix(base.rgb * ambient, fogColor, fog), base.a);
    fragSunLit = base.rgb * lightColor * (sun * (1.0 - fog));
    vec4 light = lightViewProj * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
    fragShadowCoord = vec3(light.xy * 0.5 + 0.5, light.z * 0.5 + 0.5 - shadowBias);
    gl_Position = viewProj * world;
}
