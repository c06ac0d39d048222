namespace Tidewild.Desktop.Rendering;

/// <summary>How much drawing effort the machine can afford: anti-aliasing, shadow detail and reach.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
}
