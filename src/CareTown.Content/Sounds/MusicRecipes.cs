/*
 * Builds the tunes as mono sample buffers: a method creates a Song, layers melody, chords and
 * drums as text, and renders it. Loops fill their beats exactly: a bar of eight half-beat tokens
 * lasts four beats, so eight bars make 32 beats, and the chord lengths must add up to the same.
 * The two jingles do not loop and are faded out after rendering. Song steps its seed once per
 * note, so the starting seeds lie 1000 apart to keep the tunes' noise from overlapping.
 */
namespace CareTown.Content.Sounds;

/// <summary>The game's tunes: short cheerful loops for the screens and two jingles.</summary>
public static class MusicRecipes
{
    /// <summary>
    /// Sixteen steps make one four-beat bar once Song.Drums drops the spaces; hits at steps 0 and 8
    /// land on beats 0 and 2.
    /// </summary>
    private const string Kick4 = "x... .... x... ....";
    /// <summary>
    /// Hits at steps 4 and 12, which are beats 1 and 3, between the kicks.
    /// </summary>
    private const string Backbeat = ".... x... .... x...";
    /// <summary>
    /// Soft hits at steps 2, 6, 10 and 14, half a beat after each beat.
    /// </summary>
    private const string Offhats = "..o. ..o. ..o. ..o.";

    public static float[] Menu0() => new Song(112, 32, true, 1000)
        .Melody("""
            E5 . G5 . C6 . G5 . | D5 . G5 . B5 . A5 G5 | A5 . E5 . C5 . E5 A5 | G5 . F5 . E5 . D5 .
            E5 . G5 . C6 . D6 . | B5 . G5 . D5 . G5 A5 | C6 . B5 A5 E5 . A5 . | G5 F5 E5 D5 C5 . . -
            """, Voice.Mallet, 0.9)
        .Chords("C:4 G:4 Am:4 F:4 C:4 G:4 Am:4 F:4", ChordStyle.Strum, 0.8)
        .Drums(Kick4, Voice.Kick, 0.8).Drums(Backbeat, Voice.Snare, 0.35).Drums(Offhats, Voice.Hat, 0.5)
        .Render();

    /// <summary>
    /// The chord line is given twice to stack a pad and an arpeggio; the "--------" bass pattern
    /// holds no playable step, so the bass sounds only once. Change both lines together.
    /// </summary>
    public static float[] Menu1() => new Song(100, 32, true, 2000)
        .Melody("""
            A4 . C5 . F5 . E5 . | D5 . . A4 D5 . F5 . | G5 . F5 . D5 . Bb4 . | C5 . E5 . G5 . . -
            A5 . G5 . F5 . C5 . | D5 . F5 . A5 . G5 F5 | G5 . Bb5 . A5 . G5 . | E5 . D5 . C5 . . -
            """, Voice.SoftLead, 0.6)
        .Chords("F:4 Dm:4 Gm:4 C:4 F:4 Dm:4 Gm:4 C7:4", ChordStyle.Pad, 0.7, "R...5...")
        .Chords("F:4 Dm:4 Gm:4 C:4 F:4 Dm:4 Gm:4 C7:4", ChordStyle.Arp, 0.6, "--------")
        .Drums("x... .... ..x. ....", Voice.Kick, 0.7).Drums("o.o. o.o. o.o. o.o.", Voice.Shaker, 0.35)
        .Render();

    /// <summary>
    /// Stabs strike once per chord, so the bass carries the pulse: "R.8.R.8." alternates root and
    /// octave on each beat.
    /// </summary>
    public static float[] Menu2() => new Song(120, 32, true, 3000)
        .Melody("""
            G5 - B5 - D6 . B5 - | C6 - E6 - D6 C6 B5 - | B5 - G5 - D5 . G5 - | A5 . . - F#5 . A5 -
            G5 - B5 - D6 . E6 - | E6 - D6 - C6 . E6 - | D6 . C6 . B5 . A5 . | G5 . . - D5 - G5 -
            """, Voice.Mallet, 0.9)
        .Chords("G:4 C:4 G:4 D:4 G:4 C:4 D:4 G:4", ChordStyle.Stabs, 0.8, "R.8.R.8.")
        .Drums(Kick4, Voice.Kick, 0.8).Drums(Backbeat, Voice.Snare, 0.3).Drums("o.o. o.o. o.o. o.o.", Voice.Hat, 0.45)
        .Render();

