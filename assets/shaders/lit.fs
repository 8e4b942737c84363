#version 330

in vec3 fragNormal;
in vec4 fragColor;
flat in float fragUnlit;

uniform vec3 lightDirection;   // the way the light travels, normalised
uniform vec3 lightColor;       // colour times intensity
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    if (fragUnlit > 0.5)
    {
        finalColor = fragColor;
        return;
    }
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDirection), 0.0);
    // A little more ambient from the sky than from the ground keeps shaded sides readable.
    float sky = 0.5 + 0.5 * n.y;
    vec3 light = ambientColor * mix(0.7, 1.1, sky) + lightColor * diffuse;
    finalColor = vec4(fragColor.rgb * light, fragColor.a);
}
