namespace Tandlewick.Engine.Audio;

public enum MusicLead { Reed, Mallet }

/// <summary>A looping piece: its tempo, the voice of its melody and its sections in order.</summary>
public sealed record MusicPiece(string Name, float Bpm, MusicLead Lead, IReadOnlyList<MusicSection> Sections)
{
    public int Bars => Sections.Sum(s => s.Bars);
    public float BeatSeconds => 60f / Bpm;
    public float Seconds => Bars * 4 * BeatSeconds;
}
