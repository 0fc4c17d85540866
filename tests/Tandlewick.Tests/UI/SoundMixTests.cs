/*
 * Checks the audio code by measuring samples: the loudness and peaks of the default items, the
 * pitch of the lead instrument, the ceiling of the mixed output, the fade after a stop, and music
 * whose clip is made in the background. Sounds come from an AudioManager or are built here as
 * float arrays. Where the mixer is under test, the length of each buffer passed to Render acts as
 * the clock, so a sound's start time is set by how much was rendered before it. Each test builds
 * its own manager or mixer and shares no state with the others.
 */
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Tests.UI;

public class SoundMixTests
{
    private const int Rate = SoundSynth.SampleRate;

    [Fact]
    public void The_meter_reads_a_full_scale_997_hz_sine_at_minus_3_LUFS_and_every_item_meets_its_level()
    {
        // Both meters are checked before they judge the items. The range is 0.1 either side of
        // -3.01, which is 10 * log10(0.5), the mean square of a sine of amplitude 1 in decibels.
        var sine = Enumerable.Range(0, Rate * 2).Select(i => MathF.Sin(2 * MathF.PI * 997 * i / Rate)).ToArray();
        Assert.InRange(Loudness.Integrated(sine), -3.11f, -2.91f);
        Assert.InRange(Loudness.MaxWindow(sine), -3.11f, -2.91f);

        var audio = new AudioManager(new Scene().Clock, new SilentAudioOutput());
        foreach (var item in audio.Items)
        {
            var s = item.Clip.Samples;
            if (item.Category == AudioManager.Music)
            {
                Assert.InRange(Loudness.Integrated(s), -23f, -20f);
                Assert.True(Loudness.PeakDbfs(s) <= SoundLibrary.MusicPeakDbfs, $"{item.Name} peaks at {Loudness.PeakDbfs(s)}");
                continue;
            }
            // Effects are judged by their loudest window, so silence or a long tail does not pull
            // the figure down. The level must lie within 1 of one of the two targets.
            float loud = Loudness.MaxWindow(s, SoundLevel.WindowSeconds);
            Assert.True(MathF.Abs(loud - SoundLibrary.FrequentLufs) < 1f || MathF.Abs(loud - SoundLibrary.RewardLufs) < 1f, $"{item.Name} at {loud} LUFS");
            Assert.True(Loudness.PeakDbfs(s) <= SoundLibrary.EffectPeakDbfs, $"{item.Name} peaks at {Loudness.PeakDbfs(s)}");
        }
    }

    [Theory]
    [InlineData(69, 1.5f)] // A4 held
    [InlineData(84, 2.0f)] // C6, the top of the tune, held longer
    public void The_lead_holds_its_pitch_within_15_cents_over_a_held_note(int midi, float seconds)
    {
        // The extra half second gives Pitch room to read: it looks at samples up to one lag beyond
        // its window, which near the end of the note lies past the held part.
        var s = new float[(int)((seconds + 0.5f) * Rate)];
        float hz = SoundSynth.MidiToHz(midi);
        Instruments.Lead(s, 0f, seconds, hz, 0.5f);
        int window = (int)(0.025f * Rate);
        // Windows of 25 ms overlap by half, begin 30 ms in so the very start of the note is not
        // measured, and must end before the held time does.
        for (int start = (int)(0.03f * Rate); start + window < seconds * Rate; start += window / 2)
        {
            // There are 1200 cents to the octave, so 15 cents is a ratio of about 1.0087: for A4
            // at 440 Hz the pitch may reach about 443.8 Hz.
            double cents = 1200 * Math.Log2(Pitch(s, start, window, hz) / hz);
            Assert.True(Math.Abs(cents) <= 15, $"{cents:0.0} cents at {start / (double)Rate:0.00} s");
        }
    }

    /// <summary>Autocorrelation pitch near <paramref name="expected"/>, refined by a parabola through the peak.</summary>
    private static double Pitch(float[] s, int start, int window, double expected)
    {
        // Lags run over one period of pitches within a factor of 1.1 of the expected one, 484 down
        // to 400 Hz for 440. Two periods also correlate well, but that lag lies outside the range,
        // so the result cannot land an octave low.
        int lo = (int)(Rate / (expected * 1.1)), hi = (int)(Rate / (expected / 1.1)) + 1;
        double Corr(int lag)
        {
            double c = 0;
            for (int i = 0; i < window; i++) c += s[start + i] * s[start + i + lag];
            return c;
        }
        int best = lo;
        for (int lag = lo; lag <= hi; lag++) if (Corr(lag) > Corr(best)) best = lag;
        double a = Corr(best - 1), b = Corr(best), c2 = Corr(best + 1);
        // The peak moves by a fraction of a sample towards the larger neighbour. With a = 8, b =
        // 10 and c2 = 9 the shift is 0.5 * -1 / -3, about 0.17. Without it only Rate divided by a
        // whole number could be returned.
        double shift = 0.5 * (a - c2) / (a - 2 * b + c2);
        return Rate / (best + shift);
    }

