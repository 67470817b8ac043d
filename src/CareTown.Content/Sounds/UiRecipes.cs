/*
 * Synthesises the short menu and feedback sounds as sample arrays. A typical recipe makes a buffer
 * of fixed length, lays tones, bells, clicks and noise into it with Mix, which takes a start in
 * seconds and a gain, and returns the buffer. Construction and Celebration place their layers with
 * MixWrap instead, whose start is a sample index, so seconds are multiplied by Rate there. Noise
 * layers get fixed, differing seeds, so the noise does not vary from call to call.
 */
using static CareTown.Content.Sounds.Parts;
using static CareTown.Content.Sounds.Synth;

namespace CareTown.Content.Sounds;

/// <summary>Recipes of the menu and interface sounds: short, soft and bright.</summary>
public static class UiRecipes
{
    /// <summary>
    /// The tone doubles as the buffer: Mix writes into its first argument and hands it back, so the
    /// click is added at the tone's start without a separate Buffer.
    /// </summary>
    public static float[] ButtonClick() =>
        Mix(Tone(0.035, _ => 1800, t => Env.Perc(t, 0.0008, 0.006)), Click(200, 5000, 0.01), 0, 0.25);

    public static float[] ButtonClickNew() =>
        Tone(0.05, t => Sweep(700, 1300, t, 0.015), t => Env.Perc(t, 0.001, 0.012), Wave.Triangle);

    public static float[] BackClick() =>
        Tone(0.05, t => Sweep(1100, 650, t, 0.03), t => Env.Perc(t, 0.001, 0.012), Wave.Triangle);

    public static float[] BuyClick()
    {
        var buf = Buffer(0.6);
        Mix(buf, Click(201, 6000, 0.01), 0, 0.3);
        Mix(buf, Bell(NoteHz(83), 0.5, 0.12, 3.5, 1), 0);
        Mix(buf, Bell(NoteHz(88), 0.55, 0.22, 3.5, 1), 0.07);
        return buf;
    }

    public static float[] WrongClick()
    {
        var buf = Buffer(0.35);
        Mix(buf, Tone(0.13, _ => 330, t => Env.Adsr(t, 0.004, 0.05, 0.6, 0.03, 0.1), Wave.Square, 1200));
        Mix(buf, Tone(0.17, _ => 247, t => Env.Adsr(t, 0.004, 0.05, 0.6, 0.05, 0.12), Wave.Square, 1000), 0.15);
        return buf;
    }

    public static float[] StepComplete()
    {
        var buf = Buffer(0.7);
        double[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++) Mix(buf, Bell(NoteHz(notes[i]), 0.45, 0.15, 4, 0.8), i * 0.06, i == 3 ? 0.8 : 0.6);
        return buf;
    }

    public static float[] TrayIn()
    {
        var buf = Buffer(0.45);
        Mix(buf, Whoosh(0.28, 202, 500, 2500, 1.5, 0.7), 0, 0.7);
        // 0.28 s is the whoosh's length, so the clink and the thump land just as it ends; change
        // the three together.
        Mix(buf, Clink(700, 0.15, 0.03, 203), 0.28, 0.5);
        Mix(buf, Thump(160, 110, 0.1, 0.02, 204, 0.3), 0.28, 0.5);
        return buf;
    }

    public static float[] TrayOut()
    {
        var buf = Buffer(0.45);
        Mix(buf, Clink(620, 0.15, 0.03, 205), 0, 0.5);
        Mix(buf, Whoosh(0.32, 206, 2500, 500, 1.5, 0.3), 0.05, 0.7);
        return buf;
    }

    /// <summary>
    /// Spends two seeds, seed on the thump and seed + 1 on the noise band, so callers leave room
    /// for both: BuildingDrop passes 208 and gives its next layer 210. At 400 Hz the thump falls
    /// from 120 to 80 Hz.
    /// </summary>
    private static float[] WoodKnock(uint seed, double hz) =>
        Mix(Thump(hz * 0.3, hz * 0.2, 0.2, 0.03, seed, 0.2), NoiseBand(0.12, seed + 1, _ => hz, 4, t => Env.Perc(t, 0.001, 0.025)), 0, 1.2);

    public static float[] BuildingDrop()
    {
        var buf = Buffer(0.6);
        Mix(buf, Thump(110, 60, 0.5, 0.09, 207, 0.4));
        Mix(buf, WoodKnock(208, 400), 0.005, 0.5);
        Mix(buf, NoiseLow(0.4, 210, _ => 1500, t => 0.15 * Env.Hump(t, 0.4, 0.15)), 0.03);
        return buf;
    }

