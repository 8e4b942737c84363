#version 330

// Instanced, lit primitives. Every instance brings its own model matrix, colour and unlit flag; mvp is the
// frame's view * projection. The light is worked out per vertex: under a software rasteriser the pixels are
// most of the frame's cost, and for faceted low-poly parts per-vertex light looks the same as per-pixel.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
in vec4 instanceColor;
in float instanceUnlit;

uniform mat4 mvp;
uniform vec3 lightDirection;   // the way the light travels, normalised
uniform vec3 lightColor;       // colour times intensity
uniform vec3 ambientColor;

out vec4 fragColor;

void main()
{
    // The instance's matrix first, then view and projection: two matrix-vector products, no matrix product.
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
    if (instanceUnlit > 0.5)
    {
        fragColor = instanceColor;
        return;
    }
    mat3 m = mat3(instanceTransform);
    // The cofactor matrix turns normals the way the inverse transpose does, up to a positive scale that the
    // normalisation takes away; a mirrored transform flips its sign back.
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float handedness = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
    vec3 n = normalize(handedness * (cofactor * vertexNormal));
    float diffuse = max(dot(n, -lightDirection), 0.0);
    // A little more ambient from the sky than from the ground keeps shaded sides readable.
    float sky = 0.5 + 0.5 * n.y;
    vec3 light = ambientColor * mix(0.7, 1.1, sky) + lightColor * diffuse;
    fragColor = vec4(instanceColor.rgb * light, instanceColor.a);
}
