using Tandlewick.Engine.Audio;
using Tandlewick.Host.Audio;

namespace Tandlewick.Host.Ui;

/// <summary>Plugs the UI drawer and the sound output into a host.</summary>
public static class HostUi
{
    public static void Install(HostGame game)
    {
        game.Drawers.AddUi(new UiDrawer());
        var audio = new MonoGameAudioOutput();
        AudioOutputs.Default = audio;
        game.Disposed += (_, _) =>
        {
            if (AudioOutputs.Default == audio) AudioOutputs.Default = new SilentAudioOutput();
            audio.Dispose();
        };
    }
}
