#version 330

// Instanced, lit primitives. Every instance brings its own model matrix, colour and unlit flag; mvp is the
// frame's view * projection.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
in vec4 instanceColor;
in float instanceUnlit;

uniform mat4 mvp;

out vec3 fragNormal;
out vec4 fragColor;
flat out float fragUnlit;

void main()
{
    mat3 m = mat3(instanceTransform);
    // The cofactor matrix turns normals the way the inverse transpose does, up to a positive scale that the
    // fragment shader normalises away; a mirrored transform flips its sign back.
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float handedness = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
    fragNormal = handedness * (cofactor * vertexNormal);
    fragColor = instanceColor;
    fragUnlit = instanceUnlit;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
