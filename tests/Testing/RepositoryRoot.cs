namespace Testing;

/// <summary>The checkout the tests run from, for checks that read the source tree itself.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Quillmoor.slnx"))) return d.FullName;
        throw new InvalidOperationException("No Quillmoor.slnx above " + AppContext.BaseDirectory);
    }
}
