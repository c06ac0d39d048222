namespace Tidewild.Game;

/// <summary>Where the running game's content records live (a world service), and which of their faults were already reported.</summary>
public sealed class ContentLocation(string root)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    /// <summary>True the first time a fault is seen, so a damaged record is reported once, not at every lookup.</summary>
    internal bool FirstReport(string message) => reported.Add(message);
}
