namespace Tandlewick.Engine.Audio;

/// <summary>
/// The text the pieces are written in. A phrase is notes with their length in beats, one after
/// another: "E5/.5 G5/.5 C6/1 r/1" (r rests). A chord is a root with "m" for minor: "C", "Am", "Bb".
/// </summary>
public static class MusicNotation
{
    public readonly record struct Note(int Midi, float Beat, float Beats);

    public static List<Note> Phrase(string text)
    {
        var notes = new List<Note>();
        float beat = 0;
        foreach (var token in text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int slash = token.IndexOf('/');
            if (slash < 0) throw new FormatException($"note '{token}' has no length");
            float beats = float.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var name = token[..slash];
            if (name != "r") notes.Add(new Note(Midi(name), beat, beats));
            beat += beats;
        }
        return notes;
    }

    /// <summary>A note name with its octave ("C4" is 60, "Bb5" is 82).</summary>
    public static int Midi(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name[used..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>The triad of a chord symbol as notes around middle C, root first.</summary>
    public static int[] Chord(string symbol, out int root)
    {
        int pc = PitchClass(symbol, out int used);
        bool minor = symbol[used..] == "m";
        root = 48 + pc;
        if (root > 53) root -= 12;
        int third = minor ? 3 : 4;
        // voiced into one octave from G3 up, so the chords move by small steps
        return [Wrap(root + 12), Wrap(root + 12 + third), Wrap(root + 19)];
    }

    private static int Wrap(int midi)
    {
        while (midi < 55) midi += 12;
        while (midi > 66) midi -= 12;
        return midi;
    }

    private static int PitchClass(string name, out int used)
    {
        int pc = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        if (pc < 0) throw new FormatException($"'{name}' is not a note");
        used = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; used = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }
}
