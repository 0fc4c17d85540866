/*
 * Runs AudioManager against a fake output that records voices instead of making sound, so playback
 * can be judged from the voice list and the manager's own state. Time passes only through the
 * scene: the playback tests add the manager as a scene system and then advance or tick it. The
 * other two tests check that sound names resolve, one from a fixed list and one by scanning the
 * game's source text.
 */
using System.Text.RegularExpressions;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Tests.UI;

public class AudioTests
{
    /// <summary>
    /// Keeps voices in the order they were started, so Voices[^1] is the latest; the fade-in time
    /// is ignored.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<FakeVoice> Voices = new();

        public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds)
        {
            var v = new FakeVoice(clip.Name, loop) { Volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    /// <summary>
    /// Never ends by itself: Stopped turns true only when Stop is called on the handle, which lets
    /// a test tell a stopped voice from a silenced one.
    /// </summary>
    private sealed class FakeVoice(string name, bool loop) : IAudioVoiceHandle
    {
        public string Name = name;
        public bool Loop = loop, Stopped;
        public float Volume { get; set; }
        public void Stop() => Stopped = true;
    }

    [Fact]
    public void Every_sound_the_game_names_exists_and_synthesizes()
    {
        var scene = new Scene();
        var audio = new AudioManager(scene.Clock, new FakeOutput());
        string[] named = ["gamemusic", "buttonon", "buttonoff", "collectcookie", "collecteffectstart", "collecteffectend", "perfectgame", "specialLevelGoaled"];
        foreach (var name in named.Concat([SoundLibrary.DropGoaled, SoundLibrary.GemGoaled, SoundLibrary.WaterToSoda, SoundLibrary.Explosion, SoundLibrary.MotorOn, SoundLibrary.MotorOff, SoundLibrary.WheelSpin, "buttonclick", "popupopen", "whoosh", "pour"]))
        {
            var item = audio.GetItem(name);
            Assert.True(item != null, $"missing sound item {name}");
            var clip = item!.Clip;
            Assert.True(clip.Duration > 0.02f, name);
            // The largest absolute sample must be loud enough to hear and stay within full scale.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
        }
        foreach (var name in new[] { "gamemusic", "mapmusic" })
        {
            var music = audio.GetItem(name)!;
            Assert.Equal(AudioManager.Music, music.Category);
            Assert.True(music.Loop);
            Assert.InRange(music.Clip.Duration, 48f, 90f);
        }
    }

    [Fact]
    public void Music_on_the_camera_plays_loops_and_follows_its_category_volume()
    {
        var scene = new Scene();
        var output = new FakeOutput();
        var audio = scene.AddSystem(new AudioManager(scene.Clock, output));
        var camera = scene.CreateObject("GameCamera");
        _ = audio.GetItem("gamemusic")!.Clip; // made before, so the play starts at once
        audio.Play("gamemusic", camera);
        scene.Advance(60f);
        Assert.True(audio.IsPlaying("gamemusic"));
        Assert.True(output.Voices.Single().Loop);

        audio.SetCategoryVolume(AudioManager.Music, 0f);
        // Category volume reaches a voice that is already playing, without a tick in between.
        Assert.Equal(0f, output.Voices[0].Volume);
        Assert.True(audio.IsPlaying("gamemusic"), "silenced, still playing");
        audio.SetCategoryVolume(AudioManager.Music, 1f);
        Assert.True(output.Voices[0].Volume > 0f);

        // The sound was attached to the camera, so destroying the camera must end it and stop its
        // voice even though it loops.
        scene.Destroy(camera);
        scene.Tick(0.02f);
        scene.Tick(0.02f);
        Assert.False(audio.IsPlaying("gamemusic"));
        Assert.True(output.Voices[0].Stopped);
    }

    [Fact]
    public void Effects_end_on_their_own_obey_the_listener_and_unknown_names_are_logged()
    {
        var scene = new Scene();
        var output = new FakeOutput();
        var audio = scene.AddSystem(new AudioManager(scene.Clock, output));
        var listener = scene.CreateObject("Listener").AddComponent<AudioListener>();
        audio.Play("buttonon");
        Assert.True(audio.IsPlaying("buttonon"));
        // The fake voice gives no end signal, so the manager has to work out the end from scene
        // time and the clip's length.
        scene.Advance(audio.GetItem("buttonon")!.Clip.Duration + 0.05f);
        Assert.False(audio.IsPlaying("buttonon"));

        // With the listener disabled a voice is still started, but at volume 0; enabling it again
        // raises that same voice after a tick.
        listener.Enabled = false;
        audio.Play("collectcookie");
        Assert.Equal(0f, output.Voices[^1].Volume);
        listener.Enabled = true;
        scene.Tick(0.02f);
        Assert.True(output.Voices[^1].Volume > 0f);

        audio.Play("collectcookie", delay: 0.5f);
        // Counted after the delayed call, since a voice should appear only when the delay runs
        // out: none at 0.4 s, one by 0.6 s.
        int before = output.Voices.Count;
        scene.Advance(0.4f);
        Assert.Equal(before, output.Voices.Count);
        scene.Advance(0.2f);
        Assert.Equal(before + 1, output.Voices.Count);

        using var cap = LogCapture.Start();
        Assert.Null(audio.Play("nosuchsound"));
        Assert.Null(audio.Play("nosuchsound"));
        // Both calls return null, but the warning for a given name is logged once.
        Assert.Single(cap.Messages(LogLevel.Warning), "Sound item not found: nosuchsound");
    }

    [Fact]
    public void Sound_names_used_by_the_game_code_are_all_registered()
    {
        // any literal handed to Play(...) anywhere in the game must be a registered item
        var root = RepoPaths.Root();
        var audio = new AudioManager(new Scene().Clock, new FakeOutput());
        // Matches only a literal made of letters as the first argument, on the same line or the
        // next; names passed as constants or variables are not seen.
        var play = new Regex(@"\.Play\(\s*""([A-Za-z]+)""");
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders are skipped so that only the source itself is scanned.
            if (file.Contains("/obj/") || file.Contains("/bin/")) continue;
            foreach (Match m in play.Matches(File.ReadAllText(file)))
            {
                seen.Add(m.Groups[1].Value);
                Assert.True(audio.HasItem(m.Groups[1].Value), $"{Path.GetFileName(file)} plays unknown sound '{m.Groups[1].Value}'");
            }
        }
        // the scan itself must find the game's sounds, or it checks nothing
        Assert.Contains("gamemusic", seen);
        Assert.Contains("collectcookie", seen);
    }
}
