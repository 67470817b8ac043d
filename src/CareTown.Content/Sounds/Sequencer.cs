/*
 * Turns short text patterns into timed notes and renders them to one mono buffer. Melody, Chords
 * and Drums all end in Note, which appends to a shared list and returns the song for chaining.
 * Times stay in beats until Render converts them to samples, has Play synthesise each note and
 * mixes it in. Add the layers before calling Render, since it reads the list as it stands. The
 * seed moves on with each rendered note, so the order of layers, or a second Render, changes the
 * noise.
 */
using static CareTown.Content.Sounds.Synth;

namespace CareTown.Content.Sounds;

/// <summary>Voices the sequencer can play.</summary>
public enum Voice { Mallet, SoftLead, Pluck, Bass, Pad, Kick, Snare, Hat, Shaker, Crash }

/// <summary>
/// A small note sequencer. Songs are written as text:
/// melody tokens are note names per step ("E5", "F#4", "Bb5"), "." holds the previous note, "-" is a rest;
/// chords are "name:beats" ("C:4 Am:4 F:2 G:2"); drum lanes use 'x' (hit) and 'o' (soft hit) per sixteenth.
/// A looping song is rendered on a circle of exactly its length, so the last notes ring on into the first bar.
/// </summary>
public sealed class Song
{
    /// <summary>
    /// Start and length are in beats, not seconds; vel is the gain used when the note is mixed.
    /// </summary>
    private readonly List<(double beat, double beats, double midi, Voice voice, double vel)> _notes = [];
    private readonly int _beatSamples;
    private uint _seed;

    public Song(double bpm, int beats, bool loop, uint seed)
    {
        // Whole samples per beat: the loop length is then an exact number of beats.
        _beatSamples = (int)Math.Round(Rate * 60.0 / bpm);
        Beats = beats;
        Loop = loop;
        _seed = seed;
    }

    public int Beats { get; }
    public bool Loop { get; }
    /// <summary>
    /// Built from the rounded beat, so note positions and loop length share one grid, and the real
    /// tempo can differ very slightly from the bpm asked for.
    /// </summary>
    public int LengthSamples => Beats * _beatSamples;

    public Song Note(double beat, double beats, double midi, Voice voice, double vel = 1)
    {
        _notes.Add((beat, beats, midi, voice, vel));
        return this;
    }

    /// <summary>Adds a melody line; each token lasts <paramref name="stepBeats"/>.</summary>
    public Song Melody(string tokens, Voice voice, double vel = 1, double stepBeats = 0.5, double startBeat = 0, int transpose = 0)
    {
        // A note is held open until its length is known. With half-beat steps "E5 . G5 -" opens E5
        // at beat 0, stretches it to 1 beat, stores it when G5 opens at beat 1, and stores G5 with
        // 0.5 beat at the rest.
        double beat = startBeat;
        (double beat, double len, double midi)? open = null;
        foreach (var tok in Split(tokens))
        {
            if (tok == ".")
            {
                // After a rest, or at the start, there is nothing to hold: the dot is then silent
                // but still takes up its step.
                if (open is { } o) open = (o.beat, o.len + stepBeats, o.midi);
            }
            else
            {
                if (open is { } o) Note(o.beat, o.len, o.midi, voice, vel);
                open = tok == "-" ? null : (beat, stepBeats, ParseNote(tok) + transpose);
            }
            beat += stepBeats;
        }
        // No token follows the last note to close it, so it is stored here.
        if (open is { } last) Note(last.beat, last.len, last.midi, voice, vel);
        return this;
    }

    /// <summary>Adds the accompaniment of a chord line: a bass pattern plus a chord style.</summary>
    public Song Chords(string chords, ChordStyle style, double vel = 1, string bassPattern = "R..R5.R.")
    {
        // Each call starts at beat 0, so repeated calls stack layers instead of extending the
        // song.
        double beat = 0;
        foreach (var tok in Split(chords))
        {
            var parts = tok.Split(':');
            // A chord without ":beats" lasts four beats.
            double len = parts.Length > 1 ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 4;
            var (root, tones) = ParseChord(parts[0]);
            AddBass(beat, len, root, bassPattern, vel);
            AddChord(beat, len, root, tones, style, vel);
            beat += len;
        }
        return this;
    }

