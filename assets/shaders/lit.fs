#version 330

in vec3 fragNormal;

uniform vec4 objectColor;
uniform vec3 lightDirection;   // the way the light travels, normalised
uniform vec3 lightColor;       // colour times intensity
uniform vec3 ambientColor;
uniform float unlit;           // 1 draws the plain colour

out vec4 finalColor;

void main()
{
    if (unlit > 0.5)
    {
        finalColor = objectColor;
        return;
    }
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDirection), 0.0);
    // A little more ambient from the sky than from the ground keeps shaded sides readable.
    float sky = 0.5 + 0.5 * n.y;
    vec3 light = ambientColor * mix(0.7, 1.1, sky) + lightColor * diffuse;
    finalColor = vec4(objectColor.rgb * light, objectColor.a);
}
