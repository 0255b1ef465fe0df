/*
 * Feeds mutated save streams to SaveCodec and gathers a text line for each broken rule: a thrown
 * exception, too much allocation, two readers that disagree, an accepted record that does not
 * round-trip, or a rejected text that altered a record. The test gives each worker a seed and a
 * share of the cases, merges the results and asserts that no failure is left. Workers share the
 * Running table with a timer, which ends the process when a case takes too long; access to that
 * table goes through its lock.
 */
using System.Diagnostics;
using PimsyStory.Save;
using PimsyStory.Save.Nrbf;

namespace PimsyStory.Tests.SaveLoad;

// A seeded mutation fuzzer over real streams. The short run here is part of the suite;
// tools/fuzz-save.sh runs it long through the SAVE_FUZZ_* variables.
public class FuzzTests
{
    [Fact]
    public void MutatedStreamsAreNeverACrashAHangOrAnOversizedAllocation()
    {
        int cases = Setting("SAVE_FUZZ_CASES", 20_000);
        int seed = Setting("SAVE_FUZZ_SEED", 20_261_223);
        int threads = Setting("SAVE_FUZZ_THREADS", 1);
        string? report = Environment.GetEnvironmentVariable("SAVE_FUZZ_REPORT");

        var results = new SaveFuzzer.Result[threads];
        // The hang check needs a report file to write to, so without SAVE_FUZZ_REPORT no timer is
        // started.
        using var watchdog = report is null ? null : new Timer(_ => SaveFuzzer.CheckForHang(report), null, 1000, 1000);
        var clock = Stopwatch.StartNew();
        // Worker t seeds its generator with seed + t, and failure lines carry that sum. Setting it
        // as SAVE_FUZZ_SEED with one thread, and more cases than the failing number, replays the
        // same mutations. The division drops a remainder: 20,000 cases on 3 threads run 6,666
        // each.
        Parallel.For(0, threads, t => results[t] = SaveFuzzer.Run(seed + t, cases / threads));
        clock.Stop();

        // Written before the assertion, so that a failing run still leaves its figures and inputs
        // in the report.
        if (report is not null)
        {
            long total = results.Sum(r => r.Cases);
            File.AppendAllText(report,
                $"seed {seed} threads {threads}: {total} cases, {results.Sum(r => r.Accepted)} accepted, " +
                $"{results.Sum(r => r.Failures.Count)} failures, largest allocation {results.Max(r => r.WorstRatio):F1} x input + " +
                $"{SaveFuzzer.AllocationSlack / 1024} KiB allowed {SaveFuzzer.AllocationPerByte} x, " +
                $"{clock.Elapsed.TotalSeconds:F0} s, {total / clock.Elapsed.TotalSeconds:F0} cases/s{Environment.NewLine}");
            foreach (string f in results.SelectMany(r => r.Failures)) File.AppendAllText(report, f + Environment.NewLine);
        }
        Assert.Empty(results.SelectMany(r => r.Failures));
    }

    /// <summary>
    /// An unset variable and one that is not an integer both give the fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) ? v : fallback;
}

internal static class SaveFuzzer
{
    // What the decoder may allocate for a stream of n bytes: a fixed part plus a share
    // proportional to n. A 16 KB record decodes with about a quarter of this.
    public const int AllocationPerByte = 16;
    /// <summary>
    /// A stream of 1,000 bytes may therefore cost 16,000 + 65,536 = 81,536 bytes.
    /// </summary>
    public const int AllocationSlack = 64 * 1024;

    /// <summary>
    /// WorstRatio is the largest allocation per input byte after the slack is taken off, so it
    /// compares directly with AllocationPerByte.
    /// </summary>
    public sealed record Result(long Cases, long Accepted, double WorstRatio, List<string> Failures);

