/*
 * Runs the benchmark from start to exit code. Run starts the casino, warms it up, prints figures
 * that describe the scene, then has Measure step the frames and print their cost; it returns 0, or
 * 1 when the map does not start. Measure reads cumulative counters before its loop and subtracts
 * them afterwards, so start-up and warm-up stay out of the frame costs. Figures go to the output
 * writer, while notes and the game's warnings go to the error writer.
 */
using System.Diagnostics;
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Bench;

/// <summary>
/// One benchmark: stage the busiest casino, warm up, then step the measured frames one by one,
/// timing each step and reading the thread's allocation counter around it, and print the figures.
/// </summary>
internal static class BenchRun
{
    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        // The GUID gives each run a folder of its own, so saves from an earlier or parallel run
        // cannot influence the figures.
        var saveDirectory = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        var logLines = new LogCounter(errors);
        log.AddSink(logLines);
        var probe = options.Phases ? new PhaseProbe() : null;
        try
        {
            var figures = new Figures(output);
            BusiestCasino casino;
            try
            {
                // Attach is called on the measured host's world before its first scene, not on
                // that of the survey host which Start runs first to list the stations.
                casino = BusiestCasino.Start(saveDirectory, options.Seed, log, probe is null ? null : probe.Attach);
            }
            catch (Exception e)
            {
                errors.WriteLine($"orvanta-bench: the map did not start: {e}");
                return 1;
            }
            // Disposed on leaving the try block, and so before the finally block deletes the
            // folder the host saves to.
            using var host = casino.Host;
            foreach (var note in casino.Notes) errors.WriteLine($"orvanta-bench: {note}");

            // Warming up before the scene is counted makes the figures below describe the state in
            // which measuring begins.
            var warmUp = WarmUp(casino, options.WarmUpSeconds);
            figures.Add("map", host.World.ActiveScene?.BuildIndex ?? -1, "index");
            figures.Add("stations", casino.Stations, "count");
            figures.Add("stations-maxed", casino.StationsMaxed, "count");
            figures.Add("upgrades-claimed", casino.UpgradesClaimed, "count");
            figures.Add("helpers", casino.HelperCount, "count");
            // Without a spawner the cap and the wave interval print as 0 and the run goes on;
            // casino.Notes has already reported the lack.
            figures.Add("customer-cap", casino.Spawner?.CurrentMaxCustomer ?? 0, "count");
            figures.Add("wave-interval", casino.Spawner?.m_IntervalTime ?? 0, "s");
            figures.Add("warm-up", warmUp, "s");
            figures.Add("customers-inside-at-start", casino.CustomersInside, "count");
            figures.Add("cars-at-start", host.FindAll<CarController>(includeInactive: false).Count, "count");
            AddWorldFigures(host.World, figures);
            figures.Add("frames", options.Frames, "count");
            // Headless, limb poses and particle flight are left out: nothing draws them.
            figures.Add("skip-draw-only-work", host.World.SkipDrawOnlyWork ? 1 : 0, "flag");

            Measure(casino, options.Frames, probe, figures, logLines);
            figures.Add("objects-at-end", CountObjects(host.World), "count");
            return 0;
        }
        finally
        {
            // A failed deletion must not replace the exit code or hide an exception already on its
            // way out. DirectoryNotFoundException is an IOException, so a folder that was never
            // created is covered too.
            try
            {
                Directory.Delete(saveDirectory, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A save writer still closing its file: the folder is in the temporary directory anyway.
            }
        }
    }

    /// <summary>At least the given game seconds, then on until the casino is full or as long again; the seconds run.</summary>
    private static double WarmUp(BusiestCasino casino, double seconds)
    {
        // With 120 s asked for, the result lies between 120 and roughly 240 s. The cap is read
        // after the first stretch; without a spawner it is 0, so the condition for stopping holds
        // at once. The result comes from the host's own clock because the second stretch has no
        // fixed length.
        var host = casino.Host;
        var start = host.Seconds;
        host.RunFor(seconds);
        var cap = casino.Spawner?.CurrentMaxCustomer ?? 0;
        host.RunUntil(() => casino.CustomersInside >= cap, seconds);
        return host.Seconds - start;
    }

