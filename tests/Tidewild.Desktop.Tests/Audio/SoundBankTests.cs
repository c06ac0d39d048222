/*
 * Checks the game's sounds both in memory, through SoundBank.Make, and on disk, through
 * SoundExport.Run. The first two tests measure float samples: peak, quiet ending, length and the
 * seam of the music loop. The third exports to a temporary folder and reads back the file names
 * and one file's header. The tests share no state, so their order does not matter.
 */
using System.Buffers.Binary;
using Tidewild.Desktop.Audio;
using Tidewild.Game.Content;

namespace Tidewild.Desktop.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void Every_cue_the_game_raises_has_a_sound_that_is_neither_silent_nor_clipping()
    {
        foreach (string name in GameSounds.Effects.Append(GameSounds.MusicLoop))
        {
            Assert.True(SoundBank.Has(name), $"no sound is made for '{name}'");
            var samples = SoundBank.Make(name);
            float peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.95f);
            // Effects end at rest (no click when they stop); they are short, the loop is long.
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, name);
            float seconds = samples.Length / (float)Synth.SampleRate;
            if (name == GameSounds.MusicLoop) Assert.InRange(seconds, 12f, 40f);
            else Assert.InRange(seconds, 0.05f, 2.5f);
        }
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_jump()
    {
        var loop = SoundBank.Make(GameSounds.MusicLoop);
        float typicalStep = 0f;
        // Keeps the largest jump between neighbouring samples, not an average, so the seam may be
        // as steep as the steepest step inside the loop.
        for (int i = 1; i < loop.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= typicalStep);
    }

    [Fact]
    public void Exported_sounds_are_16_bit_mono_wav_files_named_by_what_they_are()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, SoundExport.Run(folder, output, new StringWriter()));
            var files = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            // Both sides are sorted because the order of a directory listing is not guaranteed; a
            // missing or extra file fails here.
            Assert.Equal(SoundBank.Names.Order(), files);
            var bytes = File.ReadAllBytes(Path.Combine(folder, GameSounds.CoinPaid + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));  // mono
            Assert.Equal(Synth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            // The header takes 44 bytes (12 RIFF, 24 format, 8 data), so a 1044-byte file must
            // state 1000 at offset 40.
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
