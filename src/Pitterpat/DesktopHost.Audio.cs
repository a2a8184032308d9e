using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Pitterpat;

public sealed partial class DesktopHost
{
    AudioDevice? audioDevice;

    void OpenAudio(AudioMixer mixer) => audioDevice = AudioDevice.Open(mixer);

    double unheardFrames;

    /// <summary>
    /// With no sound device nothing pulls the mixer: its voices move on with the clock instead, so
    /// that they end and let go of their clips as they would when heard.
    /// </summary>
    void AdvanceUnheardAudio(double seconds)
    {
        if (audioDevice is not null) return;
        unheardFrames += seconds * AudioMixer.SampleRate;
        int frames = (int)unheardFrames;
        unheardFrames -= frames;
        rt.Audio.Advance(frames);
    }

    void CloseAudio()
    {
        audioDevice?.Dispose();
        audioDevice = null;
    }
}

/// <summary>
/// The sound device, fed from a mixer on the device's own thread. With no device the game plays on
/// in silence. SDL's hints choose the device (the disk driver writes the samples to a file instead).
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    // The device's thread pulls from the mixer of the game that is running.
    static volatile AudioMixer? current;
    static float[] buffer = new float[4096];
    SDL_AudioStream* stream;

    AudioDevice(SDL_AudioStream* stream) => this.stream = stream;

    /// <summary>The device's own sample format, channels and rate, which may differ from the mixer's.</summary>
    public (SDL_AudioFormat Format, int Channels, int Rate) DeviceFormat
    {
        get
        {
            SDL_AudioSpec format;
            int frames;
            if (!SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(stream), &format, &frames)) return default;
            return (format.format, format.channels, format.freq);
        }
    }

    /// <summary>
    /// Sends what the next device opened plays to a file instead of the speakers: raw samples in the
    /// device's format, written faster than real time.
    /// </summary>
    public static void UseDiskOutput(string file)
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        // Large buffers with a millisecond's rest between them: some 60 times faster than real time,
        // while the rest lets the main thread take the device's lock to close it.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, "4096", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "0.015", SDL_HintPriority.SDL_HINT_OVERRIDE);
    }

    public static bool IsFloat32(SDL_AudioFormat format) => format == SDL_AUDIO_F32;

    /// <summary>The name of the driver in use, once a device is open.</summary>
    public static string? DriverName => SDL_GetCurrentAudioDriver();

    /// <summary>Opens the default playback device and starts pulling from the mixer; null (logged) when there is none.</summary>
    public static AudioDevice? Open(AudioMixer mixer)
    {
        current = mixer;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning($"No sound: {SDL_GetError()}");
            return null;
        }
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = AudioMixer.SampleRate };
        var s = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Pull, IntPtr.Zero);
        if (s is null)
        {
            Log.Warning($"No sound device: {SDL_GetError()}");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        SDL_ResumeAudioStreamDevice(s);
        return new AudioDevice(s);
    }

    public void Dispose()
    {
        if (stream is null) return;
        SDL_DestroyAudioStream(stream);
        stream = null;
        current = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        try
        {
            int floats = additionalBytes / sizeof(float);
            if (floats <= 0) return;
            floats -= floats % 2;
            if (buffer.Length < floats) buffer = new float[floats];
            var span = buffer.AsSpan(0, floats);
            if (current is { } mixer) mixer.Render(span);
            else span.Clear();
            fixed (float* data = buffer)
                SDL_PutAudioStreamData(stream, (IntPtr)data, floats * sizeof(float));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Sound output");
        }
    }
}
