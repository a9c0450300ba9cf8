using System.Globalization;
using Engine;

namespace Fuzz;

/// <summary>
/// The child of the kill test: writes the game's preference store over and over until it is killed. Each round
/// stores a counter and a large text made from it, flushes, and then prints the counter, so the parent knows
/// which rounds reached the disk and can tell the old value, the new value and a mix of the two apart.
/// </summary>
public static class StoreWriter
{
    public const string Option = "--store-writer";
    public const string CounterKey = "kill.counter";
    public const string PayloadKey = "kill.payload";

    /// <summary>The text stored with counter <paramref name="n"/>: large enough that a write takes a while.</summary>
    public static string Payload(int n) =>
        string.Create(64 * 1024, n, static (span, n) =>
        {
            string stamp = n.ToString(CultureInfo.InvariantCulture) + ";";
            for (int i = 0; i < span.Length; i++) span[i] = stamp[i % stamp.Length];
        });

    public static int Run(string folder)
    {
        var store = new PreferenceStore(folder, message => Console.Error.WriteLine(message));
        int n = store.GetInt(CounterKey, 0);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            store.SetInt(CounterKey, n);
            store.SetString(PayloadKey, Payload(n));
            store.SetFloat("kill.half", n / 2f);
            if (!store.Flush(force: true)) return 1;
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