    /// <summary>Adds a drum lane over the whole song; the pattern (sixteenths) repeats.</summary>
    public Song Drums(string pattern, Voice voice, double vel = 1, int fromBeat = 0, int toBeat = int.MaxValue)
    {
        var p = pattern.Replace(" ", "").Replace("|", "");
        // The minimum is taken before multiplying, so the default toBeat of int.MaxValue cannot
        // overflow.
        int steps = Math.Min(Beats, toBeat) * 4;
        for (int s = fromBeat * 4; s < steps; s++)
        {
            // Indexed from the start of the song, not from fromBeat, so a lane that enters late
            // stays aligned with the bars.
            char c = p[s % p.Length];
            // The pitch of 60 is a filler: the drum voices in Play ignore both pitch and held
            // time.
            if (c == 'x' || c == 'o') Note(s / 4.0, 0.25, 60, voice, vel * (c == 'x' ? 1 : 0.55));
        }
        return this;
    }

    private void AddBass(double beat, double len, int root, string pattern, double vel)
    {
        // Keeps the bass between MIDI 40 and 51: E stays at 40, while C would be 36 and is raised
        // to 48.
        int bass = root % 12 + 36;
        if (bass < 40) bass += 12;
        // Pattern steps are half beats and restart with each chord, so a two-beat chord uses only
        // the first four.
        int steps = (int)Math.Round(len * 2);
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            // Characters other than R, 5 and 8 start no note; of these only '.' lengthens the note
            // before it, while '-' ends it.
            int midi = c switch { 'R' => bass, '5' => bass + 7, '8' => bass + 12, _ => -1 };
            if (midi < 0) continue;
            int hold = 1;
            while (s + hold < steps && pattern[(s + hold) % pattern.Length] == '.') hold++;
            // Notes sound for 90% of their steps, leaving a small gap. In "R..R5.R." the first R
            // spans three steps: 3 * 0.5 * 0.9 = 1.35 beats.
            Note(beat + s * 0.5, hold * 0.5 * 0.9, midi, Voice.Bass, vel);
        }
    }

    private void AddChord(double beat, double len, int root, int[] tones, ChordStyle style, double vel)
    {
        // Folds chord roots into MIDI 55 to 66 so that chords stay in one register: G would be 67
        // and drops to 55.
        int baseNote = root % 12 + 60;
        if (baseNote > 66) baseNote -= 12;
        switch (style)
        {
            case ChordStyle.Pad:
                foreach (var t in tones) Note(beat, len, baseNote + t, Voice.Pad, vel * 0.5);
                break;
            case ChordStyle.Strum:
                // Off-beat ukulele-like strums, a few milliseconds between strings.
                for (double b = 0.5; b < len; b += 1)
                    for (int i = 0; i < tones.Length; i++)
                        Note(beat + b + i * 0.015, 0.4, baseNote + tones[i], Voice.Pluck, vel * 0.55);
                break;
            case ChordStyle.Arp:
                // Up and back down, with the second four steps an octave higher: C major gives C4
                // E4 G4 E4 C5 E5 G5 E5. A seventh chord's fourth tone is never reached.
                int[] order = [0, 1, 2, 1];
                for (int s = 0; s < (int)Math.Round(len * 2); s++)
                    Note(beat + s * 0.5, 0.45, baseNote + tones[order[s % 4] % tones.Length] + (s % 8 >= 4 ? 12 : 0), Voice.Pluck, vel * 0.5);
                break;
            case ChordStyle.Stabs:
                foreach (var t in tones) Note(beat, 0.5, baseNote + t, Voice.Mallet, vel * 0.45);
                break;
        }
    }

    public float[] Render()
    {
        int n = LengthSamples;
        // A song that does not loop gets two extra seconds for the last notes to ring out; a loop
        // needs none because its tails wrap to the start.
        var buf = new float[Loop ? n : n + Rate * 2];
        foreach (var (beat, beats, midi, voice, vel) in _notes)
        {
            // The held time becomes seconds here. The seed advances for voices without noise too,
            // so inserting a note shifts the noise of those after it.
            var sound = Play(voice, NoteHz(midi), beats * _beatSamples * Dt, _seed++);
            FadeIn(sound, 0.002);
            int at = (int)Math.Round(beat * _beatSamples);
            if (Loop) MixWrap(buf, sound, at, vel);
            else Mix(buf, sound, at * Dt, vel);
        }
        return buf;
    }

    // One voice rendered for a held time plus its natural tail.
    private static float[] Play(Voice voice, double hz, double hold, uint seed)
    {
        switch (voice)
        {
            case Voice.Mallet:
                // The held time is ignored: a mallet note rings 0.9 s, so dots after it only delay
                // the next token.
                return Parts.Bell(hz, 0.9, 0.28, 4, 0.9);
            case Voice.SoftLead:
            {
                var a = new Osc();
                var b = new Osc();
                var lp = new OnePole();
                return Synth.Render(hold + 0.25, (_, t) =>
                {
                    // Vibrato of 0.4% at 5 Hz that grows over the first third of a second, so the
                    // note starts steady.
                    double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t * 3);
                    double s = 0.7 * a.Next(hz * vib, Wave.Triangle) + 0.3 * b.Next(hz * 2 * vib);
                    return lp.LowPass(s, 3000) * Env.Adsr(t, 0.02, 0.15, 0.7, 0.2, hold);
                });
            }
            case Voice.Pluck:
            {
                var p = Pluck.Render(hz, hold + 0.6, seed, 0.994, 0.35);
                var lp = new OnePole();
                for (int i = 0; i < p.Length; i++) p[i] = (float)lp.LowPass(p[i], 2500);
                return Gain(p, 0.7);
            }
            case Voice.Bass:
            {
                var a = new Osc();
                var b = new Osc();
                return Synth.Render(hold + 0.1, (_, t) =>
                    (0.8 * a.Next(hz) + 0.25 * b.Next(hz, Wave.Triangle)) * Env.Adsr(t, 0.006, 0.2, 0.6, 0.08, hold));
            }
            case Voice.Pad:
            {
                // Two saws 0.3% above and below the note drift against each other: at 440 Hz they
                // are 2.64 Hz apart, which gives a slow shimmer.
                var o1 = new Osc(0.1);
                var o2 = new Osc(0.6);
                var f = new Svf();
                return Synth.Render(hold + 0.5, (_, t) =>
                    f.LowPass(o1.Next(hz * 1.003, Wave.Saw) + o2.Next(hz * 0.997, Wave.Saw), 1100) * 0.3 * Env.Adsr(t, 0.15, 0.3, 0.8, 0.45, hold));
            }
            case Voice.Kick:
                return Parts.Thump(120, 48, 0.3, 0.07, seed, 0.05);
            case Voice.Snare:
            {
                var noise = Parts.NoiseBand(0.2, seed, _ => 2200, 0.7, t => Env.Perc(t, 0.001, 0.05));
                return Mix(noise, Parts.Tone(0.1, _ => 190, t => Env.Perc(t, 0.001, 0.025)), 0, 0.4);
            }
            case Voice.Hat:
                return Parts.NoiseHigh(0.06, seed, 7000, t => Env.Perc(t, 0.0005, 0.012), 12000);
            case Voice.Shaker:
                return Parts.NoiseHigh(0.1, seed, 5000, t => Env.Perc(t, 0.012, 0.025), 10000);
            // Crash has no case of its own; a new voice without one would also sound like this.
            default:
                return Parts.NoiseHigh(1.5, seed, 3000, t => Env.Perc(t, 0.002, 0.4), 11000);
        }
    }

    private static IEnumerable<string> Split(string s) =>
        s.Split([' ', '|', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb3" (C4 = 60).</summary>
    public static int ParseNote(string name)
    {
        int i = 0;
        // The position in this string is the semitone above C: the blanks stand where the sharps
        // fall, so E is 4 and F is 5.
        int pc = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[i++]));
        if (pc < 0) throw new FormatException($"bad note '{name}'");
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // "F#4" gives (4 + 1) * 12 + 6 = 66. A flat on C goes to -1 and lands correctly just below
        // the octave: "Cb4" is 59.
        return (octave + 1) * 12 + pc;
    }

    private static (int root, int[] tones) ParseChord(string name)
    {
        int i = 1;
        if (name.Length > 1 && (name[1] == '#' || name[1] == 'b')) i = 2;
        // The octave is only there so ParseNote accepts the name; AddBass and AddChord reduce the
        // root with % 12.
        int root = ParseNote(name[..i] + "4");
        string kind = name[i..];
        // An unlisted suffix falls through to a major triad, so a mistyped kind plays as major
        // without an error.
        int[] tones = kind switch
        {
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus" => [0, 5, 7],
            _ => [0, 4, 7],
        };
        return (root, tones);
    }
}

/// <summary>
/// AddChord has a case per style; a value without one would play only its bass.
/// </summary>
public enum ChordStyle { Pad, Strum, Arp, Stabs }
