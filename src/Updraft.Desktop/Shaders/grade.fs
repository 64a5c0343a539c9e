#version 330

// A colour grade: filter and exposure, then contrast about mid grey, then saturation about the
// picture's own luminance.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec3 colorFilter;
uniform float exposure;
uniform float contrast;
uniform float saturation;

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * colorFilter * exposure;
    c = (c - 0.5) * contrast + 0.5;
    float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
    finalColor = vec4(clamp(mix(vec3(grey), c, saturation), 0.0, 1.0), 1.0);
}
