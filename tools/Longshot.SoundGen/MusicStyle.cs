namespace Longshot.SoundGen;

/// <summary>One music track: tempo, chords (one a bar, repeated to fill the bars) and how busy each part is.</summary>
internal sealed record MusicStyle(
    int Bpm,
    int Bars,
    int[][] Chords,
    int[] BassNotes,
    float[] BassBeats,
    float BassLength,
    float ArpStep,
    float PadLevel,
    float ArpLevel,
    float[] KickBeats,
    float[] SnareBeats,
    float HatStep,
    float HatLevel);
