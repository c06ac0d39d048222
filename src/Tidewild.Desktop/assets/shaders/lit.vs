#version 330
// The one shader every mesh is drawn with: vertex colour x tint, lit by the sun and the sky.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightViewProj;
// How far to push a point along its normal before looking it up in the shadow map (world units).
uniform float shadowNormalOffset;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragLightPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragColor = vertexColor;
    fragLightPos = lightViewProj * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
