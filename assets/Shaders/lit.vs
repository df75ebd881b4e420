#version 330

// Compiled once per variant (see lit.fs): SHADING_MODE 0 lit, 1 unlit, 2 checker; VERTEX_COLORS 0 or 1.
#ifndef SHADING_MODE
#define SHADING_MODE 0
#endif
#ifndef VERTEX_COLORS
#define VERTEX_COLORS 1
#endif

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
#if VERTEX_COLORS
out vec4 fragColor;
#endif
// The same for every vertex of an instance: flat, so the rasteriser does not interpolate them per pixel.
flat out vec4 fragTint;
flat out vec3 fragScale;
flat out mat3 fragNormalMatrix;
#if SHADING_MODE == 0
out vec3 fragLocalNormal;
#elif SHADING_MODE == 2
out vec3 fragNormal;            // world normal, per vertex: the checker ground is flat
#endif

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
#if VERTEX_COLORS
    fragColor = vertexColor;
#endif
    fragTint = tint;
    // World size of one local unit per axis, for bevel widths in world units.
    fragScale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    // The cofactor matrix: the inverse transpose up to a scale, which the fragment shader normalises away.
    mat3 m = mat3(model);
    fragNormalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
#if SHADING_MODE == 0
    fragLocalNormal = vertexNormal;
#elif SHADING_MODE == 2
    fragNormal = normalize(fragNormalMatrix * normalize(vertexNormal));
#endif
    gl_Position = mvp * world;
}
