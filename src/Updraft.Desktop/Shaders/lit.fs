#version 330

// The light the corners gathered (lit.vs) plus the surface's own glow, then linear fog by distance from the
// camera, then the camera's colour grade. Built in variants (a define at the top):
// TEXTURED samples the texture nearer than detailDistance; beyond it the texture's mean colour stands in.
// Without it the surface is its colour alone.
// CUT lets a surface dissolve: a fragment whose mask (the alpha map's value where there is one, else a fixed
// speckle) falls below the cutoff is left out, and a surface with a progress shows only the first share of its
// width (u); a progress of 1 shows it all, a texture tiled past u = 1 included. Only these surfaces pay for the
// test, and a shader that may leave fragments out costs the software renderer a later depth write.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragLight;

uniform vec4 colDiffuse;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;            // start and end distance
uniform float fogEnabled;
uniform vec3 emission;            // light the surface gives off, whatever lights it
uniform vec4 gradeRows[3];        // each graded channel is its row's dot product with (r, g, b, 1)
#ifdef TEXTURED
uniform sampler2D texture0;
uniform float detailDistance;
uniform vec4 detailMean;
#endif
#ifdef CUT
uniform float cutoff;             // 0 keeps every fragment, 1 none
uniform float progress;           // share of the surface shown along u; 1 all of it
uniform sampler2D alphaMap;       // multiplies the opacity where alphaMapped is 1
uniform vec2 alphaMapOffset;
uniform float alphaMapped;

// A value in 0..1 fixed for each of 64 x 64 cells of the surface's texture square.
float speckle(vec2 uv)
{
    return fract(sin(dot(floor(uv * 64.0), vec2(12.9898, 78.233))) * 43758.5453);
}
#endif

out vec4 finalColor;

void main()
{
    float mask = 1.0;
#ifdef CUT
    if (progress < 1.0 && fragTexCoord.x > progress) discard;
    if (alphaMapped > 0.5) mask = texture(alphaMap, fragTexCoord + alphaMapOffset).a;
    if (cutoff > 0.0 && (alphaMapped > 0.5 ? mask : speckle(fragTexCoord)) < cutoff) discard;
#endif
    float distance = length(fragPosition - viewPosition);
#ifdef TEXTURED
    vec4 texel = distance < detailDistance ? texture(texture0, fragTexCoord) : detailMean;
    vec4 base = texel * colDiffuse * fragColor;
#else
    vec4 base = colDiffuse * fragColor;
#endif
    vec3 rgb = base.rgb * fragLight + emission;
    if (fogEnabled > 0.5)
    {
        float span = max(fogRange.y - fogRange.x, 1e-4);
        float visible = clamp((fogRange.y - distance) / span, 0.0, 1.0);
        rgb = mix(fogColor, rgb, visible);
    }
    vec4 graded = vec4(clamp(rgb, 0.0, 1.0), 1.0);
    finalColor = vec4(dot(gradeRows[0], graded), dot(gradeRows[1], graded), dot(gradeRows[2], graded), base.a * mask);
}
