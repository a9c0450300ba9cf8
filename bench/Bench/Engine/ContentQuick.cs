using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Reading the shipped content: every resource file loaded once in a fresh game, with every check the loader
/// makes (text, names given twice, fields' limits, references); the median of a few rounds.
/// </summary>
public static class ContentQuick
{
    public static void Run(Report report)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string resources = Path.Combine(content, "Resources");
        var paths = Directory.GetFiles(resources, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
        var rounds = new List<double>();
        int loaded = 0;
        for (int round = 0; round < 6; round++)
        {
            Game.GameStatics.Reset();
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = content });
            var clock = Stopwatch.StartNew();
            loaded = 0;
            foreach (string path in paths)
            {
                try
                {
                    if (Resources.Load<object>(path) is not null) loaded++;
                }
                catch (ContentException) { }
            }
            rounds.Add(clock.Elapsed.TotalMilliseconds);
        }
        Game.GameStatics.Reset();
        rounds.Sort();
        report("content.load_every_resource", rounds[rounds.Count / 2], "ms");
        report("content.resources_loaded", loaded, "files");
    }
}
