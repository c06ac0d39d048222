namespace Tidewild.Desktop.Audio;

/// <summary>
/// A small mono sample buffer and the building blocks the game's sounds are made of: tones with a pitch
/// glide, noise, filters and envelopes, mixed into the buffer at a start time. Everything is
/// deterministic (the noise has its own seed), so a sound comes out the same on every start.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    public enum Wave { Sine, Triangle, Square, Saw }

    public float[] Samples { get; }
    private uint noiseState;

    public Synth(float seconds, uint seed = 1)
    {
        Samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        noiseState = seed * 747796405u + 2891336453u;
    }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>A white-noise value in -1..1.</summary>
    public float Noise()
    {
        noiseState = noiseState * 1664525u + 1013904223u;
        return (noiseState >> 8) / (float)(1 << 23) - 1f;
    }

    public static float Oscillator(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            // Softened edges, so the square does not buzz.
            Wave.Square => (float)Math.Tanh(Math.Sin(p * 2 * Math.PI) * 4) * 0.8f,
            _ => (float)(2 * p - 1),
        };
    }

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="length"/> seconds, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), with an attack and an
    /// exponential decay (the time it takes to fall to about a third), optional vibrato.
    /// </summary>
    public void Tone(float start, float length, float fromHz, float toHz, float gain, Wave wave = Wave.Sine,
        float attack = 0.004f, float decay = 0.1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        // The glide multiplies the pitch by the same small ratio every sample (an exponential sweep).
        double glide = count > 1 ? Math.Pow(toHz / fromHz, 1.0 / (count - 1)) : 1.0;
        double baseHz = fromHz;
        for (int i = 0; i < count; i++, baseHz *= glide)
        {
            int at = first + i;
            if (at < 0) continue;
            if (at >= Samples.Length) break;
            float t = i / (float)SampleRate;
            double hz = baseHz;
            if (vibratoHz > 0f) hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += hz / SampleRate;
            float env = Envelope(t, length, attack, decay);
            if (env < 1e-5f && t > attack) break; // died away: the rest adds nothing
            Samples[at] += Oscillator(wave, phase) * gain * env;
        }
    }

    /// <summary>Noise from <paramref name="start"/>, low-passed at <paramref name="lowHz"/> (two poles, so it is really dulled) and high-passed at <paramref name="highHz"/> (0 skips a filter).</summary>
    public void NoiseBurst(float start, float length, float gain, float lowHz, float highHz = 0f, float attack = 0.002f, float decay = 0.05f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        float lp = lowHz > 0 ? OnePole(lowHz) : 1f, hp = highHz > 0 ? OnePole(highHz) : 0f;
        float low1 = 0f, low = 0f, slow = 0f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at < 0) continue;
            if (at >= Samples.Length) break;
            float t = i / (float)SampleRate;
            low1 += (Noise() - low1) * lp;
            low += (low1 - low) * lp;
            slow += (low - slow) * hp;
            Samples[at] += (low - slow) * gain * Envelope(t, length, attack, decay);
        }
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="hz"/>.</summary>
    private static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);

    /// <summary>Rises over the attack, then falls exponentially; the last 5 ms fade to zero so nothing clicks.</summary>
    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        float tail = MathF.Min(1f, MathF.Max(0f, (length - t) / 0.005f));
        return a * d * tail;
    }

    /// <summary>A short room: a few quiet, low-passed echoes, added to what is already there.</summary>
    public void Room(float mix = 0.25f)
    {
        int[] delays = [(int)(0.031f * SampleRate), (int)(0.053f * SampleRate), (int)(0.089f * SampleRate), (int)(0.127f * SampleRate)];
        var dry = (float[])Samples.Clone();
        float g = mix;
        foreach (int d in delays)
        {
            float low = 0f;
            for (int i = d; i < Samples.Length; i++)
            {
                low += (dry[i - d] - low) * 0.35f;
                Samples[i] += low * g;
            }
            g *= 0.7f;
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak)
    {
        float max = 0f;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return Samples;
    }

    /// <summary>The frequency of a note, by semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
