#version 330

// A sphere around the camera; its vertex positions are the directions of the sky. The sky lies on the
// far plane (depth 1), so drawn after the scene it fills only what nothing else covers.
in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 direction;

void main()
{
    direction = vertexPosition;
    vec4 position = mvp * vec4(vertexPosition, 1.0);
    gl_Position = position.xyww;
}
