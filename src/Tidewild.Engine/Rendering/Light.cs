namespace Tidewild.Engine;

public enum ShadowMode { None, Soft }

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color LightColor = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    /// <summary>Sky light added everywhere, so shaded sides are never black.</summary>
    public Color Ambient = new(0.55f, 0.6f, 0.7f);
    public ShadowMode Shadows = ShadowMode.Soft;

    protected internal override void OnEnable() => World.Render.Add(this);
    protected internal override void OnDisable() => World.Render.Remove(this);
}
