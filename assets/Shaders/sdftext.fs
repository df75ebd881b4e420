#version 330

// One text in one draw: each glyph's quad under the fills carries the shadow and the outline (its texture
// coordinates moved 2 to the right mark it), the quads over them carry the fill in the vertex colour.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;     // grey-alpha atlas: the distance in alpha, 0.5 on the edge
uniform vec4 colDiffuse;
uniform float fieldSpread;      // texels from the edge to alpha 0 or 1
uniform float outlineWidth;     // texels
uniform vec4 outlineColor;
uniform vec2 shadowOffset;      // texels, y down
uniform vec4 shadowColor;

out vec4 finalColor;

float inside(vec2 uv, float grow, float pixels)
{
    float d = (texture(texture0, uv).a - 0.5) * 2.0 * fieldSpread + grow;
    return clamp(d * pixels + 0.5, 0.0, 1.0);
}

void main()
{
    vec2 atlas = vec2(textureSize(texture0, 0));
    bool under = fragTexCoord.x >= 2.0;
    vec2 uv = under ? fragTexCoord - vec2(2.0, 0.0) : fragTexCoord;
    // Screen pixels per texel, so the edge is smoothed over one pixel at any size.
    vec2 w = fwidth(uv * atlas);
    float pixels = 1.0 / max(0.5 * (w.x + w.y), 1e-3);
    if (!under)
    {
        float a = fragColor.a * inside(uv, 0.0, pixels);
        if (a <= 0.0) discard;
        finalColor = vec4(fragColor.rgb, a) * colDiffuse;
        return;
    }

    float o = outlineColor.a * inside(uv, outlineWidth, pixels);
    float s = 0.0;
    if (shadowColor.a > 0.0)
    {
        s = shadowColor.a * inside(uv - shadowOffset / atlas, 0.0, pixels) * (1.0 - o);
    }

    float a = o + s;
    if (a <= 0.0) discard;
    finalColor = vec4((outlineColor.rgb * o + shadowColor.rgb * s) / a, a) * colDiffuse;
}
