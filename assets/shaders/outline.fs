#version 330
uniform vec4 _OutlineColor = vec4(0.0, 0.0, 0.0, 1.0);

out vec4 finalColor;

void main()
{
    finalColor = vec4(_OutlineColor.rgb, 1.0);
}
