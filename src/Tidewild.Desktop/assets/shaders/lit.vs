#version 330
// The one shader every mesh is drawn with: vertex colour x tint, lit by the sun and the sky.
// The light is worked out here, once a corner: the game's meshes are low-poly with a normal a face or a
// smooth normal a corner, and sun and sky light are plain diffuse terms, so a pixel gets the same light
// from the corners' values as it would from its own. Only the shadow lookup and the fog are done a pixel.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightViewProj;
// How far to push a point along its normal before looking it up in the shadow map (world units).
uniform float shadowNormalOffset;
uniform vec3 lightDir;          // the direction sunlight travels (unit)
uniform vec3 skyColor;          // ambient light from above
uniform vec3 groundColor;       // warm light bounced up from the ground

out vec3 fragWorldPos;
out vec4 fragColor;
out vec3 fragAmbient;           // sky and ground light reaching this corner
out float fragSun;              // how squarely the sun falls on it (0 facing away)
out vec4 fragLightPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 normal = normalize(mat3(matNormal) * vertexNormal);
    fragWorldPos = world.xyz;
    fragColor = vertexColor;
    fragAmbient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
    fragSun = max(dot(normal, -lightDir), 0.0);
    fragLightPos = lightViewProj * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
