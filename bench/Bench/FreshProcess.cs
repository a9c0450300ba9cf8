using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Figures taken in a fresh process of this bench (nothing compiled yet, nothing cached): the bench started again
/// with the arguments given, and each line it prints as "name value unit" read back.
/// </summary>
public static class FreshProcess
{
    public static List<(string Name, double Value, string Unit)> Figures(params string[] args)
    {
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(FreshProcess).Assembly.Location);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var lines = new List<(string, double, string)>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            string[] parts = line.Split(' ', 3);
            if (parts.Length == 3)
                lines.Add((parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
        }
        child.WaitForExit();
        return lines;
    }
}
