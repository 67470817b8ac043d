/*
 * Synthesises the effects as mono sample buffers, mostly by layering tones, noise and clicks at
 * fixed times. Mix adds a sound into its first buffer and returns that buffer, so calls can be
 * nested or used as statements. Continuous loops go through Seamless and rhythmic ones through
 * Cycle, while one-shots return their buffer directly. Oscillators, filters and noise sources
 * carry state from sample to sample, so each signal creates its own. Seeds are fixed or passed in,
 * which makes a recipe repeatable; changing a seed or the order of draws changes the sound.
 */
using static CareTown.Content.Sounds.Parts;
using static CareTown.Content.Sounds.Synth;

namespace CareTown.Content.Sounds;

/// <summary>Recipes of the instrument and cut-scene sounds. Loops come back at exactly their length, seam already smoothed.</summary>
public static class SfxRecipes
{
    // Continuous sounds: render a little longer and cross-fade the overhang into the start.
    private static float[] Seamless(double seconds, Func<double, float[]> render, double crossfade = 0.15)
    {
        // The callback must fill the length it is given, not the loop length: a 2 s loop with the
        // default cross-fade asks for 2.15 s.
        var buf = render(seconds + crossfade);
        return LoopCrossfade(buf, Samples(seconds));
    }

    // Rhythmic loops: events are laid on a circle so late tails ring into the next turn.
    private static float[] Cycle(double seconds, params (double at, float[] sound, double gain)[] events)
    {
        var buf = Buffer(seconds);
        // A sound that runs past the end carries on from the start of the buffer, so the result
        // keeps its exact length.
        foreach (var (at, sound, gain) in events) MixWrap(buf, sound, (int)Math.Round(at * Rate), gain);
        return buf;
    }

    public static float[] ThermometerBeeps()
    {
        // The last beep ends at 0.45 s; the rest of the 0.8 s is silence.
        var buf = Buffer(0.8);
        for (int i = 0; i < 3; i++) Mix(buf, Beep(2000, 0.09), i * 0.18);
        return buf;
    }