    public static float[] Construction()
    {
        // Hammer blows and a saw stroke, laid on a 2 s circle.
        var buf = Buffer(2.0);
        for (int i = 0; i < 3; i++) MixWrap(buf, WoodKnock(211 + (uint)i * 2, 650 - i * 40), (int)(i * 0.45 * Rate), 1);
        var n = new Noise(220);
        var f = new Svf();
        // The noise source and the filter carry state from sample to sample, so each call makes
        // its own. The 60 Hz half sine moves the level between 0.5 and 1, giving 33 rasps in 0.55
        // s.
        var saw = Render(0.55, (_, t) => f.BandPass(n.Next(), 2200, 1.5) * (0.5 + 0.5 * Math.Max(0, Math.Sin(2 * Math.PI * 60 * t))) * Env.Hump(t, 0.55));
        MixWrap(buf, saw, (int)(1.35 * Rate), 0.5);
        return buf;
    }

    public static float[] Celebration()
    {
        // Twinkles on a pentatonic scale at 120 bpm eighths, with a few confetti pops.
        var buf = Buffer(2.0);
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        var n = new Noise(221);
        // Sixteen steps of 0.125 s fill the 2 s exactly. The last bell starts at 1.875 s and lasts
        // 0.4 s, so its tail wraps round to the start.
        for (int i = 0; i < 16; i++)
        {
            // Each step draws twice from n, the note and then the gain, so an extra draw would
            // change the tune after it. A draw of 0.5 gives index 4, note 93.
            int note = scale[(int)(n.Unit() * scale.Length)];
            MixWrap(buf, Bell(NoteHz(note), 0.4, 0.12, 4, 0.7), (int)(i * 0.125 * Rate), 0.4 + 0.2 * n.Unit());
        }
        for (int i = 0; i < 3; i++)
            MixWrap(buf, Mix(Bloop(500, 1500, 0.06, 0.004), Click(222 + (uint)i, 4000, 0.01), 0, 0.4), (int)((0.3 + i * 0.6) * Rate), 0.5);
        var shaker = new Noise(225);
        var hp = new Svf();
        MixWrap(buf, Render(2.0, (_, t) => hp.HighPass(shaker.Next(), 6000) * Env.Perc(t % 0.25, 0.01, 0.03) * 0.25), 0);
        return buf;
    }

    public static float[] Acknowledgement()
    {
        var buf = Buffer(1.0);
        Mix(buf, Bell(NoteHz(79), 0.6, 0.25, 3.5, 0.9), 0, 0.7);
        Mix(buf, Bell(NoteHz(84), 0.6, 0.25, 3.5, 0.9), 0.12, 0.7);
        Mix(buf, Bell(NoteHz(88), 0.8, 0.35, 3.5, 0.9), 0.24, 0.8);
        return buf;
    }

    // ---- feedback: a level failed, coins counted, a reward claimed, a star popping, a gift opening ----

    public static float[] LevelFailed()
    {
        // a soft falling "oh no": three notes down, the last one drooping, never harsh
        var buf = Buffer(1.1);
        double[] notes = [67, 63, 60];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = NoteHz(notes[i]);
            bool last = i == notes.Length - 1;
            // The last note sinks by 6 percent, about a semitone, over 0.5 s; the earlier ones
            // hold their pitch.
            Mix(buf, Tone(last ? 0.55 : 0.22, t => last ? Sweep(hz, hz * 0.94, t, 0.5) : hz,
                t => Env.Adsr(t, 0.01, 0.08, 0.7, 0.12, last ? 0.35 : 0.08), Wave.Triangle, 1800), i * 0.22, 0.8);
        }
        return buf;
    }

    public static float[] CoinTick() =>
        Mix(Bell(NoteHz(100), 0.12, 0.05, 2, 0.6), Click(230, 7000, 0.008), 0, 0.3);

    public static float[] RewardClaimed()
    {
        var buf = Buffer(0.9);
        Mix(buf, Click(231, 6000, 0.01), 0, 0.3);
        double[] notes = [79, 83, 86, 91];
        for (int i = 0; i < notes.Length; i++) Mix(buf, Bell(NoteHz(notes[i]), 0.5, 0.18, 3.5, 0.9), i * 0.07, 0.55 + 0.1 * i);
        Mix(buf, NoiseHigh(0.5, 232, 7000, t => 0.12 * Env.Perc(t, 0.02, 0.2)), 0.2);
        return buf;
    }

    public static float[] StarPop()
    {
        var buf = Buffer(0.45);
        Mix(buf, Bloop(420, 1250, 0.07, 0.003), 0, 0.6);
        Mix(buf, Bell(NoteHz(96), 0.35, 0.12, 4, 0.7), 0.04, 0.5);
        return buf;
    }

    public static float[] GiftOpen()
    {
        var buf = Buffer(1.1);
        Mix(buf, Whoosh(0.3, 233, 600, 3200, 1.4, 0.7), 0, 0.6);
        Mix(buf, Bloop(300, 900, 0.08, 0.004), 0.28, 0.6);
        double[] notes = [84, 88, 91, 96, 100];
        // The last bell starts at 0.52 s and ends at 0.97 s, inside the 1.1 s buffer.
        for (int i = 0; i < notes.Length; i++) Mix(buf, Bell(NoteHz(notes[i]), 0.45, 0.15, 4, 0.8), 0.32 + i * 0.05, 0.45);
        return buf;
    }
}
