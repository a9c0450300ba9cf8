namespace Engine;

/// <summary>A fault in authored content: names the file, the line when it is known, the JSON path and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : this(file, null, jsonPath, problem, inner)
    {
    }

    private ContentException(string file, int? line, string jsonPath, string problem, Exception? inner)
        : base($"{file}{(line is null ? "" : $" (line {line})")}: at {jsonPath}: {problem}", inner)
    {
        File = file;
        Line = line;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The line of the file where <see cref="JsonPath"/> stands (or the deepest part of it that the file has), 1 for the first.</summary>
    public int? Line { get; }

    public string JsonPath { get; }
    public string Problem { get; }

    /// <summary>The same fault with the line it stands on.</summary>
    public ContentException AtLine(int line) => new(File, line, JsonPath, Problem, InnerException);
}