    private static void Measure(BusiestCasino casino, int frames, PhaseProbe? probe, Figures figures, LogCounter logLines)
    {
        var host = casino.Host;
        // Allocated before the counters are read, so the array itself does not show up as an
        // allocation of the run.
        var ticks = new long[frames];
        var allocatingFrames = 0;
        long largestAllocation = 0;
        long insideSum = 0;
        var insideLow = int.MaxValue;

        // Start from a clean heap so the collections counted are the run's own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees the objects whose finalizers have just run, which the first
        // one had to keep alive.
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        // This counter covers all threads of the process, the next one only the thread that steps
        // the game; their difference gives allocated-other-threads.
        var allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var threadBefore = GC.GetAllocatedBytesForCurrentThread();
        // The sink has been counting since the survey start, so the lines logged until now have to
        // be subtracted at the end.
        var linesBefore = logLines.Count;
        var warningsBefore = logLines.Warnings;
        var memoryBefore = GC.GetTotalMemory(false);
        // The probe's marks have been running since the first scene; from here their readings are
        // added up, starting from zero.
        probe?.StartMeasuring();

        var world = host.World;
        var objectsBefore = world.ObjectsCreated;
        var creatingFrames = 0;
        long creatingTicks = 0;
        long quietBytes = 0;
        var quietAllocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            // Resets the probe's previous mark, so that the bookkeeping between two frames is not
            // charged to the "input" part.
            probe?.BeginFrame();
            var objects = world.ObjectsCreated;
            // The byte readings enclose the clock readings, which keeps their own cost out of the
            // span from t0 to t1. Marks that run inside host.Step do fall within it, so --phases
            // adds a little to the update times.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Copying a template (a customer, a car, a chip) builds objects; every other frame should not allocate.
            var quiet = world.ObjectsCreated == objects;
            // Closes the "end-of-frame" part. It has to wait until quiet is known, because the
            // probe books the frame's bytes a second time for quiet frames.
            probe?.EndFrame(quiet);
            ticks[i] = t1 - t0;
            if (!quiet)
            {
                creatingFrames++;
                creatingTicks += t1 - t0;
            }
            else
            {
                quietBytes += bytes;
                if (bytes > 0) quietAllocatingFrames++;
            }
            if (bytes > 0)
            {
                allocatingFrames++;
                largestAllocation = Math.Max(largestAllocation, bytes);
            }
            var inside = casino.CustomersInside;
            insideSum += inside;
            insideLow = Math.Min(insideLow, inside);
        }

        // Spans the whole loop, including anything the probe calls and CustomersInside allocate
        // between steps, whereas the quiet and largest-frame figures cover only the stretch around
        // host.Step.
        var threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
        var allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        var collections = GC.CollectionCount(0) - gen0;
        var totalTicks = 0L;
        foreach (var t in ticks) totalTicks += t;
        // Sorting in place puts the slowest frame last, where update-max reads it. The order of
        // the frames is lost, so nothing below may take an index for a frame number.
        Array.Sort(ticks);

        figures.Add("update-median", ToMs(OrderStatistics.Median<long>(ticks)), "ms");
        figures.Add("update-p99", ToMs(OrderStatistics.Percentile<long>(ticks, 99)), "ms");
        figures.Add("update-max", ToMs(ticks[^1]), "ms");
        figures.Add("update-mean", ToMs((double)totalTicks / frames), "ms");
        // With 3600 frames of which 600 created objects, the remaining ticks are divided by 3000.
        // When every frame created something there is no quiet frame to average, and 0 is printed
        // instead of dividing by zero.
        figures.Add("update-mean-quiet", frames > creatingFrames ? ToMs((double)(totalTicks - creatingTicks) / (frames - creatingFrames)) : 0, "ms");
        figures.Add("update-mean-creating-objects", creatingFrames > 0 ? ToMs((double)creatingTicks / creatingFrames) : 0, "ms");
        figures.Add("allocated-per-frame", (double)threadBytes / frames, "B");
        figures.Add("allocated-total", threadBytes, "B");
        figures.Add("allocated-other-threads", Math.Max(0, allBytes - threadBytes), "B");
        figures.Add("frames-allocating", allocatingFrames, "count");
        figures.Add("frames-creating-objects", creatingFrames, "count");
        figures.Add("objects-created", world.ObjectsCreated - objectsBefore, "count");
        figures.Add("allocated-per-quiet-frame", frames > creatingFrames ? (double)quietBytes / (frames - creatingFrames) : 0, "B");
        figures.Add("quiet-frames-allocating", quietAllocatingFrames, "count");
        figures.Add("largest-frame-allocation", largestAllocation, "B");
        figures.Add("gc-collections", collections, "count");
        figures.Add("gc-gen1-collections", GC.CollectionCount(1) - gen1, "count");
        figures.Add("gc-gen2-collections", GC.CollectionCount(2) - gen2, "count");
        // Can be negative when a collection during the run freed more than the run left on the
        // heap.
        figures.Add("heap-growth", GC.GetTotalMemory(false) - memoryBefore, "B");
        // Only time spent in host.Step counts as wall time. At 60 frames a game second, 3600
        // frames that took 6 s to step print 10.
        figures.Add("game-seconds-per-wall-second", frames * HeadlessHost.FrameTime / (totalTicks / (double)Stopwatch.Frequency), "s/s");
        figures.Add("customers-inside-mean", (double)insideSum / frames, "count");
        figures.Add("customers-inside-low", insideLow, "count");
        figures.Add("log-lines", logLines.Count - linesBefore, "count");
        figures.Add("log-warnings", logLines.Warnings - warningsBefore, "count");

