#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// Per instance: the model matrix, with the instance colour packed into its unused bottom row.
// Fixed slots 4-7 (unused by mesh buffers), the same in every instanced shader: the mesh's vertex
// array keeps the attribute setup of the last instanced draw.
layout(location = 4) in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorldPos;
out vec3 fragLocalPos;
out vec3 fragLocalNormal;
out vec4 fragColor;
out vec4 fragTint;
out vec3 fragScale;
out mat3 fragNormalMatrix;

void main()
{
    mat4 model = instanceTransform;
    vec4 tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
    model[0].w = 0.0;
    model[1].w = 0.0;
    model[2].w = 0.0;
    model[3].w = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragLocalPos = vertexPosition;
    fragLocalNormal = vertexNormal;
    fragColor = vertexColor;
    fragTint = tint;
    // World size of one local unit per axis, for bevel widths in world units.
    fragScale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    // The cofactor matrix: the inverse transpose up to a scale, which the fragment shader normalises away.
    mat3 m = mat3(model);
    fragNormalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    gl_Position = mvp * world;
}