    private static readonly byte[][] Seeds =
    [
        SaveCodec.EncodeStream(SampleRecords.Fresh()),
        SaveCodec.EncodeStream(SampleRecords.Typical()),
        SaveCodec.EncodeStream(SampleRecords.Random(1)),
        SaveCodec.EncodeStream(SampleRecords.Random(2, maxCount: 40)),
        StreamBuilder.Build(SampleRecords.Typical(), new Variant { ClassWithoutTypes = true, SingleNulls = true }),
        StreamBuilder.Build(SampleRecords.Typical(), new Variant { BinaryArrays = true, StringsOnTop = true, ScrambledIds = true }),
        StreamBuilder.Build(SampleRecords.Typical(), new Variant { ForeignObjects = true, LibrariesEverywhere = true, ArraysFirst = true }),
    ];

    /// <summary>
    /// Written either as a whole 32-bit integer or cut to the low byte, where 256 becomes 0 and -1
    /// becomes 255.
    /// </summary>
    private static readonly int[] Interesting =
        [0, 1, -1, 2, 3, 4, 5, 7, 8, 11, 12, 13, 14, 15, 16, 17, 93, 94, 99, 127, 128, 199, 200, 201, 255, 256,
         0x7FFF, 65536, int.MaxValue, int.MinValue, 2_000_000_000, -2_000_000_000];

    /// <summary>
    /// Keyed by managed thread id: the input a worker is on and when it began. Each case overwrites
    /// its thread's entry.
    /// </summary>
    private static readonly Dictionary<int, (DateTime Since, byte[] Input)> Running = new();

