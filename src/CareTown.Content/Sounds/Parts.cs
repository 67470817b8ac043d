using static CareTown.Content.Sounds.Synth;

namespace CareTown.Content.Sounds;

/// <summary>Reusable sound pieces the recipes are assembled from (unscaled; the bank sets the final level).</summary>
public static class Parts
{
    /// <summary>A shaped tone: pitch and level are functions of time.</summary>
    public static float[] Tone(double seconds, Func<double, double> hz, Func<double, double> amp, Wave wave = Wave.Sine, double lowPassHz = 0)
    {
        var osc = new Osc();
        var lp = new OnePole();
        return Render(seconds, (_, t) =>
        {
            double s = osc.Next(hz(t), wave);
            if (lowPassHz > 0) s = lp.LowPass(s, lowPassHz);
            return s * amp(t);
        });
    }

    /// <summary>A piezo-style beep: a pure sine with soft 3 ms edges.</summary>
    public static float[] Beep(double hz, double seconds) =>
        Tone(seconds, _ => hz, t => Env.Gate(t, 0, seconds, 0.003));

    /// <summary>Noise through a moving band pass.</summary>
    public static float[] NoiseBand(double seconds, uint seed, Func<double, double> hz, double q, Func<double, double> amp)
    {
        var n = new Noise(seed);
        var f = new Svf();
        return Render(seconds, (_, t) => f.BandPass(n.Next(), hz(t), q) * amp(t));
    }

    /// <summary>Noise through a moving low pass (two poles, gentle).</summary>
    public static float[] NoiseLow(double seconds, uint seed, Func<double, double> hz, Func<double, double> amp)
    {
        var n = new Noise(seed);
        var f = new Svf();
        return Render(seconds, (_, t) => f.LowPass(n.Next(), hz(t)) * amp(t));
    }

    /// <summary>Noise through a high pass, softened on top so hisses are airy rather than piercing.</summary>
    public static float[] NoiseHigh(double seconds, uint seed, double hz, Func<double, double> amp, double topHz = 9000)
    {
        var n = new Noise(seed);
        var f = new Svf();
        var top = new OnePole();
        return Render(seconds, (_, t) => top.LowPass(f.HighPass(n.Next(), hz), topHz) * amp(t));
    }

    /// <summary>A low thump: a sine that drops in pitch and dies away, with a soft noise body.</summary>
    public static float[] Thump(double f0, double f1, double seconds, double decay, uint seed = 7, double noise = 0.15)
    {
        var osc = new Osc();
        var n = new Noise(seed);
        var lp = new OnePole();
        return Render(seconds, (_, t) =>
        {
            double env = Env.Perc(t, 0.004, decay);
            double body = osc.Next(Sweep(f0, f1, t, decay * 2));
            return (body + noise * lp.LowPass(n.Next(), 500)) * env;
        });
    }

    /// <summary>A short bright tick.</summary>
    public static float[] Click(uint seed, double hz = 4000, double seconds = 0.02, double q = 1.5)
    {
        var n = new Noise(seed);
        var f = new Svf();
        return Render(seconds, (_, t) => f.BandPass(n.Next(), hz, q) * Env.Perc(t, 0.0005, seconds / 5));
    }

    /// <summary>A struck metal piece: inharmonic partials that ring and fade, higher ones faster.</summary>
    public static float[] Clink(double hz, double seconds, double decay = 0.12, uint seed = 3)
    {
        double[] ratios = [1, 2.76, 5.40, 8.93];
        double[] gains = [1, 0.6, 0.35, 0.2];
        var buf = Buffer(seconds);
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = hz * ratios[k];
            if (f > Rate * 0.45) continue;
            double d = decay / (1 + k * 0.7);
            double ph = k * 0.37;
            for (int i = 0; i < buf.Length; i++)
            {
                double t = i * Dt;
                buf[i] += (float)(gains[k] * Math.Sin(2 * Math.PI * (f * t + ph)) * Env.Perc(t, 0.0008, d));
            }
        }
        return Mix(buf, Click(seed, Math.Min(hz * 3, 9000), 0.01), 0, 0.5);
    }

    /// <summary>A bubble-like bloop: a sine gliding from f0 to f1.</summary>
    public static float[] Bloop(double f0, double f1, double seconds, double attack = 0.01)
    {
        var osc = new Osc();
        return Render(seconds, (_, t) => osc.Next(Sweep(f0, f1, t, seconds * 0.8)) * Env.Hump(t, seconds, Math.Min(0.9, attack / seconds + 0.05)));
    }

    /// <summary>Random crackle: sparse impulses through a band pass (rips, grains, sparks).</summary>
    public static float[] Crackle(double seconds, uint seed, double perSecond, double hz, double q, Func<double, double> amp)
    {
        var n = new Noise(seed);
        var f = new Svf();
        double p = perSecond * Dt;
        return Render(seconds, (_, t) =>
        {
            double x = n.Unit() < p ? n.Next() * 8 : 0;
            return f.BandPass(x, hz, q) * amp(t);
        });
    }

    /// <summary>A whoosh: noise whose band sweeps from f0 to f1 while the level swells and fades.</summary>
    public static float[] Whoosh(double seconds, uint seed, double f0, double f1, double q = 1.5, double peakAt = 0.5) =>
        NoiseBand(seconds, seed, t => Sweep(f0, f1, t, seconds), q, t => Env.Hump(t, seconds, peakAt));

    /// <summary>An electric motor: buzzing saw with a wobble, a sub tone, and a little air.</summary>
    public static float[] Motor(double seconds, double hz, double wobbleHz, double wobble, double toneHz, uint seed, double air = 0.1, double sub = 0.5)
    {
        var saw = new Osc();
        var low = new Osc();
        var f = new Svf();
        var n = new Noise(seed);
        var an = new Svf();
        return Render(seconds, (_, t) =>
        {
            double fr = hz * (1 + wobble * Math.Sin(2 * Math.PI * wobbleHz * t));
            double s = saw.Next(fr, Wave.Saw) + sub * low.Next(fr * 0.5, Wave.Square);
            s = f.LowPass(s, toneHz, 0.9);
            return s + air * an.BandPass(n.Next(), toneHz * 2, 1);
        });
    }

    /// <summary>Soft rubbing strokes: low-passed noise with a hump per stroke.</summary>
    public static float[] Stroke(uint seed, double seconds, double cutoff, double rough = 0.3)
    {
        var n = new Noise(seed);
        var f = new Svf();
        var r = new OnePole();
        var rn = new Noise(seed * 31 + 1);
        return Render(seconds, (_, t) =>
        {
            double grain = 1 - rough + rough * Math.Abs(r.LowPass(rn.Next(), 40)) * 4;
            return f.LowPass(n.Next(), cutoff, 0.8) * Env.Hump(t, seconds, 0.4) * grain;
        });
    }

    /// <summary>A mallet/bell note from two-operator FM, for chimes and jingles.</summary>
    public static float[] Bell(double hz, double seconds, double decay = 0.35, double ratio = 3.5, double index = 1.2)
    {
        var fm = new Fm();
        return Render(seconds, (_, t) =>
        {
            double env = Env.Perc(t, 0.002, decay);
            return fm.Next(hz, ratio, index * env) * env;
        });
    }
}
