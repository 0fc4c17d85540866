/*
 * Renders a piece in one pass over its sections: the melody of a section is laid down first, then
 * its chords, bass and drums bar by bar. The parts are summed into one shared buffer at times in
 * seconds. The bar counter runs on across sections and gives both the position in the piece and
 * the seeds for the drum noise.
 */
namespace Tandlewick.Engine.Audio;

/// <summary>Plays a <see cref="MusicPiece"/> into one loop buffer with the <see cref="Instruments"/>.</summary>
public static class MusicRenderer
{
    public static float[] Render(MusicPiece piece)
    {
        float beat = piece.BeatSeconds;
        // Exactly the loop's length, 64 s for 32 bars at 120 bpm; release tails that pass the end
        // are wrapped to the start by the instruments.
        var s = new float[(int)(piece.Seconds * SoundSynth.SampleRate)];
        int bar = 0;
        foreach (var section in piece.Sections)
        {
            float sectionStart = bar * 4 * beat;
            float level = section.Level;
            foreach (var n in MusicNotation.Phrase(section.Melody))
            {
                float start = sectionStart + n.Beat * beat, hz = SoundSynth.MidiToHz(n.Midi);
                // The reed is held for the note's length, while a mallet can only ring, so long
                // notes decay slower: 2 beats give 1.1, half a beat or less gives 4.4.
                if (piece.Lead == MusicLead.Reed) Instruments.Lead(s, start, n.Beats * beat, hz, 0.26f * level);
                else Instruments.Mallet(s, start, hz, 0.34f * level, decay: 2.2f / MathF.Max(0.5f, n.Beats));
            }
            var symbols = section.ChordSymbols;
            // The chord count alone sets a section's length; a melody with more beats would sound
            // on into the next section.
            for (int b = 0; b < symbols.Length; b++, bar++)
                Accompany(s, piece, section, symbols[b], bar * 4 * beat, beat, bar, level);
        }
        return s;
    }

    private static void Accompany(float[] s, MusicPiece piece, MusicSection section, string symbol, float barStart, float beat, int bar, float level)
    {
        var chord = MusicNotation.Chord(symbol, out int root);
        // Chord returns a root from 42 to 53, so the bass lies at 30 to 41: C gives 36, G gives
        // 31.
        float rootHz = SoundSynth.MidiToHz(root - 12);
        foreach (var c in chord)
        {
            Instruments.Pad(s, barStart, 4 * beat, SoundSynth.MidiToHz(c), (section.Plucks ? 0.05f : 0.07f) * level);
            if (section.Plucks)
                for (int k = 0; k < 4; k++) Instruments.Pluck(s, barStart + (k + 0.5f) * beat, SoundSynth.MidiToHz(c + 12), 0.045f * level);
        }
        if (section.Arpeggio)
        {
            // Eight half-beat steps fill the bar. The indices follow chord order, not pitch: C is
            // voiced 60, 64, 55, so its fifth sounds lowest.
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int k = 0; k < order.Length; k++)
                Instruments.Mallet(s, barStart + k * 0.5f * beat, SoundSynth.MidiToHz(chord[order[k]]), 0.08f * level, decay: 5f);
        }
        for (int k = 0; k < section.BassBeats.Length; k++)
        {
            // A bass note's room ends at the next onset, or at beat 4 for the last one.
            float on = section.BassBeats[k], next = k + 1 < section.BassBeats.Length ? section.BassBeats[k + 1] : 4f;
            // the bouncy pattern jumps an octave on the off-beats
            float hz = on % 1f != 0 ? rootHz * 2 : rootHz;
            // Leaves a gap before the next note: half a beat of room gives 0.45 beats, and four
            // beats are capped at 0.9.
            Instruments.Bass(s, barStart + on * beat, MathF.Min(0.9f, (next - on) * 0.9f) * beat, hz, 0.3f * level);
        }
        switch (section.Drums)
        {
            case MusicDrums.Full:
                for (int k = 0; k < 4; k++)
                {
                    // Kicks fall on beats 0 and 2, claps on 1 and 3. The seed varies the noise
                    // from hit to hit yet repeats it on every render.
                    if (k % 2 == 0) Instruments.Kick(s, barStart + k * beat, 0.35f);
                    else Instruments.Clap(s, barStart + k * beat, 0.12f, bar * 4 + k);
                    Instruments.Hat(s, barStart + (k + 0.5f) * beat, 0.05f * level, bar * 8 + k);
                }
                break;
            case MusicDrums.Shaker:
                for (int k = 0; k < 8; k++)
                    Instruments.Hat(s, barStart + k * 0.5f * beat, (k % 2 == 1 ? 0.035f : 0.02f) * level, bar * 8 + k, decay: 30f);
                break;
        }
    }
}