    public static Result Run(int seed, int cases)
    {
        var rng = new Random(seed);
        var failures = new List<string>();
        long accepted = 0;
        double worst = 0;
        SaveData working = SampleRecords.Random(seed);
        byte[] workingBytes = SaveCodec.EncodeStream(working);

        for (int c = 0; c < cases; c++)
        {
            byte[] input = Mutate(rng);
            // Registered before decoding, so a decode that never returns can still be named. The
            // time also covers the checks after the decode, up to the next case.
            lock (Running) Running[Environment.CurrentManagedThreadId] = (DateTime.UtcNow, input);

            // The counter is per thread, which keeps other workers' allocations out; reading it
            // after Mutate keeps the mutation's own out too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool ok;
            string reason;
            SaveData? d;
            try
            {
                ok = SaveCodec.TryDecodeStream(input, out d, out reason);
            }
            catch (Exception e)
            {
                failures.Add($"seed {seed} case {c}: threw {e.GetType().Name}: {Convert.ToBase64String(input)}");
                continue;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Allocating 100,000 bytes for 2,000 gives (100,000 - 65,536) / 2,000 = 17.2, over the
            // 16 allowed. Mutations can empty the input, hence the divisor of at least 1.
            worst = Math.Max(worst, (double)Math.Max(0, allocated - AllocationSlack) / Math.Max(1, input.Length));
            string Case(string what) => $"seed {seed} case {c}: {what}: {Convert.ToBase64String(input)}";
            if (allocated > (long)AllocationPerByte * input.Length + AllocationSlack)
                failures.Add(Case($"allocated {allocated} bytes for {input.Length}"));
            if (reason.Contains("internal error")) failures.Add(Case(reason));

            // The quick path may only take what the general reader takes, as the same record.
            if (SaveDataReader.TryReadCanonical(input, input.Length) is { } quick)
            {
                try
                {
                    // The records are compared through their encodings, so a difference counts
                    // once it reaches the written bytes.
                    if (!SaveCodec.EncodeStream(SaveDataReader.ReadGeneral(input, input.Length)).AsSpan()
                            .SequenceEqual(SaveCodec.EncodeStream(quick)))
                        failures.Add(Case("the two readers read different records"));
                }
                catch (NrbfException e)
                {
                    failures.Add(Case("the quick path took what the general reader refuses: " + e.Message));
                }
            }

            if (ok)
            {
                accepted++;
                // What the reader takes must store and read back as itself.
                byte[] again = SaveCodec.EncodeStream(d!);
                if (!SaveCodec.Validate(d!, out string why)) failures.Add(Case("accepted a record that fails Validate: " + why));
                else if (!SaveCodec.TryDecodeStream(again, out SaveData? back, out why) ||
                         !SaveCodec.EncodeStream(back).AsSpan().SequenceEqual(again))
                    failures.Add(Case("accepted a record that does not read back: " + why));
            }
            else if (c % 16 == 0)
            {
                // Sampled on rejected cases whose number divides by 16, as this goes through
                // Base64 and a full encode. The record is reused between cases, so once changed it
                // keeps failing: look at the first such line.
                if (SaveCodec.TryDecodeInto(Convert.ToBase64String(input), working, out _) ||
                    !SaveCodec.EncodeStream(working).AsSpan().SequenceEqual(workingBytes))
                    failures.Add(Case("a rejected text changed the working record"));
            }
        }
        // A finished worker must leave the table, or its last entry would age into a false hang.
        lock (Running) Running.Remove(Environment.CurrentManagedThreadId);
        return new Result(cases, accepted, worst, failures);
    }

    // For long runs: a single decode that takes seconds is a hang; record it and stop.
    public static void CheckForHang(string report)
    {
        lock (Running)
        {
            foreach (var (since, input) in Running.Values)
            {
                // Polled once a second, so a stuck case is noticed after 10 to 11 seconds.
                // FailFast is used because a running decode cannot be cancelled from here.
                if (DateTime.UtcNow - since < TimeSpan.FromSeconds(10)) continue;
                File.AppendAllText(report, $"HANG on input {Convert.ToBase64String(input)}{Environment.NewLine}");
                Environment.FailFast("save decoder hang");
            }
        }
    }

    private static byte[] Mutate(Random rng)
    {
        // The list is a copy, which keeps the seeds intact for all threads.
        var bytes = new List<byte>(Seeds[rng.Next(Seeds.Length)]);
        // Half the time 1 or 2 mutations, otherwise 1 to 8. The loop stops early on an empty list,
        // since there is no position left to index.
        int mutations = 1 + rng.Next(rng.Next(2) == 0 ? 2 : 8);
        for (int m = 0; m < mutations && bytes.Count > 0; m++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(9))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)Interesting[rng.Next(Interesting.Length)];
                    break;
                case 2:
                case 3:
                {
                    // One time in three a number from 1 to 399, else a listed value. Bytes past
                    // the end are dropped, so the length stays the same.
                    byte[] v = BitConverter.GetBytes(rng.Next(3) == 0 ? rng.Next(1, 400) : Interesting[rng.Next(Interesting.Length)]);
                    for (int i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = v[i];
                    break;
                }
                case 4:
                    // Removes 1 to 4 bytes or 1 to 64, with even odds, capped at the end of the
                    // stream.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(rng.Next(2) == 0 ? 4 : 64)));
                    break;
                case 5:
                {
                    int from = rng.Next(bytes.Count);
                    var chunk = bytes.GetRange(from, Math.Min(bytes.Count - from, 1 + rng.Next(64)));
                    bytes.InsertRange(at, chunk);
                    break;
                }
                case 6:
                {
                    var noise = new byte[1 + rng.Next(8)];
                    rng.NextBytes(noise);
                    bytes.InsertRange(at, noise);
                    break;
                }
                case 7:
                    // Truncation; position 0 leaves an empty input, which is decoded like the
                    // others.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                {
                    // Splice: this stream up to a point, another one from a point on.
                    byte[] other = Seeds[rng.Next(Seeds.Length)];
                    int from = rng.Next(other.Length);
                    bytes.RemoveRange(at, bytes.Count - at);
                    bytes.AddRange(other.AsSpan(from).ToArray());
                    break;
                }
            }
        }
        return bytes.ToArray();
    }
}
