using Microsoft.Xna.Framework.Audio;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Host.Audio;

/// <summary>
/// Hands the game's own mix (<see cref="AudioMixer"/>) to MonoGame as one streamed voice, topped up
/// on the game thread whenever MonoGame asks for more. Without a sound device (creating the voice
/// throws <see cref="NoAudioHardwareException"/>, or OpenAL fails to start) it says so once and stays silent.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>20 ms a buffer, four queued: enough for a slow frame, little enough delay for a click.</summary>
    private const int BufferSamples = SoundSynth.SampleRate / 50;
    private const int QueuedBuffers = 4;

    private readonly AudioMixer mixer = new();
    private readonly float[] mix = new float[BufferSamples];
    private readonly byte[] pcm = new byte[BufferSamples * 2];
    private DynamicSoundEffectInstance? stream;
    private bool silent;

    public bool IsSilent => silent;
    public AudioMixer Mixer => mixer;

    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds)
    {
        if (silent || !EnsureStream()) return null;
        return mixer.Play(clip, volume, loop, fadeInSeconds);
    }

    private bool EnsureStream()
    {
        if (stream != null) return true;
        try
        {
            stream = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Mono);
            stream.BufferNeeded += (_, _) => TopUp();
            TopUp();
            stream.Play();
            return true;
        }
        catch (NoAudioHardwareException)
        {
            GoSilent("no audio device");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent($"{e.GetType().Name}: {e.Message}");
        }
        return false;
    }

    private void TopUp()
    {
        var s = stream;
        if (s == null || s.IsDisposed) return;
        try
        {
            while (s.PendingBufferCount < QueuedBuffers)
            {
                mixer.Render(mix);
                for (int i = 0; i < mix.Length; i++)
                {
                    short v = (short)Math.Clamp((int)MathF.Round(mix[i] * 32767f), short.MinValue, short.MaxValue);
                    pcm[2 * i] = (byte)(v & 0xFF);
                    pcm[2 * i + 1] = (byte)((v >> 8) & 0xFF);
                }
                s.SubmitBuffer(pcm);
            }
            // a stream that ran dry during a long frame stops; start it again
            if (s.State != SoundState.Playing) s.Play();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent($"{e.GetType().Name}: {e.Message}");
        }
    }

    private void GoSilent(string why)
    {
        silent = true;
        Log.Warning("Sound is off: " + why);
    }

    public void Dispose()
    {
        silent = true;
        if (stream is { IsDisposed: false })
        {
            stream.Stop();
            stream.Dispose();
        }
        stream = null;
    }
}