    public static float[] Loading() => new Song(126, 16, true, 4000)
        .Melody("C6 - G5 - E5 - G5 - | A5 - F5 - C6 - A5 - | B5 - D6 - G5 - B5 - | C6 . . - G5 . E5 .", Voice.Mallet, 0.8)
        .Chords("C:4 F:4 G:4 C:4", ChordStyle.Arp, 0.7, "R...R...")
        .Drums(Offhats, Voice.Hat, 0.45).Drums("x... .... x... ....", Voice.Kick, 0.5)
        .Render();

    public static float[] Selection() => new Song(105, 32, true, 5000)
        .Melody("""
            F#5 . A5 . D6 . A5 . | B5 . . F#5 D5 . F#5 . | G5 . B5 . D6 . B5 G5 | A5 . . - E5 . C#6 .
            D6 . C#6 . B5 . A5 . | F#5 . B5 . D6 . C#6 B5 | B5 . A5 . G5 . E5 . | E5 . F#5 . G5 . A5 .
            """, Voice.SoftLead, 0.6)
        .Chords("D:4 Bm:4 G:4 A:4 D:4 Bm:4 G:4 A7:4", ChordStyle.Strum, 0.8)
        .Drums(Kick4, Voice.Kick, 0.7).Drums(Backbeat, Voice.Snare, 0.3).Drums("o.o. o.o. o.o. o.o.", Voice.Shaker, 0.3)
        .Render();

    public static float[] Operation() => new Song(90, 32, true, 6000)
        .Melody("""
            E5 . . . G5 . . . | A5 . . . E5 . C5 . | F5 . . . A5 . C6 . | B5 . . . . . - -
            G5 . . . E5 . G5 . | C6 . . . B5 . A5 . | A5 . . . F5 . A5 . | G5 . . . D5 . - -
            """, Voice.Mallet, 0.7)
        .Chords("C:4 Am:4 F:4 G:4 C:4 Am:4 F:4 G:4", ChordStyle.Pad, 0.6, "R.......")
        .Chords("C:4 Am:4 F:4 G:4 C:4 Am:4 F:4 G:4", ChordStyle.Arp, 0.45, "--------")
        .Drums("x... .... .... ....", Voice.Kick, 0.5).Drums("..o. ..o. ..o. ..o.", Voice.Shaker, 0.25)
        .Render();

    public static float[] LevelComplete()
    {
        var song = new Song(140, 8, false, 7000)
            .Melody("G4 C5 E5 G5 . E5 G5 . | C6 . . . . . . .", Voice.Mallet, 1)
            .Melody("- - - - - - - - | C5 . . . . . . .", Voice.SoftLead, 0.5)
            .Chords("C:2 G:2 C:4", ChordStyle.Pad, 0.8, "R.R.")
            .Drums("o.o. o.o. o.o. o.xo ", Voice.Snare, 0.3, 0, 4)
            .Note(4, 1, 60, Voice.Kick).Note(4, 1, 60, Voice.Crash, 0.35);
        // MIDI 72, 76 and 79 are C5, E5 and G5, a chord under the melody's last C6. Note changes
        // the song itself, so its return value can be dropped, but this must come before Render.
        foreach (int n in (int[])[72, 76, 79]) song.Note(4, 3, n, Voice.Mallet, 0.45);
        var buf = song.Render();
        return Synth.FadeOut(buf, 0.6);
    }

    /// <summary>
    /// The shaker stops at beat 4, where the kick and the final C6 land together.
    /// </summary>
    public static float[] Acknowledgement()
    {
        var song = new Song(120, 8, false, 8000)
            .Melody("C5 E5 G5 C6 E6 . D6 . | C6 . . . . . . .", Voice.Mallet, 1)
            .Chords("C:2 F:2 C:4", ChordStyle.Pad, 0.7, "R...")
            .Drums("o.o. o.o. o.o. o.o.", Voice.Shaker, 0.3, 0, 4)
            .Note(4, 1, 60, Voice.Kick, 0.7);
        var buf = song.Render();
        return Synth.FadeOut(buf, 0.6);
    }
}
