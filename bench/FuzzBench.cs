/*
 * Reads the event count and seed from the arguments, runs RandomPlay with them and prints its
 * figures, up to five stuck screens and the first faults.
 */
using CareTown.Content.Autoplay;

namespace CareTown.Bench;

/// <summary>`-- Fuzz [--events N] [--seed S]`: random input across a new player's whole game, headless.</summary>
public static class FuzzBench
{
    public static void Run(string[] args)
    {
        long events = Arg(args, "--events", 1_000_000);
        int seed = (int)Arg(args, "--seed", 20);
        var figures = new RandomPlay(seed).Run(events);
        Console.WriteLine($"seed {seed}: {figures}");
        foreach (var s in figures.StuckScreens.Take(5)) Console.WriteLine("  stuck: " + s);
        foreach (var f in figures.FirstFaults) Console.WriteLine("  exception: " + f);
    }

    /// <summary>
    /// Looks at the argument after the first match of name; a missing name, a missing value or one
    /// that is no whole number gives the fallback.
    /// </summary>
    private static long Arg(string[] args, string name, long fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && long.TryParse(args[i + 1], out long v) ? v : fallback;
    }
}
