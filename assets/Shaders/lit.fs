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
#if VERTEX_COLORS
in vec4 fragColor;
#endif
flat in vec4 fragTint;
flat in mat3 fragNormalMatrix;
#if SHADING_MODE == 0
in vec3 fragLocalNormal;
in float fragFog;
#if BEVEL_KIND != 0
in vec3 fragBevelPos;
flat in vec3 fragBevelHalf;
flat in float fragBevelInv;
#if BEVEL_KIND == 2
flat in vec2 fragBevelScale;
#endif
#endif
#elif SHADING_MODE == 1
in float fragFog;
#elif SHADING_MODE == 2
in vec3 fragNormal;
in vec3 fragLight;
#endif

uniform vec4 colDiffuse;

// Per draw.
uniform vec4 color2;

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
// The sizes in world units and the bevel's width come per instance from lit.vs, so a pixel only measures how
// near it is to an edge: 1 - smoothstep(0, w, d) is the smoothstep polynomial of t = 1 - d / w, clamped.
vec3 bevelNormal(vec3 n, out float edge)
{
    edge = 0.0;
#if BEVEL_KIND == 0
    return n;
#else
    vec3 p = fragBevelPos;
#if BEVEL_KIND == 1
    vec3 t = clamp(1.0 - (fragBevelHalf - abs(p)) * fragBevelInv, 0.0, 1.0);
    // Only the axes along the face bend it (the face's own axis has the normal).
    vec3 e = t * t * (3.0 - 2.0 * t) * step(abs(n), vec3(0.5));
    vec3 bent = n + sign(p) * e * 0.9;
    edge = max(e.x, max(e.y, e.z));
#else
    // Cylinders measure in their own units (a coin's radius), scaled by the larger of x and z.
    float r = length(p.xz);
    vec3 bent = n;
    if (abs(n.y) > 0.5)
    {
        float t = clamp(1.0 - (max(fragBevelHalf.x, fragBevelHalf.z) - r) * fragBevelScale.x * fragBevelInv, 0.0, 1.0);
        float e = t * t * (3.0 - 2.0 * t);
        bent += vec3(p.x, 0.0, p.z) / max(r, 1e-4) * e * 0.9;
        edge = e;
    }
    else
    {
        float t = clamp(1.0 - (fragBevelHalf.y - abs(p.y)) * fragBevelScale.y * fragBevelInv, 0.0, 1.0);
        float e = t * t * (3.0 - 2.0 * t);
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
    // A straight ramp across the line's pixel or two: at 7 % darker a smoothstep's curve does not show.
    vec2 across = clamp(dist / lw, 0.0, 1.0);
    float line = 1.0 - min(across.x, across.y);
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

#if SHADING_MODE == 1
    finalColor = vec4(mix(base, fogColor, fragFog), alpha);
#else
    // One square root gives both the way to the eye and its length.
    vec3 toEye = viewPos - fragWorldPos;
    float eyeDist2 = dot(toEye, toEye);
    float invEyeDist = inversesqrt(eyeDist2);
    vec3 V = toEye * invEyeDist;
    vec3 L = normalize(-lightDir);
#if SHADING_MODE == 2
    vec3 N = fragNormal;
    // The flat ground's diffuse and ambient light come from lit.vs; its rim is left out: looked at from above,
    // it would add at most about 1/255.
    vec3 color = checkerBase() * vcol.rgb * fragLight;
    float fog = smoothstep(fogRange.x, fogRange.y, eyeDist2 * invEyeDist) * 0.85;
#else
    float edge = 0.0;
    vec3 N = normalize(fragNormalMatrix * bevelNormal(normalize(fragLocalNormal), edge));
    float ndl = dot(N, L);
    // Wrapped diffuse: the side away from the light is dimmer, never black.
    float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
    // Props shadow only the ground (drawn by blob.fs over it), so every lit face gets the whole light.
    float direct = wrap;

    // Cool sky fill from above, a warmer bounce from the ground below.
    vec3 bounce = ambientColor * 0.55 + vec3(0.16, 0.13, 0.10);
    vec3 ambient = mix(bounce, ambientColor, N.y * 0.5 + 0.5);

    vec3 color = base * (ambient * 0.58 + lightColor * direct * 0.72);
    float fog = fragFog;
#endif

    // Soft highlight and, on props, a little rim so shapes separate from the ground.
    vec3 H = normalize(L + V);
    // Whole powers by multiplying: pow() is a log and an exp per pixel on a software rasteriser.
    float h = max(dot(N, H), 0.0);
    float h4 = (h * h) * (h * h);
    float h8 = h4 * h4;
    float specular = h8 * h8 * h8 * h4 * 0.10;
    color += lightColor * specular;
#if SHADING_MODE == 0
    float v = 1.0 - clamp(dot(N, V), 0.0, 1.0);
    float rim = v * v * v * 0.16;
    color += (ambientColor * 0.5 + 0.5) * rim;
    color += edge * 0.07;
#endif

    finalColor = vec4(mix(color, fogColor, fog), alpha);
#endif
}
