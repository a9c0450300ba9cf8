namespace Game.Tests.Content;

/// <summary>A copy of the shipped content folder that a test may damage; removed with the test.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("content-copy").FullName;
        string from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(from, file)), true);
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Replaces <paramref name="text"/> in a file, which must hold it (so a test never damages nothing).</summary>
    public void Replace(string relative, string text, string with)
    {
        string file = PathOf(relative);
        string content = File.ReadAllText(file);
        if (!content.Contains(text, StringComparison.Ordinal)) throw new InvalidOperationException($"{relative} does not hold \"{text}\".");
        File.WriteAllText(file, content.Replace(text, with, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
