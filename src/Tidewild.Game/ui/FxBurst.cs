using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A one-shot ring of light: each time its object is switched on it widens and fades over
/// <see cref="seconds"/>, then switches itself off. Menus restart it by switching it off and on.
/// </summary>
public sealed class FxBurst : Behaviour
{
    public float seconds = 0.7f;
    public float fromScale = 0.6f, toScale = 1.5f;
    public float alpha = 0.8f;
    private float t;
    private Image? image;

    protected override void OnEnable()
    {
        t = 0f;
        if (image == null) image = GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        if (t >= seconds) { GameObject.SetActive(false); return; }
        Apply();
    }

    private void Apply()
    {
        float k = seconds > 0f ? Math.Clamp(t / seconds, 0f, 1f) : 1f;
        float s = fromScale + (toScale - fromScale) * (1f - (1f - k) * (1f - k));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (image != null) image!.Color = image.Color.WithAlpha(alpha * (1f - k));
    }
}
