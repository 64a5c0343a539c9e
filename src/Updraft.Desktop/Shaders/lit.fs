#version 330

// One directional light plus ambient light, then linear fog by distance from the camera.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;  // the way the light travels, unit length
uniform vec3 lightColor;      // colour × intensity; black without a light
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;        // start and end distance
uniform float fogEnabled;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 normal = normalize(fragNormal);
    float diffuse = max(dot(normal, -lightDirection), 0.0);
    vec3 rgb = base.rgb * (ambientColor + lightColor * diffuse);
    if (fogEnabled > 0.5)
    {
        float distance = length(fragPosition - viewPosition);
        float span = max(fogRange.y - fogRange.x, 1e-4);
        float visible = clamp((fogRange.y - distance) / span, 0.0, 1.0);
        rgb = mix(fogColor, rgb, visible);
    }
    finalColor = vec4(rgb, base.a);
}
