namespace Tidewild.Engine;

/// <summary>
/// The progress file exists but cannot be used: it is damaged, is not ours, was written by a newer
/// game, or cannot be opened at all. The message is meant for the player: it names the file, says
/// what went wrong in plain words and what to do. The file itself has been left exactly as it was.
/// </summary>
public sealed class StoreOpenException : Exception
{
    /// <summary>What the player can do about the most common problems.</summary>
    internal const string DefaultAdvice = "Move or delete it to start over, or restore a backup.";

    /// <summary>The full path of the file that could not be opened.</summary>
    public string FilePath { get; }

    /// <summary>What went wrong, in plain words (also part of <see cref="Exception.Message"/>).</summary>
    public string Problem { get; }

    internal StoreOpenException(string filePath, string problem, Exception? inner = null,
        string advice = DefaultAdvice)
        : this(filePath, problem, $"Cannot open the saved progress file \"{filePath}\": {problem}. {advice}", inner)
    {
    }

    private StoreOpenException(string filePath, string problem, string message, Exception? inner)
        : base(message, inner)
    {
        FilePath = filePath;
        Problem = problem;
    }

    /// <summary>Another copy of the game holds the data folder's lock.</summary>
    internal static StoreOpenException FolderInUse(string folder, string lockPath, Exception inner) => new(lockPath,
        "the data folder is in use by another copy of Tidewild",
        $"The data folder \"{folder}\" is in use by another copy of Tidewild, which keeps its progress there. " +
        "Close that copy first, or start this one with another --data-dir.", inner);
}
