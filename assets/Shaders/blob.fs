#version 330

in vec2 fragLocal;
flat in vec2 fragHalf;
flat in vec3 fragShape;

uniform vec3 shadowColor;

out vec4 finalColor;

void main()
{
    // Signed distance to the rounded footprint, softened over the blur width on both sides of its edge.
    float r = min(fragShape.z, min(fragHalf.x, fragHalf.y));
    vec2 q = abs(fragLocal) - fragHalf + r;
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
    float a = fragShape.y * (1.0 - smoothstep(-fragShape.x, fragShape.x, d));
    if (a < 0.004) discard;
    finalColor = vec4(shadowColor, a);
}
