using Microsoft.Xna.Framework.Audio;
using Tandlewick.Engine;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Host.Audio;

/// <summary>
/// Plays the synthesized clips through MonoGame. Without a sound device (creating a sound throws
/// <see cref="NoAudioHardwareException"/>, or OpenAL fails to start) it says so once and stays silent.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly List<SoundEffect> effects = new();
    private bool silent;

    public bool IsSilent => silent;

    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop)
    {
        if (silent) return null;
        try
        {
            if (clip.HostHandle is not SoundEffect effect || effect.IsDisposed)
            {
                effect = new SoundEffect(clip.ToPcm16(), clip.SampleRate, AudioChannels.Mono);
                effects.Add(effect);
                clip.HostHandle = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            return new Voice(instance);
        }
        catch (NoAudioHardwareException)
        {
            GoSilent("no audio device");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent($"{e.GetType().Name}: {e.Message}");
        }
        return null;
    }

    private void GoSilent(string why)
    {
        silent = true;
        Log.Warning("Sound is off: " + why);
    }

    public void Dispose()
    {
        foreach (var e in effects) if (!e.IsDisposed) e.Dispose();
        effects.Clear();
        silent = true;
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoiceHandle
    {
        public float Volume
        {
            set { if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0f, 1f); }
        }

        public void Stop()
        {
            if (instance.IsDisposed) return;
            instance.Stop();
            instance.Dispose();
        }
    }
}
