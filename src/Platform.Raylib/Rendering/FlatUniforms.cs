using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>Where our flat shader's own uniforms live in one compiled program (the plain one or the instanced one).</summary>
internal readonly struct FlatUniforms
{
    public readonly Shader Shader;
    public readonly int LightDir, LightColor, Ambient, Unlit, UvTransform, CameraPos, FogColor, FogParams;

    public FlatUniforms(Shader shader)
    {
        Shader = shader;
        LightDir = Rl.GetShaderLocation(shader, "lightDir");
        LightColor = Rl.GetShaderLocation(shader, "lightColor");
        Ambient = Rl.GetShaderLocation(shader, "ambient");
        Unlit = Rl.GetShaderLocation(shader, "unlit");
        UvTransform = Rl.GetShaderLocation(shader, "uvTransform");
        CameraPos = Rl.GetShaderLocation(shader, "cameraPos");
        FogColor = Rl.GetShaderLocation(shader, "fogColor");
        FogParams = Rl.GetShaderLocation(shader, "fogParams");
    }

    /// <summary>Sets what stays the same through one camera: the sun, the ambient light, the eye and the fog (Raylib's frame).</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector4 fogParams)
    {
        if (Shader.Id == 0) return;
        Rl.SetShaderValue(Shader, LightDir, lightDir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, LightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, Ambient, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, CameraPos, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, FogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, FogParams, fogParams, ShaderUniformDataType.Vec4);
    }

    public void SetUnlit(float unlit) => Rl.SetShaderValue(Shader, Unlit, unlit, ShaderUniformDataType.Float);

    public void SetUvTransform(Vector4 uv) => Rl.SetShaderValue(Shader, UvTransform, uv, ShaderUniformDataType.Vec4);
}