    public static float[] BpMachine()
    {
        // Timeline: pump from 0 to 1.6 s, air from 1.7 to 2.6 s, beeps at 2.7 and 2.88 s. A change
        // to one length means moving the offsets after it.
        var buf = Buffer(3.1);
        // Pump: a small motor chugging as the cuff fills, pitch rising with pressure.
        var osc = new Osc();
        var lp = new Svf();
        var pump = Render(1.6, (_, t) =>
        {
            // Rises from 95 Hz to 135 Hz over the 1.6 s, while chug swings the level between 0.2
            // and 1 seven times a second.
            double hz = 95 + 25 * t;
            double chug = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 7 * t);
            return lp.LowPass(osc.Next(hz, Wave.Saw), 700, 0.9) * chug * Env.Gate(t, 0, 1.6, 0.05);
        });
        Mix(buf, pump, 0, 0.8);
        // Release: air bleeding out with soft valve ticks.
        Mix(buf, NoiseBand(0.9, 11, _ => 2500, 0.8, t => 0.35 * Env.Hump(t, 0.9, 0.15)), 1.7);
        for (int i = 0; i < 4; i++) Mix(buf, Click(20 + (uint)i, 3000, 0.015), 1.75 + i * 0.2, 0.3);
        Mix(buf, Beep(1200, 0.12), 2.7, 0.7);
        Mix(buf, Beep(1200, 0.12), 2.88, 0.7);
        return buf;
    }

    public static float[] Transition()
    {
        var buf = Whoosh(1.0, 5, 300, 3000, 1.2, 0.45);
        Gain(buf, 0.8);
        double[] notes = [72, 76, 79, 84, 88];
        // A rising C major run starting 70 ms apart; the last note begins at 0.43 s and ends at
        // 0.93 s, inside the one-second whoosh.
        for (int i = 0; i < notes.Length; i++) Mix(buf, Bell(NoteHz(notes[i]), 0.5, 0.15), 0.15 + i * 0.07, 0.35);
        return buf;
    }

    public static float[] InjectionNeedle()
    {
        var buf = Buffer(0.6);
        Mix(buf, Click(9, 6000, 0.012), 0, 0.7);
        // The high q narrows the noise until it is almost a pitch; the wavering tone below shares
        // its start and envelope, so the two are heard as one sound.
        Mix(buf, NoiseBand(0.45, 10, t => 2500 + 500 * t, 8, t => 0.6 * Env.Hump(t, 0.45, 0.3)), 0.08);
        Mix(buf, Tone(0.45, t => 1100 * (1 + 0.02 * Math.Sin(2 * Math.PI * 9 * t)), t => 0.12 * Env.Hump(t, 0.45, 0.3)), 0.08);
        return buf;
    }

    public static float[] Syringe()
    {
        // The noise, the tone and the low rush all last the full second and swell late, so they
        // blend into a single push.
        var buf = NoiseBand(1.0, 12, t => 1800 + 1200 * t, 6, t => 0.6 * Env.Hump(t, 1.0, 0.6));
        Mix(buf, Tone(1.0, t => 900 + 300 * t + 20 * Math.Sin(2 * Math.PI * 11 * t), t => 0.15 * Env.Hump(t, 1.0, 0.6)));
        Mix(buf, NoiseLow(1.0, 13, _ => 900, t => 0.25 * Env.Hump(t, 1.0, 0.7)));
        return buf;
    }

    public static float[] SyringeRemove()
    {
        var buf = Buffer(0.35);
        var osc = new Osc();
        var n = new Noise(14);
        // Multiplying by noise roughens the level of the rising sine. The squeak ends at 0.14 s,
        // just before the pop at 0.15 s.
        var squeak = Render(0.14, (_, t) => osc.Next(Sweep(800, 1600, t, 0.14)) * (0.7 + 0.3 * n.Next()) * Env.Hump(t, 0.14, 0.6));
        Mix(buf, squeak, 0, 0.5);
        Mix(buf, Bloop(500, 1300, 0.05), 0.15, 0.8);
        Mix(buf, Click(15, 2500, 0.02), 0.15, 0.4);
        return buf;
    }

    public static float[] SurgicalIncision() =>
        Mix(NoiseBand(0.4, 16, t => Sweep(3000, 5200, t, 0.3), 2, t => Env.Hump(t, 0.35, 0.12)),
            Click(17, 2000, 0.02), 0, 0.3);

    public static float[] SurgicalIncision2()
    {
        var buf = NoiseBand(0.7, 18, t => Sweep(2000, 4200, t, 0.6), 1.6, t => Env.Hump(t, 0.65, 0.2));
        Mix(buf, Crackle(0.7, 19, 300, 1500, 2, t => 0.25 * Env.Hump(t, 0.65, 0.3)));
        return buf;
    }

    public static float[] Squish(uint seed, double seconds)
    {
        // Wet squelch: a low-passed noise whose cutoff jumps around like moving tissue.
        var n = new Noise(seed);
        // A separate noise source drives the cutoff, so its movement is independent of the noise
        // being filtered.
        var cn = new Noise(seed + 100);
        var f = new Svf();
        var cut = new OnePole();
        var buf = Render(seconds, (_, t) =>
        {
            // Smoothing to 25 Hz makes the jumps slow but weak, so they are scaled up again; Abs
            // keeps the cutoff from falling below 400 Hz.
            double c = 400 + 1400 * Math.Abs(cut.LowPass(cn.Next(), 25)) * 3;
            return f.LowPass(n.Next(), c, 3) * Env.Hump(t, seconds, 0.3);
        });
        Mix(buf, Bloop(380, 220, 0.08), seconds * 0.2, 0.4);
        Mix(buf, Bloop(300, 180, 0.09), seconds * 0.55, 0.35);
        return buf;
    }

    public static float[] StentInsertion()
    {
        // The envelope closes at 0.85 s although the buffer lasts 1 s, which leaves room for the
        // click at 0.86 s.
        var buf = NoiseBand(1.0, 21, _ => 1500, 1.5, t => 0.7 * Env.Hump(t, 0.85, 0.75));
        Mix(buf, Tone(0.85, t => 300 + 200 * t, t => 0.1 * Env.Hump(t, 0.85, 0.75)));
        Mix(buf, Click(22, 2500, 0.025), 0.86, 0.8);
        return buf;
    }

    public static float[] Gulp()
    {
        var buf = Buffer(0.35);
        var osc = new Osc();
        var n = new Noise(23);
        var lp = new Svf();
        var gulp = Render(0.25, (_, t) =>
        {
            // The pitch also steers the noise filter at three times its value, so the cutoff falls
            // from 1020 Hz to 330 Hz with the gulp.
            double hz = Sweep(340, 110, t, 0.2);
            return (osc.Next(hz) + 0.2 * lp.LowPass(n.Next(), hz * 3, 2)) * Env.Hump(t, 0.25, 0.2);
        });
        Mix(buf, gulp);
        Mix(buf, Bloop(220, 120, 0.07), 0.24, 0.3);
        return buf;
    }

    public static float[] OxygenMask()
    {
        var buf = Buffer(0.6);
        Mix(buf, Thump(160, 100, 0.2, 0.04, 24, 0.3), 0, 0.6);
        Mix(buf, NoiseLow(0.3, 25, _ => 2200, t => 0.5 * Env.Hump(t, 0.3, 0.2)), 0.05);
        Mix(buf, Tone(0.12, t => Sweep(250, 420, t, 0.05), t => Env.Perc(t, 0.002, 0.03), Wave.Triangle), 0.35, 0.4);
        return buf;
    }

    public static float[] OxygenTank() => Seamless(2.0, s =>
    {
        var n = new Noise(26);
        var hp = new Svf();
        var bp = new Svf();
        var top = new OnePole();
        return Render(s, (_, t) =>
        {
            // One noise sample feeds both filters, so they shape the same stream of air; a second
            // draw would make them unrelated layers.
            double x = n.Next();
            double hiss = top.LowPass(hp.HighPass(x, 2000), 8000) + 0.6 * bp.BandPass(x, 5000, 2);
            // The 6 Hz flutter completes 12 whole cycles in the 2 s loop, so its level matches at
            // the seam.
            return hiss * (1 + 0.08 * Math.Sin(2 * Math.PI * 6 * t));
        });
    });

    public static float[] Gas() => Seamless(2.0, s =>
    {
        var n = new Noise(27);
        var bp = new Svf();
        var lp = new Svf();
        return Render(s, (_, t) =>
        {
            double x = n.Next();
            // Half a cycle per second makes exactly one swell per loop; another rate or loop
            // length should keep a whole number.
            double swell = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 0.5 * t);
            return (bp.BandPass(x, 1200, 0.7) + 0.5 * lp.LowPass(x, 600)) * swell;
        });
    });

    public static float[] Velcro()
    {
        // The 23 Hz term swings the level between 0.4 and 1, breaking the dense crackle into a
        // ripping flutter.
        var buf = Crackle(0.6, 28, 7000, 2800, 1.2, t => Env.Hump(t, 0.58, 0.15) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 23 * t)));
        Mix(buf, NoiseBand(0.6, 29, _ => 3500, 1, t => 0.5 * Env.Hump(t, 0.58, 0.15)));
        return buf;
    }

    public static float[] MarkerLine()
    {
        var n = new Noise(30);
        var jitter = new OnePole();
        var buf = NoiseBand(0.7, 31, _ => 3500, 6, t => Env.Hump(t, 0.7, 0.2) * (0.7 + 0.3 * Math.Abs(jitter.LowPass(n.Next(), 30)) * 4));
        Mix(buf, Tone(0.7, t => 2200 + 60 * Math.Sin(2 * Math.PI * 5 * t), t => 0.08 * Env.Hump(t, 0.7, 0.2)));
        return buf;
    }

    private static float[] SawStroke(uint seed, double seconds, double hz)
    {
        // Teeth rasp: band-passed noise chopped by the teeth passing at ~80 per second.
        var n = new Noise(seed);
        var f = new Svf();
        return Render(seconds, (_, t) =>
        {
            // Max cuts off the negative half of the sine, so the level rests at 0.45 for half of
            // each cycle and peaks at 1.
            double teeth = 0.45 + 0.55 * Math.Max(0, Math.Sin(2 * Math.PI * 80 * t));
            return f.BandPass(n.Next(), hz, 1.5) * teeth * Env.Hump(t, seconds, 0.5);
        });
    }

    /// <summary>
    /// Strokes of 0.38 s start every 0.4 s, leaving 20 ms gaps; the last ends at 1.58 s.
    /// Alternating pitch and gain sets the two directions apart.
    /// </summary>
    public static float[] BoneCutting() => Cycle(1.6,
        (0.0, SawStroke(32, 0.38, 2600), 1), (0.4, SawStroke(33, 0.38, 2200), 0.9),
        (0.8, SawStroke(34, 0.38, 2600), 1), (1.2, SawStroke(35, 0.38, 2200), 0.9));

    public static float[] BoneGrinding() => Seamless(1.5, s =>
    {
        var motor = Motor(s, 220, 2, 0.02, 1800, 36, 0.2);
        var n = new Noise(37);
        var rough = new OnePole();
        var bp = new Svf();
        // The noise is drawn twice per sample, first for the grit and then for its slow level
        // changes. Both use the same sequence, so swapping the draws alters the sound.
        var grit = Render(s, (_, t) => bp.BandPass(n.Next(), 1200, 1.2) * (0.5 + Math.Abs(rough.LowPass(n.Next(), 15)) * 4));
        return Mix(Gain(motor, 0.6), grit, 0, 0.9);
    });

    public static float[] CapRemove()
    {
        var buf = Buffer(0.25);
        Mix(buf, Click(38, 2500, 0.015), 0, 0.5);
        Mix(buf, Bloop(900, 1400, 0.05), 0.012);
        Mix(buf, NoiseLow(0.08, 39, _ => 1500, t => 0.3 * Env.Perc(t, 0.002, 0.02)), 0.012);
        return buf;
    }

    public static float[] Defibrillator(bool automatic)
    {
        double charge = automatic ? 1.1 : 1.3;
        // The automatic version starts with three two-tone alarms of 0.24 s, 0.3 s apart. They end
        // at 0.84 s, before the charge begins at 0.9 s.
        double lead = automatic ? 0.9 : 0;
        var buf = Buffer(lead + charge + 1.1);
        if (automatic)
            for (int i = 0; i < 3; i++)
                Mix(buf, Concat(Beep(880, 0.12), Beep(660, 0.12)), i * 0.3, 0.5);
        // Charging: a rising whine, louder as it fills.
        var osc = new Osc();
        // The added sine reads the oscillator's own phase at twice the rate, so the harmonic stays
        // locked to the sweep. It relies on Next having run first in the expression. The level
        // climbs from 0.3 to 1 over the charge.
        var whine = Render(charge, (_, t) =>
            (osc.Next(Sweep(400, 2800, t, charge)) + 0.15 * Math.Sin(4 * Math.PI * osc.Phase)) * (0.3 + 0.7 * t / charge) * Env.Gate(t, 0, charge, 0.02));
        Mix(buf, whine, lead, 0.4);
        Mix(buf, Beep(1500, 0.1), lead + charge + 0.05, 0.35);
        Mix(buf, Beep(1500, 0.1), lead + charge + 0.2, 0.35);
        // The shock: a heavy low thump and a brief electric crackle.
        double shock = lead + charge + 0.45;
        // The shock falls at 0.9 + 1.1 + 0.45 = 2.45 s for the automatic version and 1.75 s for
        // the manual one. The thump lasts 0.6 s and ends 50 ms before the buffer in both cases.
        Mix(buf, Thump(90, 45, 0.6, 0.12, 40, 0.4), shock);
        Mix(buf, Crackle(0.08, 41, 4000, 3000, 1, t => Env.Perc(t, 0.001, 0.02)), shock, 0.4);
        return buf;
    }

    public static float[] Bandage() => Cycle(0.9,
        (0.0, Stroke(42, 0.28, 1600, 0.5), 1), (0.3, Stroke(43, 0.28, 1400, 0.5), 0.8), (0.6, Stroke(44, 0.26, 1700, 0.5), 0.9));

    public static float[] Drop()
    {
        var buf = Buffer(0.3);
        var osc = new Osc();
        // The pitch finishes its rise within the first 50 ms, and the fast decay leaves little
        // after it. The quieter second drip follows at 0.16 s.
        Mix(buf, Render(0.15, (_, t) => osc.Next(Sweep(500, 1500, t, 0.05)) * Env.Perc(t, 0.002, 0.035)));
        Mix(buf, Bloop(700, 1300, 0.05), 0.16, 0.3);
        return buf;
    }

    public static float[] ObjectOnTray() => Mix(Clink(1900, 0.6, 0.12, 45), Thump(180, 120, 0.1, 0.02, 46, 0.4), 0, 0.4);

    /// <summary>
    /// One click of a ratchet, shared by the three hand and powered screw sounds; callers pass a
    /// new seed per click so that repeats differ slightly.
    /// </summary>
    private static float[] Ratchet(uint seed) =>
        Mix(Click(seed, 3200, 0.03, 4), Clink(4200, 0.04, 0.008, seed), 0, 0.3);

    public static float[] ManualScrewDriver()
    {
        // Six clicks 0.1 s apart over a faint rub that ends at 0.6 s, so the loop pauses for its
        // last 0.4 s.
        var events = new List<(double, float[], double)>();
        for (int i = 0; i < 6; i++) events.Add((i * 0.1, Ratchet(50 + (uint)i), i % 2 == 0 ? 1 : 0.8));
        events.Add((0.0, Stroke(49, 0.6, 900, 0.2), 0.15));
        return Cycle(1.0, events.ToArray());
    }

    public static float[] Zoom()
    {
        // Whoosh and tone both peak at 0.7 of 0.6 s, about 0.42 s; move the two together.
        var buf = Whoosh(0.6, 55, 400, 4000, 2, 0.7);
        Mix(buf, Tone(0.6, t => Sweep(300, 1200, t, 0.6), t => 0.12 * Env.Hump(t, 0.6, 0.7)));
        return buf;
    }

    public static float[] Goo()
    {
        var buf = Squish(56, 0.9);
        Gain(buf, 0.6);
        var n = new Noise(57);
        for (int i = 0; i < 5; i++)
        {
            // Each bubble takes four draws in a fixed order: pitch, direction, length and start.
            // The latest can start at about 0.7 s and last 0.13 s, so it still fits in the 0.9 s
            // buffer.
            double f = 180 + 200 * n.Unit();
            Mix(buf, Bloop(f, f * (n.Unit() < 0.5 ? 1.6 : 0.6), 0.08 + 0.05 * n.Unit()), 0.05 + i * 0.15 + 0.05 * n.Unit(), 0.5);
        }
        return buf;
    }

    public static float[] CottonRubbing() => Cycle(1.2, (0.0, Stroke(58, 0.55, 1200), 1), (0.6, Stroke(59, 0.55, 1000), 0.85));

    public static float[] CreamRubbing(uint seed, int strokes, double cutoff)
    {
        // The strokes share a fixed 1.6 s loop: four strokes get 0.4 s each and sound for 95% of
        // that, 0.38 s. With zero strokes the loop is silent.
        double len = 1.6 / strokes;
        var events = new (double, float[], double)[strokes];
        for (int i = 0; i < strokes; i++)
        {
            // The squish seeds start ten above the stroke seeds, so the two ranges stay apart for
            // up to ten strokes.
            var s = Mix(Stroke(seed + (uint)i, len * 0.95, cutoff, 0.2), Squish(seed + 10 + (uint)i, len * 0.95), 0, 0.25);
            events[i] = (i * len, s, i % 2 == 0 ? 1 : 0.85);
        }
        return Cycle(1.6, events);
    }

    // Wobble rates fit whole cycles into the loop so the pitch matches at the seam.
    public static float[] ElectricScrewDriver() => Seamless(1.5, s => Motor(s, 160, 4, 0.015, 2200, 60, 0.08));

    public static float[] DentistDrill() => Seamless(1.5, s =>
    {
        var m = Motor(s, 1100, 6, 0.03, 6000, 61, 0.05, 0.05);
        var tone = new Osc();
        var air = NoiseHigh(s, 62, 6000, _ => 0.15);
        // Three times the motor's 1100 Hz with the same 6 Hz, 3% wobble, so the whine follows the
        // motor as its harmonic. If the motor's rate or wobble changes, change this with it.
        var whine = Render(s, (_, t) => 0.3 * tone.Next(3300 * (1 + 0.03 * Math.Sin(2 * Math.PI * 6 * t))));
        return Mix(Mix(m, whine), air);
    });

    public static float[] ScrewTightening()
    {
        // Electric driver under load: the motor slows as the screw bites, then a final clunk.
        var saw = new Osc();
        var f = new Svf();
        var motor = Render(1.0, (_, t) =>
        {
            // Falls from 180 Hz to 110 Hz over the second that the motor runs; the ratchet clunk
            // comes at 1.0 s, as the gate closes.
            double hz = Sweep(180, 110, t, 1.0);
            return f.LowPass(saw.Next(hz, Wave.Saw), 1800, 0.9) * Env.Gate(t, 0, 1.0, 0.04);
        });
        var buf = Buffer(1.25);
        Mix(buf, motor);
        Mix(buf, Ratchet(63), 1.0, 1.2);
        return buf;
    }

    /// <summary>
    /// A different sound from ScrewTightening, whose name differs by one letter; the two are not
    /// interchangeable.
    /// </summary>
    public static float[] ScrewTightning()
    {
        // Hand tightening: ratchet clicks slowing down, with a creak of the screw.
        var buf = Buffer(1.2);
        double at = 0;
        // The gap grows by 25 ms per click: they fall at 0, 0.1, 0.225, 0.375, 0.55, 0.75 and
        // 0.975 s.
        for (int i = 0; i < 7; i++) { Mix(buf, Ratchet(64 + (uint)i), at); at += 0.1 + i * 0.025; }
        var n = new Noise(65);
        var saw = new Osc();
        var bp = new Svf();
        // A new random pitch between 70 and 90 Hz for each sample makes the saw rough, like a
        // creak, rather than a steady note.
        var creak = Render(1.0, (_, t) => bp.BandPass(saw.Next(70 + 20 * n.Unit(), Wave.Saw), 900, 3) * Env.Hump(t, 1.0, 0.7));
        Mix(buf, creak, 0.05, 0.25);
        return buf;
    }

    public static float[] LaserSpark()
    {
        var buf = Buffer(0.4);
        var osc = new Osc();
        var lp = new OnePole();
        Mix(buf, Render(0.2, (_, t) => lp.LowPass(osc.Next(Sweep(3000, 400, t, 0.15), Wave.Square), 4000) * Env.Perc(t, 0.002, 0.06)));
        Mix(buf, Crackle(0.35, 66, 800, 5000, 1.5, t => Env.Perc(t, 0.001, 0.1)), 0.02, 0.5);
        return buf;
    }

    public static float[] RobotScanning2()
    {
        const double len = 2.0;
        var buf = Seamless(len, s =>
        {
            var osc = new Osc();
            var hum = new Osc();
            // Osc.Shape serves as a slow control signal here: t % 1 is its phase, so the pitch
            // swings around 1050 Hz once a second, twice per loop.
            return Render(s, (_, t) => 0.5 * osc.Next(1050 + 350 * Osc.Shape(t % 1, 0, Wave.Triangle)) + 0.08 * hum.Next(110, Wave.Triangle));
        }, 0.05);
        // The pings are placed on their own exact-length buffer and added after the cross-fade, so
        // the seam does not blend or smear them.
        var ring = Buffer(len);
        for (int i = 0; i < 4; i++) MixWrap(ring, Beep(1760, 0.05), (int)(i * 0.5 * Rate), 0.35);
        return Mix(buf, ring);
    }

    public static float[] RobotScanning()
    {
        // A beam sweeping up, twice per loop, over a soft hum.
        return Seamless(1.5, s =>
        {
            var osc = new Osc();
            var hum = new Osc();
            var lp = new OnePole();
            return Render(s, (_, t) =>
            {
                // Runs from 0 to 1 every 0.75 s, so the 1.5 s loop holds two full sweeps.
                double x = t % 0.75 / 0.75;
                // Reaches zero at both ends of a sweep, which hides the pitch jump from 1800 Hz
                // back to 600 Hz and the loop seam.
                double beam = Math.Sin(Math.PI * x);
                return 0.45 * lp.LowPass(osc.Next(600 * Math.Pow(3, x), Wave.Triangle), 3000) * beam + 0.2 * hum.Next(150);
            });
        }, 0.05);
    }

    public static float[] MouthHolder()
    {
        var buf = Buffer(0.4);
        for (int i = 0; i < 2; i++)
        {
            Mix(buf, Click(70 + (uint)i, 2000, 0.02), i * 0.18, 0.6);
            // The second click's tone is lower, 1050 Hz after 1200 Hz, so the pair sounds like two
            // parts closing.
            Mix(buf, Tone(0.06, _ => 1200 - i * 150, t => Env.Perc(t, 0.001, 0.012), Wave.Triangle), i * 0.18, 0.6);
        }
        return buf;
    }

    public static float[] PlaceBraces()
    {
        var buf = Buffer(0.5);
        // Clinks start 0.12 s apart but ring for 0.2 s, so they overlap while the pitch climbs
        // through 3500, 3800 and 4100 Hz.
        for (int i = 0; i < 3; i++) Mix(buf, Clink(3500 + i * 300, 0.2, 0.04, 72 + (uint)i), i * 0.12, 0.8);
        return buf;
    }

    public static float[] SprayingWater()
    {
        // The first 0.1 s is 30% louder, as a burst of pressure; the gate closes at 0.75 s, so the
        // one-second loop has a short pause between sprays.
        var spray = NoiseHigh(0.8, 75, 3000, t => Env.Gate(t, 0, 0.75, 0.03) * (t < 0.1 ? 1.3 : 1), 10000);
        return Cycle(1.0, (0, spray, 1));
    }

    // Mains hum and ballast buzz; 1.5 s holds whole cycles of both tones.
    public static float[] UvLight() => Seamless(1.5, s =>
    {
        var a = new Osc();
        var b = new Osc();
        var lp = new Svf();
        return Render(s, (_, t) => lp.LowPass(a.Next(120, Wave.Square), 1500) * 0.6 + 0.08 * b.Next(2400));
    }, 0.05);

    public static float[] WireSnap()
    {
        var buf = Buffer(0.5);
        Mix(buf, Click(76, 5000, 0.02, 0.8));
        // Starts 5 ms after the click, so the snap is heard first and the string's ring follows
        // from it.
        Mix(buf, Pluck.Render(330, 0.45, 77, 0.993, 0.6), 0.005, 0.5);
        return buf;
    }

    public static float[] DragEnd() =>
        Mix(Thump(150, 90, 0.35, 0.05, 78, 0.3), NoiseLow(0.2, 79, _ => 1200, t => 0.2 * Env.Hump(t, 0.2, 0.1)), 0);

    /// <summary>
    /// The short attack puts the peak at 0.005 / 0.07 + 0.05, about 12% of the sound, so it opens
    /// abruptly.
    /// </summary>
    public static float[] Pop() => Mix(Bloop(400, 1400, 0.07, 0.005), Click(80, 3000, 0.01), 0, 0.3);

    public static float[] ClockTicking()
    {
        // The high q makes the long click ring at a pitch, and a shorter, brighter one sharpens
        // its start. The tock repeats this lower and a little quieter, half a second later.
        var tick = Mix(Click(81, 3200, 0.035, 10), Click(82, 6000, 0.01), 0, 0.5);
        var tock = Mix(Click(83, 2200, 0.035, 10), Click(84, 5000, 0.01), 0, 0.5);
        return Cycle(1.0, (0, tick, 1), (0.5, tock, 0.85));
    }

    public static float[] RubberBandStretch()
    {
        var buf = Buffer(1.0);
        var n = new Noise(85);
        var saw = new Osc();
        var bp = new Svf();
        // Noise shakes the pitch by up to about 5% while it climbs an octave. The late peak keeps
        // the tension building until the release at 0.6 s.
        var stretch = Render(0.6, (_, t) => bp.BandPass(saw.Next(Sweep(90, 180, t, 0.6) * (1 + 0.05 * n.Next()), Wave.Saw), 800, 2) * Env.Hump(t, 0.6, 0.85));
        Mix(buf, stretch, 0, 0.8);
        // The pluck lasts 0.4 s from 0.6 s on, filling the buffer to its end.
        Mix(buf, Pluck.Render(200, 0.4, 86, 0.99, 0.3), 0.6);
        return buf;
    }

    public static float[] PlaceMetal() => Mix(Clink(900, 0.7, 0.18, 87), Thump(110, 70, 0.2, 0.04, 88, 0.3), 0, 0.6);

    public static float[] PlaceScrew() => Clink(3200, 0.35, 0.05, 89);

    public static float[] BoneFixation()
    {
        var buf = Buffer(1.2);
        for (int i = 0; i < 2; i++)
        {
            Mix(buf, Thump(140, 90, 0.2, 0.03, 90 + (uint)i, 0.4), i * 0.25, 0.7);
            Mix(buf, Clink(1200, 0.3, 0.06, 92 + (uint)i), i * 0.25, 0.5);
        }
        var drill = Motor(0.45, 170, 4, 0.015, 2200, 94, 0.08);
        // Motor has no envelope of its own, so without these fades the drill would start and stop
        // with a click. They change the buffer in place.
        FadeIn(drill, 0.05);
        FadeOut(drill, 0.08);
        // Begins after the second tap's clink has ended at 0.55 s, and stops at 1.1 s, inside the
        // 1.2 s buffer.
        return Mix(buf, drill, 0.65, 0.6);
    }

    /// <summary>
    /// Both layers keep a constant level, so the cross-fade joins like with like at the seam.
    /// </summary>
    public static float[] PowderPour() => Seamless(1.2, s =>
        Mix(Crackle(s, 95, 600, 6000, 1.5, _ => 1), NoiseHigh(s, 96, 4000, _ => 0.12)));

    public static float[] Thread()
    {
        var buf = NoiseBand(0.5, 97, t => Sweep(2000, 5000, t, 0.5), 4, t => Env.Hump(t, 0.5, 0.6));
        return Mix(buf, Crackle(0.5, 98, 200, 4000, 2, t => 0.3 * Env.Hump(t, 0.5, 0.6)));
    }

    private static float[] Heart(double bpm)
    {
        // One beat per loop: the louder low "lub", then the shorter "dub".
        double len = Math.Round(Rate * 60.0 / bpm) / Rate;
        var lub = Thump(60, 42, 0.3, 0.05, 99, 0.2);
        var dub = Thump(75, 52, 0.25, 0.04, 100, 0.2);
        // The dub follows 0.3 s after the lub at either tempo; a slower heart only lengthens the
        // pause. The dub ends at 0.55 s, so both fit in the shorter loop.
        return Cycle(len, (0, lub, 1), (0.3, dub, 0.75));
    }

    public static float[] HeartBeat() => Heart(72);
    public static float[] HeartBeatSlow() => Heart(50);
}
