#version 330

in vec3 vertexPosition;
// Fixed slots 4-7 (unused by mesh buffers), the same in every instanced shader: the mesh's vertex
// array keeps the attribute setup of the last instanced draw.
layout(location = 4) in mat4 instanceTransform;

uniform mat4 mvp;

void main()
{
    // The bottom row carries the instance colour; restore it before transforming.
    mat4 model = instanceTransform;
    model[0].w = 0.0;
    model[1].w = 0.0;
    model[2].w = 0.0;
    model[3].w = 1.0;
    gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
}
