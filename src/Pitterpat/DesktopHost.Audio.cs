using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Pitterpat;

public sealed unsafe partial class DesktopHost
{
    // The device's thread pulls from the mixer of the game that is running; with no device the game plays on in silence.
    static volatile AudioMixer? audioMixer;
    static float[] audioBuffer = new float[4096];
    SDL_AudioStream* audioStream;

    void OpenAudio(AudioMixer mixer)
    {
        audioMixer = mixer;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning($"No sound: {SDL_GetError()}");
            return;
        }
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = AudioMixer.SampleRate };
        audioStream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &PullAudio, IntPtr.Zero);
        if (audioStream is null)
        {
            Log.Warning($"No sound device: {SDL_GetError()}");
            return;
        }
        SDL_ResumeAudioStreamDevice(audioStream);
    }

    void CloseAudio()
    {
        if (audioStream is not null) SDL_DestroyAudioStream(audioStream);
        audioStream = null;
        audioMixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void PullAudio(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        try
        {
            int floats = additionalBytes / sizeof(float);
            if (floats <= 0) return;
            floats -= floats % 2;
            if (audioBuffer.Length < floats) audioBuffer = new float[floats];
            var span = audioBuffer.AsSpan(0, floats);
            if (audioMixer is { } mixer) mixer.Render(span);
            else span.Clear();
            fixed (float* data = audioBuffer)
                SDL_PutAudioStreamData(stream, (IntPtr)data, floats * sizeof(float));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Sound output");
        }
    }
}
