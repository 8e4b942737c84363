#version 330

// Instanced, lit primitives. Every instance brings its own model matrix; raylib passes mvp as view * projection
// for instanced draws.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragNormal;

void main()
{
    mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
    fragNormal = normalMatrix * vertexNormal;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
