using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>The lit mesh shader and the locations of its uniforms (raylib finds the matrices and colDiffuse itself).</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Texture unit the shadow map is bound to; above the units raylib's materials use for their maps.</summary>
    public const int ShadowMapSlot = 10;

    public Shader Shader { get; }
    private readonly int viewProjection, model, normalMatrix, tint, lightViewProj, shadowNormalOffset, lightDir, lightColor, skyColor, groundColor,
        cameraPos, fogColor, fogRange, shadowsOn, shadowMap, shadowMapSize, shadowBias, shadowStrength;

    /// <param name="shadowTaps">Filtered shadow-map lookups a pixel (1 or 4).</param>
    public LitShader(int shadowTaps)
    {
        Shader = ShaderFiles.Load("lit", $"#define SHADOW_TAPS {(shadowTaps >= 4 ? 4 : 1)}");
        viewProjection = Location("viewProj");
        model = Location("matModel");
        normalMatrix = Location("matNormal");
        tint = Location("colDiffuse");
        lightViewProj = Location("lightViewProj");
        shadowNormalOffset = Location("shadowNormalOffset");
        lightDir = Location("lightDir");
        lightColor = Location("lightColor");
        skyColor = Location("skyColor");
        groundColor = Location("groundColor");
        cameraPos = Location("cameraPos");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shadowsOn = Location("shadowsOn");
        shadowMap = Location("shadowMap");
        shadowMapSize = Location("shadowMapSize");
        shadowBias = Location("shadowBias");
        shadowStrength = Location("shadowStrength");
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
    {
        Set(lightDir, direction);
        Set(lightColor, color);
        Set(skyColor, sky);
        Set(groundColor, ground);
    }

    public void SetView(Vector3 camera, Vector3 fog, float fogStart, float fogEnd)
    {
        Set(cameraPos, camera);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Shadow parameters; <paramref name="viewProjection"/> in the engine's convention.</summary>
    public void SetShadow(in Matrix4x4 viewProjection, float normalOffset, int mapSize, float bias, float strength)
    {
        Raylib.SetShaderValueMatrix(Shader, lightViewProj, RaylibConvert.ToRaylib(viewProjection));
        Set(shadowNormalOffset, normalOffset);
        Set(shadowMapSize, (float)mapSize);
        Set(shadowBias, bias);
        Set(shadowStrength, strength);
        Raylib.SetShaderValue(Shader, shadowMap, ShadowMapSlot, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>The main camera's view and projection, in the engine's convention.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) =>
        Raylib.SetShaderValueMatrix(Shader, this.viewProjection, RaylibConvert.ToRaylib(viewProjection));

    // The calls below set values while a run of draws has the shader bound (MeshDrawer.Begin).

    /// <summary>One draw's placement and tint: <paramref name="model"/> and <paramref name="normal"/> as <see cref="DrawItem"/> keeps them.</summary>
    public unsafe void SetDraw(in Matrix4x4 model, in Matrix4x4 normal, Color tint)
    {
        Rlgl.SetUniformMatrix(this.model, model);
        Rlgl.SetUniformMatrix(normalMatrix, normal);
        var colour = new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f;
        Rlgl.SetUniform(this.tint, &colour, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void SetShadowsOn(bool on)
    {
        int value = on ? 1 : 0;
        Rlgl.SetUniform(shadowsOn, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);
    private void Set(int location, float v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