        if (probe is null) return;
        // The part number indexes Names and the probe's sums alike. The first two figures are
        // averages over all measured frames, while the quiet one is a total, so they cannot be
        // compared directly.
        for (var part = 0; part < PhaseProbe.Names.Length; part++)
        {
            figures.Add($"phase-{PhaseProbe.Names[part]}-mean", ToMs((double)probe.TicksOf(part) / frames), "ms");
            figures.Add($"phase-{PhaseProbe.Names[part]}-allocated", (double)probe.BytesOf(part) / frames, "B");
            figures.Add($"phase-{PhaseProbe.Names[part]}-quiet-allocated-total", probe.QuietBytesOf(part), "B");
        }
    }

    /// <summary>How much the engine has to carry at the start of the measured frames.</summary>
    private static void AddWorldFigures(World world, Figures figures)
    {
        var physics = world.GetSystem<PhysicsSystem>();
        var triggers = 0;
        foreach (var collider in physics.Colliders)
            if (collider.IsTrigger) triggers++;
        figures.Add("colliders", physics.Colliders.Count, "count");
        figures.Add("triggers", triggers, "count");
        figures.Add("walking-agents", world.GetSystem<NavigationSystem>().Agents.Count, "count");
        figures.Add("live-tweens", world.GetSystem<TweenSystem>().ActiveCount, "count");
        figures.Add("objects", CountObjects(world), "count");
    }

    private static int CountObjects(World world)
    {
        // Adds up the active scene, if there is one, and the persistent scene. Run prints it
        // before and after measuring, which shows whether objects pile up.
        var count = 0;
        world.ActiveScene?.ForEachObject(_ => count++);
        world.PersistentScene.ForEachObject(_ => count++);
        return count;
    }

    /// <summary>
    /// Stopwatch ticks depend on the machine's frequency: at 10,000,000 a second, 25,000 ticks are
    /// 2.5 ms. The parameter is a double so that means keep their fraction.
    /// </summary>
    private static double ToMs(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes "name: value unit" lines with invariant numbers.</summary>
    private sealed class Figures(TextWriter output)
    {
        public void Add(string name, double value, string unit)
        {
            // Whole numbers print without decimals, others with one decimal from 100 up and at
            // most four below: 36000 stays "36000", 123.456 becomes "123.5" and 0.01236 becomes
            // "0.0124".
            var text = value == Math.Floor(value) && Math.Abs(value) < 1e15
                ? value.ToString("0", CultureInfo.InvariantCulture)
                : value.ToString(Math.Abs(value) >= 100 ? "0.0" : "0.####", CultureInfo.InvariantCulture);
            output.WriteLine($"{name}: {text} {unit}");
        }
    }

    /// <summary>Counts the game's log lines and passes the first warnings and errors on to standard error.</summary>
    private sealed class LogCounter(TextWriter errors) : ILogSink
    {
        /// <summary>
        /// One allowance for the whole run, so warnings from the survey start and the warm-up use
        /// it up as well.
        /// </summary>
        private const int Shown = 25;

        public int Count;
        public int Warnings;

        public void Write(LogEntry entry)
        {
            Interlocked.Increment(ref Count);
            if (entry.Level < LogLevel.Warning) return;
            // Each caller gets a different n, even when several threads log at once, so exactly
            // one of them sees n == Shown and the closing notice appears once. Entry 25 is printed
            // with the notice, entry 26 is only counted.
            var n = Interlocked.Increment(ref Warnings);
            if (n > Shown) return;
            // Only the first line of a message: exceptions carry their stack below it.
            var message = entry.Message;
            var end = message.IndexOf('\n');
            if (end >= 0) message = message[..end].TrimEnd('\r');
            // Keeps the last shown message and the notice after it together when other threads
            // log.
            lock (errors)
            {
                errors.WriteLine($"[game {entry.Level.ToString().ToLowerInvariant()}] {message}");
                if (n == Shown) errors.WriteLine("[game] further warnings and errors are counted, not shown");
            }
        }
    }
}