    [Fact]
    public void Music_with_the_two_loudest_effects_at_any_offset_stays_under_minus_1_dBFS()
    {
        var audio = new AudioManager(new Scene().Clock, new SilentAudioOutput());
        var music = audio.GetItem("gamemusic")!;
        // Volume is added in decibels because it scales the samples, so a loud clip played softly
        // can rank below a quieter one at full volume.
        var loudest = audio.Items.Where(i => i.Category == AudioManager.Sfx)
            .OrderByDescending(i => Loudness.MaxWindow(i.Clip.Samples) + Loudness.ToDb(i.Volume)).Take(2).ToArray();
        var m = music.Clip.Samples;
        float ceiling = Loudness.FromDb(-1f), worstRaw = 0;
        // music positions across the loop, with its own loudest sample among them
        var positions = Enumerable.Range(0, 24).Select(k => k * (m.Length / 24)).Append(Array.IndexOf(m, m.Max()) - Rate / 10);
        float[] gaps = [0f, 0.002f, 0.01f, 0.05f, 0.12f];
        foreach (int at in positions)
            foreach (float gap in gaps)
            {
                // The last position is negative when the loudest sample lies in the first tenth of
                // a second; the slice then starts at 0. Near the end of the music it may hold less
                // than one second.
                var slice = new SoundClip("music", m.Skip(Math.Max(0, at)).Take(Rate).ToArray());
                var mixer = new AudioMixer();
                mixer.Play(slice, music.Volume, false, 0f);
                // The extra sample keeps this buffer from being empty at gap 0. The gap sets both
                // waits: at 0.05 s the first effect enters about 50 ms into the slice and the
                // second 50 ms later, while at 0 both enter on the same sample.
                var first = new float[(int)(gap * Rate) + 1];
                mixer.Render(first);
                var a = mixer.Play(loudest[0].Clip, loudest[0].Volume, false, 0f);
                var gapBuffer = new float[(int)(gap * Rate)];
                mixer.Render(gapBuffer);
                mixer.Play(loudest[1].Clip, loudest[1].Volume, false, 0f);
                var rest = new float[Rate / 2];
                mixer.Render(rest);
                float peak = first.Concat(gapBuffer).Concat(rest).Max(MathF.Abs);
                Assert.True(peak <= ceiling, $"{Loudness.ToDb(peak):0.00} dBFS at music {at / (float)Rate:0.0} s, gap {gap} s");
                worstRaw = MathF.Max(worstRaw, RawPeak(slice.Samples, loudest[0].Clip.Samples, loudest[1].Clip.Samples, first.Length, gapBuffer.Length, music.Volume, loudest[0].Volume, loudest[1].Volume));
            }
        // Guards the test itself: if the plain sum stayed under the ceiling everywhere, the peak
        // checks above would pass without any limiting.
        Assert.True(worstRaw > ceiling, "the case should need the limiter: the plain sum goes over the ceiling somewhere");
    }

    /// <summary>
    /// Adds the three sounds at the offsets used for the mixer, with no limiting. The second effect
    /// starts at aAt + gap, and an effect adds nothing before its first sample or after its last.
    /// </summary>
    private static float RawPeak(float[] m, float[] a, float[] b, int aAt, int gap, float vm, float va, float vb)
    {
        float peak = 0;
        for (int i = 0; i < m.Length; i++)
        {
            float v = m[i] * vm;
            if (i - aAt >= 0 && i - aAt < a.Length) v += a[i - aAt] * va;
            if (i - aAt - gap >= 0 && i - aAt - gap < b.Length) v += b[i - aAt - gap] * vb;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    [Fact]
    public void The_mix_passes_a_quiet_sound_unchanged_and_a_stop_fades_out_within_20_ms()
    {
        var tone = Enumerable.Range(0, Rate).Select(i => 0.4f * MathF.Sin(2 * MathF.PI * 220 * i / Rate)).ToArray();
        var mixer = new AudioMixer();
        var voice = mixer.Play(new SoundClip("tone", tone), 1f, loop: true, 0f)!;
        var before = new float[Rate / 10];
        mixer.Render(before);
        for (int i = 0; i < before.Length; i++) Assert.Equal(tone[i], before[i], 1e-6f);

        voice.Stop();
        var after = new float[Rate / 20];
        mixer.Render(after);
        // Finds the first sample after the last non-zero one. An all-zero buffer gives -1 + 1 = 0,
        // which fails the lower bound, so cutting the sound at once is rejected as well as fading
        // too slowly.
        int silentFrom = Array.FindLastIndex(after, x => x != 0f) + 1;
        Assert.InRange(silentFrom / (float)Rate, 0.005f, 0.02f);
        float maxStep = 0;
        for (int i = 1; i < after.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(after[i] - after[i - 1]));
        Assert.True(maxStep < 0.02f, $"a step of {maxStep} clicks");
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Music_made_in_the_background_starts_when_ready_and_fades_in()
    {
        var scene = new Scene();
        var output = new AudioMixer();
        var audio = scene.AddSystem(new AudioManager(scene.Clock, output, withDefaultSounds: false));
        using var release = new ManualResetEventSlim();
        // The factory blocks until the event is set, so the test decides when the clip becomes
        // ready and can look at the state before that.
        audio.Register(new SoundItem("slow", AudioManager.Music, () =>
        {
            release.Wait();
            return new SoundClip("slow", Enumerable.Repeat(0.25f, Rate).ToArray());
        }, loop: true, fadeInSeconds: 0.5f, makeInBackground: true));

        audio.Play("slow"); // returns at once although the clip is not made yet
        Assert.True(audio.IsPlaying("slow"));
        Assert.Equal(0, output.VoiceCount);
        release.Set();
        // A timeout is not checked here; it would show in the voice count below. The tick that
        // follows lets the manager act on the finished clip.
        SpinWait.SpinUntil(() => audio.GetItem("slow")!.IsReady, 5000);
        scene.Tick(0.02f);
        Assert.Equal(1, output.VoiceCount);
        var start = new float[Rate / 10];
        output.Render(start);
        // A straight-line fade would reach 0.05 after 100 of its 500 ms, so the limit of 0.025
        // asks for a slower start than that.
        Assert.True(start[^1] < 0.25f * 0.1f, "still fading in after 100 ms");
    }
}
