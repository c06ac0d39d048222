namespace Tidewild.Engine;

/// <summary>
/// The player's own settings: loudness, window, drawing effort, a gentler look, interface size and keys.
/// Game screens change them; the host applies them and stores them. <see cref="Revision"/> grows with every
/// change made through <see cref="Changed"/>, so the host notices a change without comparing fields.
/// </summary>
public sealed class PlayerSettings
{
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    /// <summary>The drawing levels a player can pick; "auto" leaves it to the graphics hardware.</summary>
    public static readonly string[] QualityChoices = ["auto", "low", "medium", "high"];

    /// <summary>0 silent .. 1 full.</summary>
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 0.8f;
    public bool FullScreen { get; set; }
    public string Quality { get; set; } = "auto";
    /// <summary>No white flashes, softer bursts and no camera shake.</summary>
    public bool ReducedFlashing { get; set; }
    /// <summary>Interface size relative to its normal size.</summary>
    public float UiScale { get; set; } = 1f;
    public KeyBindings Keys { get; } = new();

    public int Revision { get; private set; }

    /// <summary>Marks the settings changed (the host applies and stores them).</summary>
    public void Changed() => Revision++;

    public void CopyFrom(PlayerSettings other)
    {
        MusicVolume = other.MusicVolume;
        EffectsVolume = other.EffectsVolume;
        FullScreen = other.FullScreen;
        Quality = other.Quality;
        ReducedFlashing = other.ReducedFlashing;
        UiScale = other.UiScale;
        Keys.CopyFrom(other.Keys);
    }
}
