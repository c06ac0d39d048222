using System.Diagnostics;

namespace Tidewild.Desktop.Tests;

/// <summary>Runs the built desktop program (Tidewild.dll, copied beside the tests by the project reference) as its own process.</summary>
public static class ProgramRunner
{
    /// <summary>Guards against a hung window only; a healthy run takes a few seconds.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string ProgramPath
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Tidewild.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The desktop program was not built beside the tests", path);
            return path;
        }
    }

    /// <summary>The way to show a window here: a virtual X screen through xvfb-run, the real display, or none (null).</summary>
    public static string? DisplayWrapper()
    {
        if (OnPath("xvfb-run") is string xvfb) return xvfb;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : "";
    }

    public static Result Run(IEnumerable<string> args, string? wrapper = null, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        // xvfb-run keeps its X authority file in a temporary folder of its own, and when removing that folder
        // fails at the end (the X server's lock files still going) it ends with status 5 whatever the game
        // returned; given a file of ours it makes no folder, and this removes the file, as far as it can.
        string? authority = null;
        if (!string.IsNullOrEmpty(wrapper))
        {
            start.FileName = wrapper;
            authority = Path.Combine(Path.GetTempPath(), "tidewild-xauth-" + Guid.NewGuid().ToString("N"));
            foreach (var a in new[] { "-a", "-f", authority, "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the program");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {HangGuard}; output so far:\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        if (authority is not null)
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(authority)!, Path.GetFileName(authority) + "*"))
                try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
