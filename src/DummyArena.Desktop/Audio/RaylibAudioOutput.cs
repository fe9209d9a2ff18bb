/*
 * Gives clips voice ids and maps each live id to a raylib sound channel or music stream. Play
 * loads a clip on its first use, caches the result until Dispose, claims a channel or the clip's
 * single stream, and records the claim twice: in the voice table and as the owner id on the
 * channel or stream. The two records must change together, or an old id could control a newer
 * sound. Stop, Pause, Resume, SetVolume and SetPitch look the id up and ignore unknown ones.
 * Update has to run every frame, because it feeds the streams and retires finished sounds.
 */
using System.Runtime.InteropServices;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using Raylib_cs;

namespace DummyArena.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the sound card through raylib. Without a sound device it runs silently and
/// says so once in the log.
/// </summary>
/// <remarks>
/// Create it after the window (main thread only) and dispose it before closing the window. One-shot clips
/// become a raylib sound plus a few aliases sharing its data, so the same clip can overlap itself; when all
/// are busy the oldest is restarted. Looping clips become a music stream fed in <see cref="Update"/>.
/// Nothing is loaded while no device exists: raylib crashes when aliasing a sound that failed to load.
/// </remarks>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>The line logged when no sound device exists.</summary>
    public const string NoDeviceMessage = "no sound device: the game runs silently";

    /// <summary>
    /// Added to the loaded sound itself, this lets one clip overlap on four channels.
    /// </summary>
    private const int AliasesPerClip = 3;

    private readonly Dictionary<AudioClip, ClipSounds> sounds = [];
    /// <summary>
    /// Failed loads stay here too, marked not valid, so a clip that cannot stream is not tried
    /// again on each Play.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipMusic> musics = [];
    /// <summary>
    /// Holds only voices that own a channel or stream; an id missing here has ended, was stopped or
    /// lost its place.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Scratch list for Update, kept as a field so that no list is allocated each frame.
    /// </summary>
    private readonly List<int> ended = [];
    private readonly bool ready;
    /// <summary>
    /// Last id handed out. It is incremented before use, so the first voice is 1 and 0 stays free
    /// to mean "no owner".
    /// </summary>
    private int nextVoice;
    private float masterVolume = 1f;
    private bool disposed;

    public RaylibAudioOutput(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!SoundDevices.SurelyAbsent())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }

        // Reached with ready still false both when the device was never tried and when opening it
        // failed.
        if (!ready)
        {
            log.Warning(NoDeviceMessage);
        }
    }

    public bool IsAvailable => ready && !disposed;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // The clamped value is kept even without a device, so the getter answers the same
            // either way.
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // An id is handed out even when silent, so callers need no special case; later calls with
        // it do nothing.
        var id = ++nextVoice;
        if (!IsAvailable)
        {
            return id;
        }

        // A looping clip whose stream failed to load falls through to the sound channels, where
        // Update restarts it each time it ends.
        if (loop && MusicOf(clip) is { } music)
        {
            // A clip has one stream, so a second looping Play of it takes the stream over. The
            // earlier id is dropped so that stopping it cannot silence the new voice.
            if (music.Owner != 0)
            {
                voices.Remove(music.Owner);
            }

            music.Owner = id;
            // Stopping rewinds the stream, so a clip already playing starts again from its
            // beginning.
            Raylib.StopMusicStream(music.Music);
            Raylib.SetMusicVolume(music.Music, volume);
            Raylib.SetMusicPitch(music.Music, pitch);
            Raylib.PlayMusicStream(music.Music);
            voices[id] = new Voice(null, 0, music, loop);
            return id;
        }

        var set = SoundsOf(clip);
        var index = set.PickChannel();
        var stolen = set.Owners[index];
        // The channel may still carry the id of a sound that was cut off, or that finished since
        // the last Update. Were that id left in the table, Update could later clear the owner set
        // for the new voice.
        if (stolen != 0)
        {
            voices.Remove(stolen);
        }

        set.Owners[index] = id;
        var sound = set.Channels[index];
        // Volume and pitch stick to a channel, so they are set on each Play or the previous
        // voice's values would carry over.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        voices[id] = new Voice(set, index, null, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // The id is removed as part of the lookup, so stopping the same voice twice does nothing
        // the second time.
        if (!IsAvailable || !voices.Remove(voice, out var v))
        {
            return;
        }

        if (v.Music != null)
        {
            Raylib.StopMusicStream(v.Music.Music);
            v.Music.Owner = 0;
        }
        else if (v.Sounds != null)
        {
            Raylib.StopSound(v.Sounds.Channels[v.Channel]);
            v.Sounds.Owners[v.Channel] = 0;
        }
    }

    public void Pause(int voice)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v))
        {
            if (v.Music != null)
            {
                Raylib.PauseMusicStream(v.Music.Music);
            }
            else if (v.Sounds != null)
            {
                Raylib.PauseSound(v.Sounds.Channels[v.Channel]);
            }

            // A paused sound reports as not playing, so without this flag Update would take it for
            // finished. Voice is a value type, hence the changed copy is written back.
            voices[voice] = v with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v))
        {
            if (v.Music != null)
            {
                Raylib.ResumeMusicStream(v.Music.Music);
            }
            else if (v.Sounds != null)
            {
                Raylib.ResumeSound(v.Sounds.Channels[v.Channel]);
            }

            voices[voice] = v with { Paused = false };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v))
        {
            if (v.Music != null)
            {
                Raylib.SetMusicVolume(v.Music.Music, volume);
            }
            else if (v.Sounds != null)
            {
                Raylib.SetSoundVolume(v.Sounds.Channels[v.Channel], volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v))
        {
            if (v.Music != null)
            {
                Raylib.SetMusicPitch(v.Music.Music, pitch);
            }
            else if (v.Sounds != null)
            {
                Raylib.SetSoundPitch(v.Sounds.Channels[v.Channel], pitch);
            }
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        ended.Clear();
        // Ended ids are only collected in this loop and removed in the next, which leaves the
        // table unchanged while it is enumerated.
        foreach (var (id, v) in voices)
        {
            if (v.Music != null)
            {
                Raylib.UpdateMusicStream(v.Music.Music);
            }
            else if (v.Sounds != null && !v.Paused && !Raylib.IsSoundPlaying(v.Sounds.Channels[v.Channel]))
            {
                if (v.Loop)
                {
                    // A looping clip that could not become a stream: restart it, a frame late at worst.
                    Raylib.PlaySound(v.Sounds.Channels[v.Channel]);
                }
                else
                {
                    ended.Add(id);
                }
            }
        }

        foreach (var id in ended)
        {
            var v = voices[id];
            // Only sound voices are put on the ended list, so Sounds is not null here; music
            // voices last until stopped or replaced.
            v.Sounds!.Owners[v.Channel] = 0;
            voices.Remove(id);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set first, which makes IsAvailable false: later calls no longer reach raylib, and a
        // second Dispose returns early.
        disposed = true;
        voices.Clear();
        foreach (var set in sounds.Values)
        {
            set.Unload();
        }

        foreach (var music in musics.Values)
        {
            music.Unload();
        }

        sounds.Clear();
        musics.Clear();
        // The device closes last, after the sounds and streams that depend on it are unloaded.
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var set))
        {
            set = ClipSounds.Load(clip, ready);
            sounds[clip] = set;
        }

        return set;
    }

    private ClipMusic? MusicOf(AudioClip clip)
    {
        if (!musics.TryGetValue(clip, out var music))
        {
            music = ClipMusic.Load(clip);
            musics[clip] = music;
        }

        return music.Valid ? music : null;
    }

    /// <summary>
    /// Clamps each sample to -1..1 and scales it to 16 bits, dropping the fraction: 1 gives 32767,
    /// -1 gives -32767 and 0.5 gives 16383. Without the clamp, louder samples would not fit a
    /// short.
    /// </summary>
    private static short[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>
    /// Either Sounds or Music is set, not both; Channel has a meaning only with Sounds.
    /// </summary>
    private readonly record struct Voice(ClipSounds? Sounds, int Channel, ClipMusic? Music, bool Loop, bool Paused = false);

    /// <summary>A clip's sound and its aliases, the channels that clip can play on at once.</summary>
    private sealed class ClipSounds
    {
        private int next;

        private ClipSounds(Sound[] channels)
        {
            Channels = channels;
            Owners = new int[channels.Length];
        }

        public Sound[] Channels { get; }

        /// <summary>The voice playing on each channel, or 0.</summary>
        public int[] Owners { get; }

        public static ClipSounds Load(AudioClip clip, bool deviceReady)
        {
            var pcm = ToPcm16(clip);
            Sound sound;
            fixed (short* data = pcm)
            {
                // raylib copies the samples into the sound, so the managed buffer is never unloaded by it.
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            // Aliases are made only from a valid sound; otherwise the set has a single channel.
            if (!deviceReady || !Raylib.IsSoundValid(sound))
            {
                return new ClipSounds([sound]);
            }

            var channels = new Sound[1 + AliasesPerClip];
            channels[0] = sound;
            for (var i = 1; i < channels.Length; i++)
            {
                channels[i] = Raylib.LoadSoundAlias(sound);
            }

            return new ClipSounds(channels);
        }

        /// <summary>A free channel, or the next one in turn when all are busy.</summary>
        public int PickChannel()
        {
            for (var i = 0; i < Channels.Length; i++)
            {
                // An owned channel whose sound has ended counts as free too, so Play need not wait
                // for Update to clear it.
                if (Owners[i] == 0 || !Raylib.IsSoundPlaying(Channels[i]))
                {
                    return i;
                }
            }

            // With four channels all busy, successive calls take 1, 2, 3, 0 and so on.
            next = (next + 1) % Channels.Length;
            return next;
        }

        public void Unload()
        {
            // Aliases share the samples of channel 0, so they go before the sound that owns the
            // data.
            for (var i = 1; i < Channels.Length; i++)
            {
                Raylib.UnloadSoundAlias(Channels[i]);
            }

            Raylib.UnloadSound(Channels[0]);
        }
    }

    /// <summary>A looping clip as a music stream over a WAV image in native memory (raylib reads it while playing).</summary>
    private sealed class ClipMusic
    {
        /// <summary>
        /// Must outlive the stream, since raylib keeps reading from this address; freed by
        /// FreeImage.
        /// </summary>
        private byte* image;

        /// <summary>
        /// A field rather than a property, because Load sets Looping on the struct in place.
        /// </summary>
        public Music Music;

        /// <summary>
        /// The voice using the stream, or 0.
        /// </summary>
        public int Owner { get; set; }

        public bool Valid { get; private set; }

        public static ClipMusic Load(AudioClip clip)
        {
            var pcm = ToPcm16(clip);
            var dataBytes = pcm.Length * sizeof(short);
            // A 44-byte header, then the samples: 1000 samples take 2000 bytes, 2044 in all.
            var size = 44 + dataBytes;
            var result = new ClipMusic { image = (byte*)NativeMemory.Alloc((nuint)size) };
            var span = new Span<byte>(result.image, size);
            WriteWavHeader(span, clip.SampleRate, dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
            // raylib picks the decoder by this extension and reads it as a C string, hence the
            // closing zero byte.
            fixed (byte* ext = ".wav\0"u8)
            {
                result.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, result.image, size);
            }

            result.Valid = Raylib.IsMusicValid(result.Music);
            if (result.Valid)
            {
                result.Music.Looping = true;
            }
            else
            {
                // No stream will read the image, so it is freed at once; the object itself stays
                // cached as not valid.
                result.FreeImage();
            }

            return result;
        }

        public void Unload()
        {
            if (Valid)
            {
                Raylib.StopMusicStream(Music);
                Raylib.UnloadMusicStream(Music);
                Valid = false;
            }

            // Runs after the stream is unloaded, and does nothing if Load already freed the image.
            FreeImage();
        }

        private void FreeImage()
        {
            if (image != null)
            {
                NativeMemory.Free(image);
                image = null;
            }
        }

        /// <summary>
        /// Writes the canonical header for mono 16-bit PCM. The numbers go out in the machine's
        /// byte order, which matches WAV on little-endian machines.
        /// </summary>
        private static void WriteWavHeader(Span<byte> h, int sampleRate, int dataBytes)
        {
            "RIFF"u8.CopyTo(h);
            // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the data.
            BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
            "WAVE"u8.CopyTo(h[8..]);
            "fmt "u8.CopyTo(h[12..]);
            BitConverter.TryWriteBytes(h[16..], 16);
            BitConverter.TryWriteBytes(h[20..], (short)1);
            BitConverter.TryWriteBytes(h[22..], (short)1);
            BitConverter.TryWriteBytes(h[24..], sampleRate);
            // Bytes per second at 2 bytes a sample: 48000 Hz gives 96000. The next field is the 2
            // bytes of one mono frame.
            BitConverter.TryWriteBytes(h[28..], sampleRate * 2);
            BitConverter.TryWriteBytes(h[32..], (short)2);
            BitConverter.TryWriteBytes(h[34..], (short)16);
            "data"u8.CopyTo(h[36..]);
            BitConverter.TryWriteBytes(h[40..], dataBytes);
        }
    }
}
