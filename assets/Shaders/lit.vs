#version 330

// Compiled once per variant (see lit.fs): SHADING_MODE 0 lit, 1 unlit, 2 checker; BEVEL_KIND; VERTEX_COLORS 0 or 1.
#ifndef SHADING_MODE
#define SHADING_MODE 0
#endif
#ifndef BEVEL_KIND
#define BEVEL_KIND 0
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
// Per draw and per frame, shared with lit.fs.
uniform vec3 boundsCenter;
uniform vec3 boundsHalf;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec2 fogRange;

out vec3 fragWorldPos;
#if VERTEX_COLORS
out vec4 fragColor;
#endif
// The same for every vertex of an instance: flat, so the rasteriser does not interpolate them per pixel.
flat out vec4 fragTint;
flat out mat3 fragNormalMatrix;
#if SHADING_MODE == 0
out vec3 fragLocalNormal;
// Props are small beside the fog's reach: their fog is worked out per vertex.
out float fragFog;
#if BEVEL_KIND != 0
out vec3 fragBevelPos;          // from the bounds' centre, in world units along the local axes
flat out vec3 fragBevelHalf;    // the bounds' half size in world units
flat out float fragBevelInv;    // one over the bevel's width
#if BEVEL_KIND == 2
flat out vec2 fragBevelScale;   // world size of a local unit: across (the larger of x and z), along y
#endif
#endif
#elif SHADING_MODE == 1
out float fragFog;
#elif SHADING_MODE == 2
out vec3 fragNormal;            // world normal, per vertex: the checker ground is flat
// Diffuse and ambient light of the flat ground, the same at every pixel: worked out per vertex.
out vec3 fragLight;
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
#if VERTEX_COLORS
    fragColor = vertexColor;
#endif
    fragTint = tint;
    // World size of one local unit per axis, for bevel widths in world units.
    vec3 scale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
    // The cofactor matrix: the inverse transpose up to a scale, which the fragment shader normalises away.
    mat3 m = mat3(model);
    fragNormalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
#if SHADING_MODE == 0 || SHADING_MODE == 1
    fragFog = smoothstep(fogRange.x, fogRange.y, length(viewPos - fragWorldPos)) * 0.85;
#endif
#if SHADING_MODE == 0
    fragLocalNormal = vertexNormal;
#if BEVEL_KIND != 0
    vec3 size = boundsHalf * scale;
    fragBevelInv = 1.0 / max(clamp(min(size.x, min(size.y, size.z)) * 0.45, 0.0, 0.09), 1e-6);
#if BEVEL_KIND == 1
    fragBevelPos = (vertexPosition - boundsCenter) * scale;
    fragBevelHalf = size;
#else
    fragBevelPos = vertexPosition - boundsCenter;
    fragBevelHalf = boundsHalf;
    fragBevelScale = vec2(max(scale.x, scale.z), scale.y);
#endif
#endif
#elif SHADING_MODE == 2
    vec3 N = normalize(fragNormalMatrix * normalize(vertexNormal));
    fragNormal = N;
    // As lit.fs lights a prop: a wrapped diffuse, a cool sky fill from above, a warmer bounce from below.
    float wrap = clamp((dot(N, normalize(-lightDir)) + 0.3) / 1.3, 0.0, 1.0);
    vec3 bounce = ambientColor * 0.55 + vec3(0.16, 0.13, 0.10);
    vec3 ambient = mix(bounce, ambientColor, N.y * 0.5 + 0.5);
    fragLight = ambient * 0.58 + lightColor * wrap * 0.72;
#endif
    gl_Position = mvp * world;
}
