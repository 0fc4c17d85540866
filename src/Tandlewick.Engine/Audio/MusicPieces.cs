namespace Tandlewick.Engine.Audio;

/// <summary>The game's two pieces, written out bar by bar (see <see cref="MusicNotation"/>).</summary>
public static class MusicPieces
{
    private static readonly float[] Bouncy = [0, 1, 1.5f, 2, 3, 3.5f];
    private static readonly float[] Held = [0];
    private static readonly float[] Halves = [0, 2];

    /// <summary>
    /// "gamemusic": 32 bars of a bright tune in C major at 120 bpm (64 s): the theme, the theme varied,
    /// a minor-key middle, a four-bar breakdown without drums and a short return that leads back round.
    /// </summary>
    public static MusicPiece Game { get; } = new("gamemusic", 120f, MusicLead.Reed,
    [
        new("A", "C G Am F C G F G",
            "E5/.5 G5/.5 C6/1 G5/.5 E5/.5 G5/1 | D5/.5 G5/.5 B5/1 A5/.5 G5/.5 D5/1 | C5/.5 E5/.5 A5/1.5 G5/.5 E5/1 | F5/.5 E5/.5 D5/.5 C5/.5 D5/2 |" +
            "E5/.5 G5/.5 C6/1 G5/.5 E5/.5 G5/1 | D5/.5 G5/.5 B5/1 A5/.5 G5/.5 D5/1 | A5/.5 G5/.5 F5/.5 E5/.5 F5/.5 A5/.5 C6/1 | B5/1 G5/.5 D5/.5 G5/2",
            MusicDrums.Full, Plucks: true, Arpeggio: false, Bouncy, Level: 0.85f),
        new("A'", "C G Am F C G F G",
            "E5/.5 G5/.25 A5/.25 C6/1 D6/.5 C6/.5 G5/1 | D5/.5 G5/.5 B5/.5 D6/.5 C6/.5 B5/.5 G5/1 | C5/.5 E5/.5 A5/1 C6/.5 B5/.5 A5/1 | F5/.5 G5/.5 A5/.5 F5/.5 D5/2 |" +
            "E5/.5 G5/.5 C6/.5 E6/.5 D6/.5 C6/.5 G5/1 | D5/.5 G5/.5 B5/1 D6/.5 B5/.5 G5/1 | A5/.5 C6/.5 F6/1 E6/.5 D6/.5 C6/1 | B5/.5 C6/.5 D6/1 B5/2",
            MusicDrums.Full, Plucks: true, Arpeggio: false, Bouncy),
        new("B", "Am F C G Am F Dm G",
            "C6/1.5 B5/.5 A5/1 E5/1 | F5/1.5 G5/.5 A5/2 | G5/1.5 E5/.5 C5/1 E5/1 | D5/3 r/1 |" +
            "C6/1.5 B5/.5 A5/1 C6/1 | A5/1.5 C6/.5 F6/2 | E6/1 D6/1 C6/1 A5/1 | B5/2 G5/2",
            MusicDrums.Full, Plucks: false, Arpeggio: true, Bouncy),
        new("breakdown", "F G Em Am",
            "r/2 A5/1 C6/1 | B5/3 r/1 | r/2 G5/1 B5/1 | A5/2 E5/2",
            MusicDrums.None, Plucks: false, Arpeggio: true, Held, Level: 0.8f),
        new("return", "C G F G",
            "E5/.5 G5/.5 C6/1 G5/.5 E5/.5 G5/1 | D5/.5 G5/.5 B5/1 A5/.5 G5/.5 D5/1 | A5/.5 G5/.5 F5/.5 E5/.5 F5/.5 A5/.5 C6/1 | B5/1 A5/.5 G5/.5 D5/2",
            MusicDrums.Full, Plucks: true, Arpeggio: false, Bouncy, Level: 0.9f),
    ]);

    /// <summary>"mapmusic": a calm 24-bar piece in F major at 84 bpm (69 s): mallets over a soft pad and a shaker.</summary>
    public static MusicPiece Map { get; } = new("mapmusic", 84f, MusicLead.Mallet,
    [
        new("A", "F C Dm Bb F C Bb C",
            "A5/1 C6/1 A5/1 F5/1 | G5/1.5 E5/.5 C5/2 | D5/1 F5/1 A5/1 D6/1 | C6/2 Bb5/1 A5/1 |" +
            "A5/1 C6/1 F6/1 E6/.5 D6/.5 | C6/1.5 G5/.5 E5/2 | D5/1 F5/1 Bb5/1 A5/1 | G5/3 r/1",
            MusicDrums.Shaker, Plucks: false, Arpeggio: true, Halves, Level: 0.9f),
        new("B", "Dm Bb F C Dm Bb Gm C",
            "F5/1 A5/1 D6/2 | D6/1 C6/1 Bb5/2 | A5/1 C6/1 F6/2 | E6/2 C6/2 |" +
            "D6/1 F6/1 E6/1 D6/1 | C6/1 Bb5/1 D6/2 | Bb5/1 A5/1 G5/2 | G5/1 A5/1 Bb5/1 C6/1",
            MusicDrums.None, Plucks: false, Arpeggio: true, Held, Level: 0.8f),
        new("A'", "F C Dm Bb F C Bb C",
            "A5/.5 Bb5/.5 C6/1 A5/1 F5/1 | G5/1 A5/.5 G5/.5 E5/2 | D5/1 F5/1 A5/1 C6/.5 D6/.5 | C6/1 D6/1 Bb5/1 A5/1 |" +
            "A5/1 C6/1 F6/1.5 E6/.5 | D6/1 C6/1 G5/2 | F5/1 G5/1 A5/1 Bb5/1 | A5/2 G5/2",
            MusicDrums.Shaker, Plucks: false, Arpeggio: true, Halves),
    ]);
}
