namespace Tandlewick.Engine.Audio;

public enum MusicDrums { None, Shaker, Full }

/// <summary>
/// A stretch of a piece: one chord a bar, the melody over it, and which parts play. <see cref="Level"/>
/// shapes the piece's dynamics (a breakdown is softer than the chorus).
/// </summary>
public sealed record MusicSection(string Name, string Chords, string Melody, MusicDrums Drums, bool Plucks, bool Arpeggio,
    float[] BassBeats, float Level = 1f)
{
    public string[] ChordSymbols => Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    public int Bars => ChordSymbols.Length;
}
