#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragWorldPos;
out vec3 fragLocalPos;
out vec3 fragLocalNormal;
out vec4 fragColor;
out vec3 fragScale;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragLocalPos = vertexPosition;
    fragLocalNormal = vertexNormal;
    fragColor = vertexColor;
    // World size of one local unit per axis, for bevel widths in world units.
    fragScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
