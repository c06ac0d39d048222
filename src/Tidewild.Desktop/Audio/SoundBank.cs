using Tidewild.Game.Content;
using W = Tidewild.Desktop.Audio.Synth.Wave;

namespace Tidewild.Desktop.Audio;

/// <summary>
/// Every sound of the game, made at start from a recipe per name: short effects for the cues the game
/// raises, and the music loop. No recorded samples: each sound is a few tones, noise and envelopes.
/// </summary>
public static class SoundBank
{
    /// <summary>The recipes, by cue name; each returns mono samples at <see cref="Synth.SampleRate"/>.</summary>
    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        [GameSounds.Footstep] = Footstep,
        [GameSounds.HarvestWood] = HarvestWood,
        [GameSounds.HarvestStone] = HarvestStone,
        [GameSounds.HarvestMushroom] = HarvestMushroom,
        [GameSounds.PartBreak] = PartBreak,
        [GameSounds.Pickup] = Pickup,
        [GameSounds.CoinPaid] = CoinPaid,
        [GameSounds.IslandOpen] = IslandOpen,
        [GameSounds.Trade] = Trade,
        [GameSounds.ButtonPress] = ButtonPress,
        [GameSounds.Hit] = Hit,
        [GameSounds.MonsterDeath] = MonsterDeath,
        [GameSounds.Catch] = Catch,
        [GameSounds.BossCharge] = BossCharge,
        [GameSounds.BossStrike] = BossStrike,
        [GameSounds.LevelUp] = LevelUp,
        [GameSounds.Heal] = Heal,
        [GameSounds.MusicLoop] = MusicLoop,
    };

    public static IEnumerable<string> Names => Recipes.Keys;

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>Makes one sound (an unknown name is an error of the program, not of the player).</summary>
    public static float[] Make(string name) =>
        Recipes.TryGetValue(name, out var recipe) ? recipe() : throw new ArgumentException($"No sound is made for '{name}'", nameof(name));

    private static float N(int semitonesFromA4) => Synth.Note(semitonesFromA4);

    private static float[] Footstep()
    {
        // A soft scuff on grass: low-passed noise with a dull thump under it.
        var s = new Synth(0.11f, 11);
        s.NoiseBurst(0f, 0.1f, 0.9f, 1100f, 120f, attack: 0.003f, decay: 0.022f);
        s.Tone(0f, 0.08f, 120f, 70f, 0.6f, attack: 0.002f, decay: 0.025f);
        return s.Normalised(0.7f);
    }

    private static float[] HarvestWood()
    {
        // An axe in a trunk: a hollow, falling knock with a woody ring and a sharp bite at the start.
        var s = new Synth(0.3f, 12);
        s.NoiseBurst(0f, 0.02f, 0.7f, 5000f, 900f, attack: 0.0005f, decay: 0.006f);
        s.Tone(0f, 0.25f, 240f, 150f, 0.9f, attack: 0.001f, decay: 0.06f);
        s.Tone(0f, 0.18f, 415f, 380f, 0.35f, W.Triangle, attack: 0.001f, decay: 0.035f);
        s.Tone(0f, 0.12f, 690f, 660f, 0.2f, attack: 0.001f, decay: 0.02f);
        s.Room(0.2f);
        return s.Normalised(0.85f);
    }

    private static float[] HarvestStone()
    {
        // A pick on rock: a bright, inharmonic clink over a short gritty crunch.
        var s = new Synth(0.35f, 13);
        s.NoiseBurst(0f, 0.06f, 0.6f, 7000f, 1500f, attack: 0.0005f, decay: 0.012f);
        float[] partials = [1320f, 2110f, 3170f, 4400f];
        float[] decays = [0.11f, 0.07f, 0.05f, 0.03f];
        for (int i = 0; i < partials.Length; i++)
            s.Tone(0f, 0.3f, partials[i], partials[i] * 0.995f, 0.45f / (i + 1), attack: 0.0005f, decay: decays[i]);
        s.Tone(0f, 0.08f, 130f, 90f, 0.5f, attack: 0.001f, decay: 0.03f);
        s.Room(0.22f);
        return s.Normalised(0.8f);
    }

    private static float[] HarvestMushroom()
    {
        // Picking a mushroom: a soft rising pop with a little squish.
        var s = new Synth(0.2f, 14);
        s.Tone(0f, 0.12f, 320f, 820f, 0.8f, attack: 0.004f, decay: 0.04f);
        s.NoiseBurst(0f, 0.08f, 0.3f, 1800f, 300f, attack: 0.004f, decay: 0.025f);
        s.Tone(0.03f, 0.1f, 1240f, 1400f, 0.15f, attack: 0.002f, decay: 0.03f);
        return s.Normalised(0.75f);
    }

    private static float[] PartBreak()
    {
        // A part gives way: a crack, a falling thud and some crackle.
        var s = new Synth(0.5f, 15);
        s.NoiseBurst(0f, 0.35f, 0.8f, 2600f, 150f, attack: 0.001f, decay: 0.09f);
        s.Tone(0f, 0.4f, 110f, 45f, 0.8f, attack: 0.002f, decay: 0.12f);
        for (int i = 0; i < 5; i++) s.NoiseBurst(0.04f + i * 0.037f, 0.02f, 0.35f, 6000f, 2000f, attack: 0.0005f, decay: 0.004f);
        s.Room(0.25f);
        return s.Normalised(0.8f);
    }

    private static float[] Pickup()
    {
        // A bright blip; the game raises its pitch through a run of pickups.
        var s = new Synth(0.14f, 16);
        s.Tone(0f, 0.13f, N(15), N(15) * 1.03f, 0.7f, attack: 0.002f, decay: 0.045f);
        s.Tone(0f, 0.1f, N(27), N(27) * 1.03f, 0.25f, attack: 0.002f, decay: 0.03f);
        return s.Normalised(0.6f);
    }

    private static float[] CoinPaid()
    {
        // A coin dropping into the pay sign: a quick two-tone ding.
        var s = new Synth(0.4f, 17);
        s.Tone(0f, 0.06f, N(23), N(23), 0.5f, attack: 0.001f, decay: 0.03f);
        s.Tone(0.05f, 0.34f, N(30), N(30), 0.55f, attack: 0.001f, decay: 0.11f);
        s.Tone(0.05f, 0.3f, N(30) * 2.76f, N(30) * 2.76f, 0.12f, attack: 0.001f, decay: 0.05f);
        return s.Normalised(0.6f);
    }

    private static float[] IslandOpen()
    {
        // The island rises: a whoosh under a bright bell arpeggio that rings out.
        var s = new Synth(2.2f, 18);
        s.NoiseBurst(0f, 0.9f, 0.35f, 1800f, 250f, attack: 0.6f, decay: 0.25f);
        int[] notes = [3, 7, 10, 15, 19, 22];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = 0.15f + i * 0.11f;
            float f = N(notes[i]);
            s.Tone(at, 1.6f, f, f, 0.5f, attack: 0.003f, decay: 0.45f);
            s.Tone(at, 1.0f, f * 2f, f * 2f, 0.15f, attack: 0.003f, decay: 0.25f);
            s.Tone(at, 0.6f, f * 3.01f, f * 3.01f, 0.07f, attack: 0.003f, decay: 0.12f);
        }
        s.Tone(0.15f, 1.9f, N(-9), N(-9), 0.35f, W.Triangle, attack: 0.05f, decay: 0.7f);
        s.Room(0.35f);
        return s.Normalised(0.85f);
    }

    private static float[] Trade()
    {
        // Goods sold: two quick notes up and a small register chime.
        var s = new Synth(0.45f, 19);
        s.Tone(0f, 0.09f, N(12), N(12), 0.5f, W.Triangle, attack: 0.002f, decay: 0.04f);
        s.Tone(0.08f, 0.12f, N(19), N(19), 0.5f, W.Triangle, attack: 0.002f, decay: 0.05f);
        s.Tone(0.16f, 0.28f, N(27), N(27), 0.35f, attack: 0.001f, decay: 0.09f);
        s.NoiseBurst(0.16f, 0.05f, 0.25f, 9000f, 4000f, attack: 0.0005f, decay: 0.01f);
        return s.Normalised(0.6f);
    }

    private static float[] ButtonPress()
    {
        // A soft, short tick.
        var s = new Synth(0.07f, 20);
        s.Tone(0f, 0.06f, 1500f, 900f, 0.6f, attack: 0.001f, decay: 0.015f);
        s.NoiseBurst(0f, 0.015f, 0.2f, 8000f, 3000f, attack: 0.0005f, decay: 0.004f);
        return s.Normalised(0.5f);
    }

    private static float[] Hit()
    {
        // A blow landing: a punchy thump with a slap on top.
        var s = new Synth(0.2f, 21);
        s.NoiseBurst(0f, 0.12f, 0.8f, 2200f, 200f, attack: 0.001f, decay: 0.03f);
        s.Tone(0f, 0.16f, 170f, 70f, 0.9f, attack: 0.001f, decay: 0.05f);
        return s.Normalised(0.75f);
    }

    private static float[] MonsterDeath()
    {
        // A wild monster gives up: a wobbling fall and a puff of smoke.
        var s = new Synth(0.75f, 22);
        s.Tone(0f, 0.55f, 560f, 110f, 0.55f, W.Square, attack: 0.01f, decay: 0.2f, vibratoHz: 14f, vibratoDepth: 0.05f);
        s.Tone(0f, 0.5f, 280f, 60f, 0.4f, attack: 0.01f, decay: 0.2f);
        s.NoiseBurst(0.25f, 0.45f, 0.35f, 1500f, 200f, attack: 0.05f, decay: 0.12f);
        s.Room(0.2f);
        return s.Normalised(0.75f);
    }

    private static float[] Catch()
    {
        // A new friend: a quick sparkling climb that ends on a held chord.
        var s = new Synth(1.3f, 23);
        int[] notes = [10, 14, 17, 22, 26];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = N(notes[i]);
            s.Tone(i * 0.07f, 0.9f, f, f, 0.4f, attack: 0.002f, decay: 0.25f);
        }
        for (int i = 0; i < 10; i++)
        {
            float f = N(30 + (i * 7) % 12);
            s.Tone(0.3f + i * 0.05f, 0.2f, f, f * 1.02f, 0.1f, attack: 0.002f, decay: 0.05f);
        }
        s.Tone(0.35f, 0.9f, N(-2), N(-2), 0.3f, W.Triangle, attack: 0.02f, decay: 0.4f);
        s.Room(0.3f);
        return s.Normalised(0.8f);
    }

    private static float[] BossCharge()
    {
        // A boss gathers its blow for two seconds: a low buzzing rise that trembles faster and faster.
        var s = new Synth(2.0f, 24);
        int count = s.Samples.Length;
        double phase = 0, tremolo = 0;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float k = i / (float)count;
            double hz = 65 * Math.Pow(3.2, k);
            phase += hz / Synth.SampleRate;
            tremolo += (6 + 18 * k) / Synth.SampleRate;
            float v = 0f;
            for (int h = 1; h <= 5; h++) v += Synth.Oscillator(W.Sine, phase * h) / h;
            low += (v - low) * 0.2f;
            float amp = MathF.Min(1f, k * 3f) * (0.6f + 0.4f * k) * (0.75f + 0.25f * (float)Math.Sin(tremolo * 2 * Math.PI));
            float tail = MathF.Min(1f, (count - i) / (0.01f * Synth.SampleRate));
            s.Samples[i] = low * amp * tail;
        }
        s.NoiseBurst(0f, 2.0f, 0.12f, 900f, 100f, attack: 1.8f, decay: 0f);
        return s.Normalised(0.7f);
    }

    private static float[] BossStrike()
    {
        // The blow lands: a crack and a deep boom that rolls away.
        var s = new Synth(1.1f, 25);
        s.NoiseBurst(0f, 0.05f, 0.9f, 8000f, 1000f, attack: 0.0005f, decay: 0.01f);
        s.NoiseBurst(0f, 0.8f, 0.8f, 600f, 30f, attack: 0.002f, decay: 0.22f);
        s.Tone(0f, 1.0f, 75f, 32f, 1f, attack: 0.002f, decay: 0.3f);
        s.Room(0.3f);
        return s.Normalised(0.9f);
    }

    private static float[] LevelUp()
    {
        // A little fanfare: three quick notes up and a held, shining top note.
        var s = new Synth(1.4f, 26);
        int[] notes = [3, 7, 10];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = N(notes[i]);
            s.Tone(i * 0.1f, 0.16f, f, f, 0.4f, W.Square, attack: 0.003f, decay: 0.08f);
            s.Tone(i * 0.1f, 0.16f, f, f, 0.3f, W.Triangle, attack: 0.003f, decay: 0.08f);
        }
        float top = N(15);
        s.Tone(0.3f, 1.05f, top, top, 0.35f, W.Square, attack: 0.005f, decay: 0.4f, vibratoHz: 5.5f, vibratoDepth: 0.006f);
        s.Tone(0.3f, 1.05f, top * 0.5f, top * 0.5f, 0.3f, W.Triangle, attack: 0.005f, decay: 0.45f);
        s.Tone(0.3f, 1.05f, N(10) * 0.5f, N(10) * 0.5f, 0.2f, W.Triangle, attack: 0.005f, decay: 0.45f);
        s.Room(0.3f);
        return s.Normalised(0.75f);
    }

    private static float[] Heal()
    {
        // A potion: a soft glide up and a chime.
        var s = new Synth(0.8f, 27);
        s.Tone(0f, 0.5f, N(7), N(14), 0.4f, attack: 0.05f, decay: 0.2f);
        s.Tone(0.25f, 0.5f, N(22), N(22), 0.25f, attack: 0.003f, decay: 0.15f);
        s.NoiseBurst(0f, 0.4f, 0.04f, 7000f, 3000f, attack: 0.1f, decay: 0.1f);
        s.Room(0.3f);
        return s.Normalised(0.6f);
    }

    /// <summary>Beats per minute of the music loop.</summary>
    public const float MusicTempo = 92f;
    public const int MusicBars = 8;

    /// <summary>
    /// The gentle loop under every level: eight bars of C, A minor, F and G with a soft pad, a plucked bass,
    /// a kalimba-like tune and a quiet shaker. Notes that ring past the end are folded onto the start, so
    /// the loop joins without a seam.
    /// </summary>
    private static float[] MusicLoop()
    {
        float beat = 60f / MusicTempo, bar = beat * 4f, eighth = beat / 2f;
        float loop = bar * MusicBars;
        var s = new Synth(loop + 3f, 28);
        int[][] chords = [[-21, -9, -5, -2], [-24, -12, -9, -5], [-28, -16, -12, -9], [-26, -14, -10, -7]];
        // Per bar: (eighth, semitone from A4, length in eighths).
        (int At, int Note, int Len)[][] tune =
        [
            [(0, 7, 2), (2, 10, 2), (4, 12, 1), (5, 10, 1), (6, 7, 2)],
            [(0, 3, 2), (2, 7, 2), (4, 5, 4)],
            [(0, 3, 2), (2, 0, 2), (4, 3, 1), (5, 5, 1), (6, 7, 2)],
            [(0, 5, 3), (3, -2, 1), (4, 2, 2), (6, 5, 2)],
            [(0, 10, 2), (2, 7, 1), (3, 10, 1), (4, 12, 2), (6, 10, 2)],
            [(0, 7, 2), (2, 3, 2), (4, 7, 1), (5, 5, 1), (6, 3, 2)],
            [(0, 0, 2), (2, 3, 2), (4, 5, 2), (6, 7, 2)],
            [(0, 5, 4), (4, -2, 2)],
        ];
        for (int b = 0; b < MusicBars; b++)
        {
            float start = b * bar;
            var chord = chords[b % 4];
            for (int i = 1; i < chord.Length; i++)
            {
                float f = N(chord[i]);
                s.Tone(start, bar + 0.8f, f, f, 0.05f, W.Triangle, attack: 0.45f, decay: 2.2f);
                s.Tone(start, bar + 0.8f, f * 1.004f, f * 1.004f, 0.035f, attack: 0.6f, decay: 2.2f);
            }
            float root = N(chord[0]);
            s.Tone(start, beat * 1.8f, root, root, 0.22f, attack: 0.005f, decay: 0.35f);
            s.Tone(start, beat * 1.8f, root * 2f, root * 2f, 0.06f, W.Triangle, attack: 0.005f, decay: 0.2f);
            s.Tone(start + 2 * beat, beat * 1.8f, root, root, 0.17f, attack: 0.005f, decay: 0.3f);
            foreach (var (at, note, len) in tune[b])
            {
                float f = N(note);
                float t = start + at * eighth;
                s.Tone(t, len * eighth + 0.6f, f, f, 0.13f, attack: 0.004f, decay: 0.32f);
                s.Tone(t, 0.25f, f * 3f, f * 3f, 0.025f, attack: 0.002f, decay: 0.05f);
            }
            for (int e = 1; e < 8; e += 2) s.NoiseBurst(start + e * eighth, 0.06f, 0.03f, 12000f, 5000f, attack: 0.004f, decay: 0.018f);
        }
        int n = (int)(loop * Synth.SampleRate);
        var result = new float[n];
        Array.Copy(s.Samples, result, n);
        for (int i = n; i < s.Samples.Length; i++) result[i - n] += s.Samples[i];
        float max = 0f;
        foreach (float v in result) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f) for (int i = 0; i < n; i++) result[i] *= 0.55f / max;
        return result;
    }
}
