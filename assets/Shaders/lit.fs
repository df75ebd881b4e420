#version 330

// Compiled once per variant, with these set in front of the source by the renderer: a software rasteriser
// runs both sides of a branch on a uniform for every pixel, so each variant carries only its own code.
//   SHADING_MODE  0 lit, 1 unlit, 2 checker
//   BEVEL_KIND    0 none, 1 box, 2 cylinder (lit only)
//   VERTEX_COLORS 1 when the mesh has colours of its own; without, none is interpolated per pixel
#ifndef SHADING_MODE
#define SHADING_MODE 0
#endif
#ifndef BEVEL_KIND
#define BEVEL_KIND 0
#endif
#ifndef VERTEX_COLORS
#define VERTEX_COLORS 1
#endif

in vec3 fragWorldPos;
in vec3 fragLocalPos;
#if VERTEX_COLORS
in vec4 fragColor;
#endif
flat in vec4 fragTint;
flat in vec3 fragScale;
flat in mat3 fragNormalMatrix;
#if SHADING_MODE == 0
in vec3 fragLocalNormal;
#elif SHADING_MODE == 2
in vec3 fragNormal;
#endif

uniform vec4 colDiffuse;

// Per draw.
uniform vec4 color2;
uniform vec3 boundsCenter;
uniform vec3 boundsHalf;

// Per frame.
uniform vec3 lightDir;          // direction the light travels
uniform vec3 lightColor;        // colour times intensity
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;          // start, end distance
uniform float checkerSize;

out vec4 finalColor;

#if SHADING_MODE == 0
// Bends the flat face normal towards the neighbouring face near edges, so boxes and cylinders read rounded.
vec3 bevelNormal(vec3 n, out float edge)
{
    edge = 0.0;
#if BEVEL_KIND == 0
    return n;
#else
    vec3 p = fragLocalPos - boundsCenter;
    vec3 s = fragScale;
    vec3 size = boundsHalf * s;
    float width = clamp(min(size.x, min(size.y, size.z)) * 0.45, 0.0, 0.09);
    vec3 bent = n;
#if BEVEL_KIND == 1
    vec3 d = (boundsHalf - abs(p)) * s;
    vec3 an = abs(n);
    for (int i = 0; i < 3; i++)
    {
        if (an[i] < 0.5)
        {
            float e = 1.0 - smoothstep(0.0, width, d[i]);
            vec3 axis = vec3(0.0);
            axis[i] = sign(p[i]);
            bent += axis * e * 0.9;
            edge = max(edge, e);
        }
    }
#else
    float r = length(p.xz);
    if (abs(n.y) > 0.5)
    {
        float e = 1.0 - smoothstep(0.0, width, (max(boundsHalf.x, boundsHalf.z) - r) * max(s.x, s.z));
        bent += vec3(p.x, 0.0, p.z) / max(r, 1e-4) * e * 0.9;
        edge = e;
    }
    else
    {
        float e = 1.0 - smoothstep(0.0, width, (boundsHalf.y - abs(p.y)) * s.y);
        bent += vec3(0.0, sign(p.y), 0.0) * e * 0.9;
        edge = e;
    }
#endif
    return normalize(bent);
#endif
}
#endif

#if SHADING_MODE == 2
vec3 checkerBase()
{
    vec2 uv = fragWorldPos.xz / checkerSize;
    vec2 w = fwidth(uv);
    vec2 cell = floor(uv);
    float c = mod(cell.x + cell.y, 2.0);
    // Far away the cells shrink below a pixel: blend to the average instead of shimmering.
    float far = smoothstep(0.25, 0.8, max(w.x, w.y));
    vec3 base = mix(colDiffuse.rgb * fragTint.rgb, color2.rgb, mix(c, 0.5, far));
    vec2 f = fract(uv);
    vec2 dist = min(f, 1.0 - f);
    vec2 lw = w * 1.2 + 0.012;
    float line = 1.0 - min(smoothstep(0.0, lw.x, dist.x), smoothstep(0.0, lw.y, dist.y));
    return base * (1.0 - line * 0.07 * (1.0 - far));
}
#endif

void main()
{
#if VERTEX_COLORS
    vec4 vcol = fragColor;
#else
    vec4 vcol = vec4(1.0);
#endif
    float alpha = colDiffuse.a * fragTint.a * vcol.a;
    vec3 base = colDiffuse.rgb * fragTint.rgb * vcol.rgb;
    vec3 V = normalize(viewPos - fragWorldPos);
    float dist = length(viewPos - fragWorldPos);
    float fog = smoothstep(fogRange.x, fogRange.y, dist) * 0.85;

#if SHADING_MODE == 1
    finalColor = vec4(mix(base, fogColor, fog), alpha);
#else
    float edge = 0.0;
#if SHADING_MODE == 2
    vec3 N = fragNormal;
    base = checkerBase() * vcol.rgb;
#else
    vec3 N = normalize(fragNormalMatrix * bevelNormal(normalize(fragLocalNormal), edge));
#endif

    vec3 L = normalize(-lightDir);
    float ndl = dot(N, L);
    // Wrapped diffuse: the side away from the light is dimmer, never black.
    float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
    // Props shadow only the ground (drawn by blob.fs over it), so every lit face gets the whole light.
    float direct = wrap;

    // Cool sky fill from above, a warmer bounce from the ground below.
    vec3 bounce = ambientColor * 0.55 + vec3(0.16, 0.13, 0.10);
    vec3 ambient = mix(bounce, ambientColor, N.y * 0.5 + 0.5);

    vec3 color = base * (ambient * 0.58 + lightColor * direct * 0.72);

    // Soft highlight and a little rim so shapes separate from the ground.
    vec3 H = normalize(L + V);
    // Whole powers by multiplying: pow() is a log and an exp per pixel on a software rasteriser.
    float h = max(dot(N, H), 0.0);
    float h4 = (h * h) * (h * h);
    float h8 = h4 * h4;
    float specular = h8 * h8 * h8 * h4 * 0.10;
    float v = 1.0 - clamp(dot(N, V), 0.0, 1.0);
    float rim = v * v * v * 0.16;
    color += lightColor * specular;
#if SHADING_MODE == 2
    color += (ambientColor * 0.5 + 0.5) * rim * 0.3;
#else
    color += (ambientColor * 0.5 + 0.5) * rim;
    color += edge * 0.07;
#endif

    finalColor = vec4(mix(color, fogColor, fog), alpha);
#endif
}
