using Raylib_cs;
using Tidewild.Engine;
using Sound = Raylib_cs.Sound;

namespace Tidewild.Desktop.Audio;

/// <summary>
/// Plays the world's sound cues through raylib's audio. Effects are made once at start and loaded as
/// sounds with a few voices each, so quick repeats overlap instead of cutting each other off; the music
/// loop is fed into a stream buffer by buffer, so it joins seamlessly and fades in. Without an audio
/// device the player stays silent: the game runs the same and says so once.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private const int VoicesPerSound = 4;
    // Two buffers of this many frames: about 0.37 s of music in hand, enough to ride over a scene load.
    private const int StreamFrames = 8192;
    /// <summary>Seconds the music takes to come in, and to go after the game stops asking for it.</summary>
    private const float MusicFadeSeconds = 1.5f;

    private readonly Dictionary<string, Sound[]> voices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> loops = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly short[] streamBuffer = new short[StreamFrames];
    private readonly Action<string> log;
    private AudioStream stream;
    private bool streamOpen;
    private string? musicName;
    private float[]? music;
    private int musicAt;
    private float musicGain;
    private bool paused;
    private const int SameCuePerFrame = 2;
    private readonly Dictionary<string, int> playedNow = new(StringComparer.Ordinal);
    private long playedFrame = -1;

    /// <summary>False when there was no audio device: every call does nothing.</summary>
    public bool Audible { get; }

    private AudioPlayer(bool audible, Action<string> log)
    {
        Audible = audible;
        this.log = log;
    }

    /// <summary>Opens the audio device and makes every sound; a machine without one gets a silent player and one line saying so.</summary>
    public static AudioPlayer Open(Action<string> report, Action<string>? devLog = null)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            report("Tidewild: no audio device was found; the game runs without sound.");
            return new AudioPlayer(false, devLog ?? (_ => { }));
        }
        var player = new AudioPlayer(true, devLog ?? (_ => { }));
        // The sounds are made on a worker while the game loads its first scene; they are handed to raylib
        // on the game's thread once ready (until then the game is silent, a moment at most).
        player.making = Task.Run(() => SoundBank.Names.ToDictionary(n => n, SoundBank.Make));
        return player;
    }

    private Task<Dictionary<string, float[]>>? making;
    private bool loaded;

    private void Load(Dictionary<string, float[]> made)
    {
        foreach (var (name, samples) in made)
        {
            if (name.StartsWith("music.", StringComparison.Ordinal))
            {
                loops[name] = samples;
                continue;
            }
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(samples));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var set = new Sound[VoicesPerSound];
            set[0] = sound;
            for (int i = 1; i < set.Length; i++) set[i] = Raylib.LoadSoundAlias(sound);
            voices[name] = set;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
        streamOpen = true;
    }

    /// <summary>
    /// Plays this frame's cues at the settings' loudness and keeps the music flowing. While the game is
    /// paused (minimised, or switched away from) everything holds, and cues of that time are not heard.
    /// </summary>
    /// <param name="frame">The world's frame count: the cues of a frame are played once, however often this is called.</param>
    public void Update(SoundCues cues, long frame, PlayerSettings settings, bool gamePaused, float dt)
    {
        if (!Audible) return;
        bool newCues = frame != playedFrame;
        playedFrame = frame;
        if (!loaded)
        {
            if (making is null || !making.IsCompleted) return;
            loaded = true;
            if (making.IsCompletedSuccessfully) Load(making.Result);
            else log($"[dev] the sounds could not be made: {making.Exception?.GetBaseException().Message}");
        }
        if (gamePaused != paused)
        {
            paused = gamePaused;
            foreach (var set in voices.Values)
                foreach (var v in set)
                    if (paused) Raylib.PauseSound(v); else Raylib.ResumeSound(v);
            if (streamOpen)
            {
                if (paused) Raylib.PauseAudioStream(stream); else Raylib.ResumeAudioStream(stream);
            }
        }
        if (paused) return;

        float effects = Math.Clamp(settings.EffectsVolume, 0f, 1f);
        var thisFrame = cues.ThisFrame;
        playedNow.Clear();
        for (int i = 0; newCues && i < thisFrame.Count && effects > 0f; i++)
        {
            // The same sound twice in one frame is enough: ten coins landing together are not ten times as loud.
            var cue = thisFrame[i];
            int times = playedNow.TryGetValue(cue.Name, out int n) ? n : 0;
            if (times >= SameCuePerFrame) continue;
            playedNow[cue.Name] = times + 1;
            Play(cue, effects);
        }
        UpdateMusic(cues.Music, Math.Clamp(settings.MusicVolume, 0f, 1f), dt);
    }

    private void Play(SoundEvent cue, float effects)
    {
        if (!voices.TryGetValue(cue.Name, out var set))
        {
            if (unknown.Add(cue.Name)) log($"[dev] no sound is made for the cue '{cue.Name}'");
            return;
        }
        // A free voice, else the first one (the oldest of a quick run) starts again.
        var voice = set[0];
        foreach (var v in set)
            if (!Raylib.IsSoundPlaying(v)) { voice = v; break; }
        Raylib.SetSoundVolume(voice, cue.Volume * effects);
        Raylib.SetSoundPitch(voice, cue.Pitch);
        Raylib.PlaySound(voice);
    }

    private unsafe void UpdateMusic(string? wanted, float volume, float dt)
    {
        if (!streamOpen) return;
        if (wanted != musicName && musicGain <= 0.001f)
        {
            // The old loop has faded out: the new one starts from its beginning.
            musicName = wanted;
            music = wanted != null && loops.TryGetValue(wanted, out var samples) ? samples : null;
            musicAt = 0;
        }
        bool playing = music != null && wanted == musicName && volume > 0f;
        float step = dt / MusicFadeSeconds;
        musicGain = Math.Clamp(musicGain + (playing ? step : -step), 0f, 1f);
        if (music == null)
        {
            if (Raylib.IsAudioStreamPlaying(stream)) Raylib.StopAudioStream(stream);
            return;
        }
        if (!Raylib.IsAudioStreamPlaying(stream)) Raylib.PlayAudioStream(stream);
        Raylib.SetAudioStreamVolume(stream, volume * musicGain);
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < streamBuffer.Length; i++)
            {
                streamBuffer[i] = WavFile.ToPcm(music[musicAt]);
                if (++musicAt >= music.Length) musicAt = 0;
            }
            fixed (short* data = streamBuffer) Raylib.UpdateAudioStream(stream, data, streamBuffer.Length);
        }
    }

    public void Dispose()
    {
        if (!Audible) return;
        // A worker still making sounds is left to finish; nothing of it reaches raylib.
        making = null;
        foreach (var set in voices.Values)
        {
            for (int i = 1; i < set.Length; i++) Raylib.UnloadSoundAlias(set[i]);
            Raylib.UnloadSound(set[0]);
        }
        voices.Clear();
        if (streamOpen) Raylib.UnloadAudioStream(stream);
        streamOpen = false;
        Raylib.CloseAudioDevice();
    }
}
