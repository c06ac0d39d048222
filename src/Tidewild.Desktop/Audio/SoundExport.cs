namespace Tidewild.Desktop.Audio;

/// <summary>Writes every sound the game makes into a folder as WAV files named after the sound, to listen to without a device.</summary>
public static class SoundExport
{
    /// <summary>Returns the exit status: 0 when every file was written, 1 when the folder could not be written.</summary>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            foreach (string name in SoundBank.Names)
            {
                var samples = SoundBank.Make(name);
                string path = Path.Combine(full, name + ".wav");
                File.WriteAllBytes(path, WavFile.Encode(samples));
                output.WriteLine($"{path}  {samples.Length / (float)Synth.SampleRate:0.00} s");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Tidewild: could not write the sounds to {full}: {e.Message}");
            return 1;
        }
    }
}
