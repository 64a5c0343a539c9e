#version 330

// Directional lights plus ambient light and the surface's own glow, then linear fog by distance from the
// camera. Nearer than detailDistance the texture is sampled; beyond it its mean colour stands in.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDirections[4];  // the way each light travels, unit length
uniform vec3 lightColors[4];      // colour × intensity
uniform int lightCount;
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;            // start and end distance
uniform float fogEnabled;
uniform float detailDistance;
uniform vec4 detailMean;
uniform vec3 emission;            // light the surface gives off, whatever lights it

out vec4 finalColor;

void main()
{
    float distance = length(fragPosition - viewPosition);
    vec4 texel = distance < detailDistance ? texture(texture0, fragTexCoord) : detailMean;
    vec4 base = texel * colDiffuse * fragColor;
    vec3 normal = normalize(fragNormal);
    vec3 light = ambientColor;
    for (int i = 0; i < lightCount; i++) light += lightColors[i] * max(dot(normal, -lightDirections[i]), 0.0);
    vec3 rgb = base.rgb * light + emission;
    if (fogEnabled > 0.5)
    {
        float span = max(fogRange.y - fogRange.x, 1e-4);
        float visible = clamp((fogRange.y - distance) / span, 0.0, 1.0);
        rgb = mix(fogColor, rgb, visible);
    }
    finalColor = vec4(rgb, base.a);
}
