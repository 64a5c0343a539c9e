#version 330

in vec3 direction;

uniform vec3 skyColor;
uniform vec3 horizonColor;

out vec4 finalColor;

void main()
{
    float height = max(normalize(direction).y, 0.0);
    float blend = 1.0 - (1.0 - height) * (1.0 - height);
    finalColor = vec4(mix(horizonColor, skyColor, blend), 1.0);
}
