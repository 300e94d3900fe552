/*
 * Feeds randomly damaged save files to the reader and checks how it fails. Valid files from both
 * serializers are the seeds, Mutate damages a copy, and a worker thread reads the result and
 * writes back whatever was accepted. The test thread waits with a time limit and then looks at the
 * failure text and the count that the worker left behind.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Host;

namespace Host.Tests;

public class NrbfFuzzTests
{
    const int Cases = 10_000;
    /// <summary>
    /// Applies to the reading of a single file, whereas HangBound covers the whole run.
    /// </summary>
    const long AllocationBound = 64L * 1024 * 1024;
    static readonly TimeSpan HangBound = TimeSpan.FromMinutes(3);

    [Fact]
    public void DamagedFilesNeverCrashHangOrAllocateWithoutBoundAndWhatIsReadCanBeWritten()
    {
        var seeds = new List<byte[]>();
        foreach (var name in new[] { "mixed object array", "every primitive", "pair root", "struct root", "pair array", "vector array", "null runs", "shared and cyclic", "texts" })
        {
            var graph = NrbfFixtures.Graph(name);
            seeds.Add(SaveSerializer.Serialize(graph));
            seeds.Add(NrbfOracle.Serialize(graph));
        }
        string? failure = null;
        int done = 0;
        // A separate thread lets the test give up on a hang through Join. The allocation counter
        // is per thread, so work on other threads does not distort it.
        var worker = new Thread(() =>
        {
            // The fixed seed makes the sequence of cases repeatable, and a failure message also
            // carries the file in hex.
            var random = new Random(20_261_223);
            // Stops after the first failure, so that its message is the one reported.
            for (int i = 0; i < Cases && failure is null; i++, done++)
            {
                byte[] file = Mutate(seeds[random.Next(seeds.Count)], random);
                // Read after Mutate, so building the damaged file does not count as the reader's
                // allocation.
                long before = GC.GetAllocatedBytesForCurrentThread();
                object? read = null;
                try
                {
                    // InvalidDataException is the one accepted way to refuse a file and leaves
                    // read null, which skips the write-back. Any other exception is a failure.
                    read = SaveSerializer.Deserialize(file);
                }
                catch (InvalidDataException)
                {
                }
                catch (Exception e)
                {
                    failure = $"case {i}: {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(file)}\n{e.StackTrace}";
                }
                // Taken before the write-back, so the writer's buffers stay out of the figure.
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // Whatever the reader accepts, the writer must be able to write back, or every later save would fail.
                try
                {
                    if (read is not null) SaveSerializer.Serialize(read);
                }
                catch (Exception e)
                {
                    failure ??= $"case {i}: read, but the writer refused it: {e.Message}\n{Convert.ToHexString(file)}";
                }
                if (allocated > AllocationBound) failure = $"case {i} allocated {allocated} bytes\n{Convert.ToHexString(file)}";
            }
        });
        worker.Start();
        // Must come first: failure and done are final only once the worker has ended.
        Assert.True(worker.Join(HangBound), $"the reader hung after {done} cases");
        Assert.True(failure is null, failure);
        Assert.Equal(Cases, done);
    }

    /// <summary>One to three damages: flipped bytes, extreme 32-bit values, inserted or removed bytes, or a cut.</summary>
    static byte[] Mutate(byte[] seed, Random random)
    {
        // Works on a copy, since the seeds are used again by later cases.
        var bytes = new List<byte>(seed);
        int damages = random.Next(1, 4);
        // Removals can empty the list, and then there is no position left to damage.
        for (int d = 0; d < damages && bytes.Count > 0; d++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    // Values likely to upset lengths, counts and ids, among them one just above
                    // the array limit.
                    int[] extremes = { 0, -1, 1, int.MaxValue, int.MinValue, 0x7FFFFFF0, 256, SaveFormatLimits.MaxArrayLength + 1 };
                    byte[] value = BitConverter.GetBytes(extremes[random.Next(extremes.Length)]);
                    // Near the end only the bytes that still fit are overwritten, so the length
                    // stays the same.
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = value[k];
                    break;
                case 3:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 4:
                    // Removes one to seven bytes, or fewer where the file ends sooner.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 8)));
                    break;
                default:
                    // Cuts off everything from the chosen position, which leaves an empty file
                    // when that is 0.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
