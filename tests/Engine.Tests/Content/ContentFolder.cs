using Engine;

namespace Engine.Tests.Content;

/// <summary>A content folder of its own for one test, with files written as the test needs them.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(new EngineOptions { ContentRoot = Root });
    }

    public string Root { get; }
    public HeadlessHost Host { get; }

    /// <summary>Writes a file under the content root ("Resources/Prefabs/Gun.json"); single quotes become double quotes.</summary>
    public ContentFolder Write(string relativePath, string json)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.Replace('\'', '"'));
        return this;
    }

    public IEnumerable<string> Awakened => Host.Log.Select(e => e.Message).Where(m => m.StartsWith("awake ", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
