using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// One goods counter of the HUD, and the owner of that amount: every change goes through it, redraws
/// its text in the short number form, briefly enlarges the text and writes the total to its key at once,
/// so a crash never loses an amount the player has seen.
/// </summary>
public sealed class PlayerResource : Behaviour
{
    /// <summary>How long a change keeps the text enlarged, in seconds.</summary>
    public const float BumpSeconds = 0.2f;
    /// <summary>How much larger the text is drawn while enlarged (font size units).</summary>
    public const float BumpFontSize = 8f;

    /// <summary>Type tag; only <see cref="PlayerResourcesManager"/> sets it.</summary>
    public ResourcesTypes.ResourceType resourceType;
    public Text? countText;
    /// <summary>Amount held. Not clamped: a charge may take it below zero.</summary>
    public int count;
    /// <summary>Seconds left of the enlarged display.</summary>
    public float timeBigger;
    public float startFontSize;

    private bool fontSizeRecorded;

    protected override void Awake() => RecordFontSize();

    // Before the first frame the text shows the amount. The HUD may already have loaded the stored
    // amount into this counter (its start-up can run first), so the text is drawn in the short form
    // here as well; below 1000 that is the plain number.
    protected override void Start()
    {
        RecordFontSize();
        if (countText != null) countText!.Value = ShortForm(count);
    }

    protected override void Update()
    {
        if (countText == null) return;
        if (timeBigger > 0f)
        {
            timeBigger -= Time.DeltaTime;
            countText!.FontSize = startFontSize + BumpFontSize;
        }
        else
        {
            countText!.FontSize = startFontSize;
        }
    }

    public int GetCount() => count;

    /// <summary>
    /// Adds <paramref name="_count"/> (negative to charge), redraws, stores the total under
    /// "Resource"+<paramref name="index"/> and, for a real change, restarts the enlargement.
    /// A change of 0 only redraws and stores.
    /// </summary>
    public void GetCount(int _count, int index)
    {
        count += _count;
        if (countText != null) countText!.Value = ShortForm(count, countText!.Value);
        Prefs.SetInt(ProgressKeys.Resource(index), count);
        if (_count != 0 && timeBigger < BumpSeconds) timeBigger = BumpSeconds;
    }

    /// <summary>
    /// The short number form of counters and prices: below 1000 the plain number (negatives included);
    /// then thousands with two decimals up to 9999 ("1.23k"), one decimal up to 99999 ("12.3k") and none
    /// from 100000 ("123k"). The quotient is single precision, so 9999 reads "10.00k". Always with a
    /// decimal point, whatever the device's number format.
    /// </summary>
    public static string ShortForm(int v) => ShortForm(v, null);

    /// <summary>
    /// <see cref="ShortForm(int)"/>, reusing <paramref name="shown"/> when it already reads the same
    /// (above 1000 most changes keep the short form) and otherwise the shared texts of <see cref="NumberText"/>: a
    /// counter counting a reward's coins in one by one makes no new text for each.
    /// </summary>
    public static string ShortForm(int v, string? shown)
    {
        var inv = CultureInfo.InvariantCulture;
        if (v < 1000) return NumberText.Of(v);
        float thousands = v / 1000f;
        string format = v < 10000 ? "F2" : v < 100000 ? "F1" : "F0";
        // Formatted on the stack with the "k" appended, so a short form already made is found without making one.
        Span<char> chars = stackalloc char[32];
        thousands.TryFormat(chars, out int length, format, inv);
        chars[length++] = 'k';
        if (shown is not null && chars[..length].SequenceEqual(shown)) return shown;
        return NumberText.ShortForm(chars[..length]);
    }

    private void RecordFontSize()
    {
        if (fontSizeRecorded || countText == null) return;
        startFontSize = countText!.FontSize;
        fontSizeRecorded = true;
    }
}
