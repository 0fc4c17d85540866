/*
 * Takes the audio manager's items through one loop: fetch the clip, scale it, write it, then print
 * a row of figures. Music is repeated to a fixed length, while effects are written once and their
 * loudness is collected for the closing spread. Goals are only printed beside the figures; missing
 * one does not stop the run.
 */
using System.Globalization;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Bench;

/// <summary>
/// Writes every sound item to DIR as WAV (at its item volume, as the game plays it) and two minutes of
/// each piece of music, and prints each one's loudness and peak beside the goals.
/// </summary>
public sealed class SoundExportBench : IBenchmark
{
    private const float MusicSeconds = 120f;

    public string Name => "export-sounds";
    public string Description => "write every sound item and 2 min of each music to WAV in [dir]; print loudness and peaks beside the goals";

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine("artifacts", "sounds");
        Directory.CreateDirectory(dir);
        var audio = new AudioManager(new Scene().Clock, new SilentAudioOutput());
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine($"{"item",-20} {"seconds",8} {"loudest 100 ms",15} {"peak",9}  notes");
        var effectLoudness = new List<float>();
        foreach (var item in audio.Items.OrderBy(i => i.Category).ThenBy(i => i.Name))
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Timed because the clip may be made on this first access; only the music rows print
            // the time.
            var clip = item.Clip;
            double makeMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Scaling goes into a new array, so the file and the figures share the item's volume
            // and the clip keeps its own samples.
            var s = clip.Samples.Select(x => x * item.Volume).ToArray();
            string note;
            if (item.Category == AudioManager.Music)
            {
                var twoMinutes = new float[(int)(MusicSeconds * clip.SampleRate)];
                // Wraps round at the clip's end: a 48 s piece would be heard two and a half times.
                // The loudness and distinct seconds below are taken from the single pass in s.
                for (int i = 0; i < twoMinutes.Length; i++) twoMinutes[i] = s[i % s.Length];
                WavFile.Write(Path.Combine(dir, item.Name + ".wav"), twoMinutes);
                note = string.Create(ci, $"integrated {Loudness.Integrated(s):0.0} LUFS (goal -23..-20), peak goal <= -10 dBFS, " +
                    $"distinct {SoundFigures.DistinctSeconds(s, 0.5):0.0} s (goal >= 48), made in {makeMs:0} ms");
            }
            else
            {
                WavFile.Write(Path.Combine(dir, item.Name + ".wav"), s);
                effectLoudness.Add(Loudness.MaxWindow(s));
                note = item.Name is SoundLibrary.Explosion or SoundLibrary.MotorOn or SoundLibrary.MotorOff
                    ? string.Create(ci, $"energy below 250 Hz {SoundFigures.LowShare(s):P0} (goal <= 60 %)") : "";
            }
            Console.WriteLine(string.Create(ci, $"{item.Name,-20} {clip.Duration,8:0.00} {Loudness.MaxWindow(s),10:0.0} LUFS {Loudness.PeakDbfs(s),5:0.0} dBFS  {note}"));
        }
        // Loudest effect minus quietest: -14 and -20 give 6 dB, within the goal. Max and Min throw
        // on an empty list, so at least one item must not be music.
        Console.WriteLine(string.Create(ci, $"effects' loudest 100 ms spread {effectLoudness.Max() - effectLoudness.Min():0.0} dB (goal <= 8), peaks goal <= -6 dBFS"));
        Console.WriteLine($"wrote {audio.Items.Count} files to {Path.GetFullPath(dir)}");
    }
}
