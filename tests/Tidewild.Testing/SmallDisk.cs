using System.Diagnostics;

namespace Tidewild.Testing;

/// <summary>
/// A tiny disk of its own (a 1 MB tmpfs mounted under the temp folder), to fill up for real and see
/// what the game does when the disk holding its data is full. Mounting needs root; where it is not
/// possible, <see cref="TryMount"/> gives null and says why, and the test reports that and returns.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public string Path { get; }
    private readonly string filler;

    private SmallDisk(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler.bin");
    }

    public static SmallDisk? TryMount(out string whyNot, int sizeKb = 1024)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux()) { whyNot = "a tmpfs disk needs Linux"; return null; }
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidewild-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", path);
        if (code == 0) return new SmallDisk(path);
        Directory.Delete(path);
        whyNot = $"could not mount a small disk (mount says: {output.Trim()}); run the tests as root to include this check";
        return null;
    }

    /// <summary>Takes every free byte of the disk.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) { stream.Write(block); stream.Flush(); }
        }
        catch (IOException) { }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static (int, string) Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            string text = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
