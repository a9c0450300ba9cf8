using CsCheck;

namespace Fuzz;

/// <summary>
/// Runs a check over generated mutations. A fixed run (tests) draws one list of <c>count</c> mutations from a
/// seed, so it is the same run every time; a timed run (the tool) draws single mutations for a number of seconds
/// from fresh seeds. A failure throws with CsCheck's seed, which reproduces it.
/// </summary>
public static class FuzzRun
{
    public static void Fixed<T>(Gen<T> gen, Func<T, string?> check, string seed, int count) =>
        gen.Array[count].Sample(items =>
        {
            foreach (T item in items)
            {
                if (check(item) is { } failure) throw new FuzzFailure(failure);
            }
        }, seed: seed, iter: 1, threads: 1, print: items => $"{items.Length} mutations");

    public static void Timed<T>(Gen<T> gen, Func<T, string?> check, double seconds, string? seed = null) =>
        gen.Sample(item =>
        {
            if (check(item) is { } failure) throw new FuzzFailure(failure);
        }, writeLine: Console.WriteLine, seed: seed, time: Math.Max(1, (int)seconds), threads: 1);

    /// <summary>A fixed seed for tests: the same mutations on every machine.</summary>
    public static string Seed(ulong n) => new PCG(1, n).ToString();
}

/// <summary>What a check found wrong with one mutation.</summary>
internal sealed class FuzzFailure(string message) : Exception(message);
