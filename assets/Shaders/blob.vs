#version 330

// A soft shadow on the ground under one prop: a flat quad per instance.
in vec3 vertexPosition;         // the unit plane, x and z in -1..1
// Fixed slots 4-7 (unused by mesh buffers), the same in every instanced shader: the mesh's vertex
// array keeps the attribute setup of the last instanced draw.
// Columns: 0 and 2 the quad's half axes on the ground (footprint plus blur), 1 (blur, strength, corner
// radius), 3 the centre; the bottom row carries the footprint's half size along the two axes.
layout(location = 4) in mat4 instanceTransform;

uniform mat4 mvp;

out vec2 fragLocal;             // position in the footprint's frame, world units
flat out vec2 fragHalf;
flat out vec3 fragShape;        // blur, strength, corner radius

void main()
{
    mat4 m = instanceTransform;
    vec2 halfSize = vec2(m[0].w, m[1].w);
    vec3 shape = m[1].xyz;
    fragLocal = vertexPosition.xz * (halfSize + shape.x);
    fragHalf = halfSize;
    fragShape = shape;
    vec3 world = m[3].xyz + m[0].xyz * vertexPosition.x + m[2].xyz * vertexPosition.z;
    gl_Position = mvp * vec4(world, 1.0);
}
