#version 330

// Positions and normals arrive in raylib's frame; lighting is worked out in world space, at each corner (the
// fragments between take the blend: the software renderer pays for light once a corner, not once a pixel).
// INSTANCED takes each copy's model matrix as a per-instance attribute; normals are then turned by the model
// matrix itself, which is right for rotations and uniform scales.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif

uniform mat4 mvp;
uniform vec3 lightDirections[4];  // the way each light travels, unit length
uniform vec3 lightColors[4];      // colour × intensity
uniform int lightCount;
uniform vec3 ambientColor;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragLight;

void main()
{
#ifdef INSTANCED
    fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
    vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
    gl_Position = mvp * vec4(fragPosition, 1.0);
#else
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 light = ambientColor;
    for (int i = 0; i < lightCount; i++) light += lightColors[i] * max(dot(normal, -lightDirections[i]), 0.0);
    fragLight = light;
}
