#version 330

// Merged static geometry: vertices already placed in the world, each with its part's colour and unlit flag;
// mvp is the frame's view * projection. Shares lit.fs with the instanced shader.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in float vertexUnlit;

uniform mat4 mvp;

out vec3 fragNormal;
out vec4 fragColor;
flat out float fragUnlit;

void main()
{
    fragNormal = vertexNormal;
    fragColor = vertexColor;
    fragUnlit = vertexUnlit;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
