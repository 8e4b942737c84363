#version 330

// The colour comes lit from the vertex shader; the pixels only take it up.
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}
