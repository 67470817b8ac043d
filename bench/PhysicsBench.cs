/*
 * Fills a world with a grid of fixed colliders and moves 20 bodies through it along set paths,
 * timing physics.Step alone. Run first takes 3,000 steps that are not counted, then clears the
 * shared callback counters and records the time, contacts and allocation of the measured steps.
 * Raycasts are timed separately at the end, after the allocation figure has been taken.
 */
using System.Diagnostics;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Bench;

/// <summary>500 static colliders and 20 moving bodies: cost and allocation of one physics step in steady state.</summary>
public static class PhysicsBench
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the callbacks of all the bodies add to the same totals, with triggers and
        /// solid collisions counted together.
        /// </summary>
        public static long Begins, Ends, Stays;
        protected override void OnTriggerBegin(Collider2D other) => Begins++;
        protected override void OnTriggerStay(Collider2D other) => Stays++;
        protected override void OnTriggerEnd(Collider2D other) => Ends++;
        protected override void OnCollisionBegin(Collision2D c) => Begins++;
        protected override void OnCollisionStay(Collision2D c) => Stays++;
        protected override void OnCollisionEnd(Collision2D c) => Ends++;
    }

    public static void Run(string[] args)
    {
        // The first argument sets the number of measured steps; a missing or unreadable one gives
        // 20,000.
        int steps = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 20000;
        using var world = new World();
        var physics = Physics2D.Get(world);
        // The fixed seed repeats the same turns and path centres from run to run, which keeps
        // results comparable.
        var rnd = new Random(7);

        // 25 x 20 targets, 1.2 apart: boxes (some turned and stretched), circles and capsules; most are triggers.
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject($"static{i}");
            // Integer division picks the row: i = 27 is column 2, row 1, at (2.4, 1.2).
            o.Transform.LocalPosition = new Vector3(i % 25 * 1.2f, i / 25 * 1.2f, 0);
            switch (i % 3)
            {
                case 0:
                    o.Transform.LocalRotation = rnd.Next(0, 90);
                    o.Transform.LocalScale = new Vector3(1.5f, 0.6f, 1);
                    // Boxes fall on multiples of 3, so the solid ones are multiples of 15: 0, 15,
                    // up to 495, or 34 in all.
                    o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.6f); b.IsTrigger = i % 5 != 0; });
                    break;
                case 1:
                    o.AddComponent<CircleCollider2D>(c => { c.Radius = 0.35f; c.IsTrigger = true; });
                    break;
                default:
                    o.AddComponent<CapsuleCollider2D>(c => { c.Size = new Vector2(0.3f, 0.8f); c.IsTrigger = true; });
                    break;
            }
        }

        var bodies = new Rigidbody2D[20];
        var centres = new Vector2[20];
        for (int i = 0; i < bodies.Length; i++)
        {
            var o = new SceneObject($"body{i}");
            bodies[i] = o.AddComponent<Rigidbody2D>();
            // Bodies 0, 4, 8, 12 and 16 are solid; the other 15 are triggers.
            o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.5f); b.IsTrigger = i % 4 != 0; });
            o.AddComponent<Counter>();
            centres[i] = new Vector2(rnd.NextSingle() * 28, rnd.NextSingle() * 22);
        }

        int step = 0;
        void Move()
        {
            float t = step * 0.02f;
            for (int i = 0; i < bodies.Length; i++)
            {
                float phase = i * 0.7f;
                // Worked out from the step number rather than added to the last position, so a
                // body stays within 3 units of its centre on each axis however long the run. Body
                // 0 starts at its centre plus (3, 0).
                bodies[i].Position = centres[i] + new Vector2(MathF.Cos(t * 0.9f + phase), MathF.Sin(t * 1.3f + phase)) * 3f;
            }
            step++;
        }

        // Move keeps advancing the same step count, so the measured steps carry on along the paths
        // without a jump.
        for (int i = 0; i < 3000; i++) { Move(); physics.Step(); }

        Counter.Begins = Counter.Ends = Counter.Stays = 0;
        // Allocated before the first byte reading, so that the array is not charged to the steps.
        var times = new double[steps];
        long contacts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < steps; i++)
        {
            Move();
            long t0 = Stopwatch.GetTimestamp();
            physics.Step();
            // Converts timer ticks to microseconds. Move is left out of this time, but what it
            // allocates is in the byte count.
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            contacts += physics.ContactCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // Sorting turns positions into percentiles: with 20,000 steps, p50 is entry 10,000 and p99
        // is entry 19,800.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"colliders {physics.ColliderCount} (500 static, 20 bodies), {steps} steps after 3000 warm-up");
        Console.WriteLine($"step: mean {mean:F1} us, p50 {times[steps / 2]:F1} us, p99 {times[(int)(steps * 0.99)]:F1} us, max {times[^1]:F1} us (budget 200 us)");
        Console.WriteLine($"contacts per step {contacts / (double)steps:F1}; per step: begins {Counter.Begins / (double)steps:F2}, ends {Counter.Ends / (double)steps:F2}, stays {Counter.Stays / (double)steps:F1} (callbacks on the bodies)");
        Console.WriteLine($"allocated {allocated / (double)steps:F1} bytes per step ({allocated} in all), gen0 collections {gcs}");
        // The query path, for reference (these allocate their result lists).
        long q0 = Stopwatch.GetTimestamp();
        int hits = 0;
        // Rays start at y = 30, above the top row at 22.8, and point down, with x cycling through
        // 0 to 29.
        for (int i = 0; i < 1000; i++) hits += physics.Raycast(new Vector2(i % 30, 30), -Vector2.UnitY).Hit ? 1 : 0;
        double rayUs = (Stopwatch.GetTimestamp() - q0) * 1e6 / Stopwatch.Frequency / 1000;
        Console.WriteLine($"raycast down through the field: {rayUs:F1} us each ({hits} of 1000 hit)");
    }
}
