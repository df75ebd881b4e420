#version 330

// UI shapes of one colour (rounded rectangles, pies): plain 2D triangles in window pixels, as the UI batch
// draws them. raylib's own shader would fetch its white texture for every pixel to multiply by one.
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;

out vec4 fragColor;

void main()
{
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
