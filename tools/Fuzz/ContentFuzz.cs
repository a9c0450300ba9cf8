using Engine;

namespace Fuzz;

/// <summary>
/// Damages one shipped content file at a time, in a copy of the content folder, and loads it: the load must give
/// the object or a content error naming the file and a JSON path, and must leave nothing half-built behind (the
/// undamaged file loads again in the same game).
/// </summary>
public sealed class ContentFuzz : IDisposable
{
    readonly string _root;
    readonly List<(string Resource, string File, byte[] Original)> _files = new();

    /// <param name="contentRoot">The shipped content folder (Resources/, Scenes/), copied and never written.</param>
    public ContentFuzz(string contentRoot)
    {
        _root = Directory.CreateTempSubdirectory("fuzz-content").FullName;
        foreach (string dir in Directory.GetDirectories(contentRoot, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(_root, Path.GetRelativePath(contentRoot, dir)));
        foreach (string file in Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(_root, Path.GetRelativePath(contentRoot, file)), true);

        string resources = Path.Combine(_root, "Resources");
        using var host = NewHost();
        foreach (string file in Directory.GetFiles(resources, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string resource = Path.ChangeExtension(Path.GetRelativePath(resources, file), null).Replace('\\', '/');
            // Only files that load on their own, asked for as anything (a prefab, or an asset that names its class).
            try
            {
                if (Resources.Load<object>(resource) is null) continue;
            }
            catch (ContentException) { continue; }
            _files.Add((resource, file, File.ReadAllBytes(file)));
        }
        // Scenes are read and checked when their load is asked for, before anything of them wakes.
        foreach (string file in Directory.GetFiles(Path.Combine(_root, "Scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == "BuildList.json") continue;
            string scene = ScenePrefix + Path.GetFileNameWithoutExtension(file);
            try
            {
                using var probe = NewHost();
                Load(scene);
            }
            catch (ContentException) { continue; } // a scene of another program (the window's check scene)
            _files.Add((scene, file, File.ReadAllBytes(file)));
        }
    }

    const string ScenePrefix = "scene:";

    /// <summary>Reads a resource, or asks for a scene's load (which reads and checks the file at once); true when it loaded.</summary>
    static bool Load(string resource)
    {
        if (!resource.StartsWith(ScenePrefix, StringComparison.Ordinal)) return Resources.Load<object>(resource) is not null;
        SceneManager.LoadScene(resource[ScenePrefix.Length..], LoadSceneMode.Additive);
        return true;
    }

    public int FileCount => _files.Count;

    /// <summary>How the damaged files went: loaded anyway, or refused with a content error.</summary>
    public int Loaded { get; private set; }
    public int Refused { get; private set; }

    public string Describe(int file) => _files[file % _files.Count].Resource;

    HeadlessHost NewHost() => new(new EngineOptions { ContentRoot = _root });

    /// <summary>Null when the property holds for <paramref name="mutation"/> of file number <paramref name="file"/>, else what went wrong.</summary>
    public string? Check(int file, Mutation mutation)
    {
        var (resource, path, original) = _files[file % _files.Count];
        string where = $"{resource} ({mutation})";
        File.WriteAllBytes(path, mutation.Apply(original, out _));
        try
        {
            using var host = NewHost();
            try
            {
                Load(resource);
                Loaded++;
            }
            catch (ContentException e)
            {
                Refused++;
                if (string.IsNullOrEmpty(e.File) || !e.File.StartsWith("content/", StringComparison.Ordinal))
                    return $"{where}: the error names no file: {e.Message}";
                if (!e.JsonPath.StartsWith('$'))
                    return $"{where}: the error names no JSON path: {e.Message}";
            }
            catch (Exception e)
            {
                return $"{where}: the load failed with {e.GetType().Name}, not a content error: {e.Message}\n{e.StackTrace}";
            }

            // Nothing half-built stays cached: with the file mended, the same game loads it whole.
            File.WriteAllBytes(path, original);
            try
            {
                if (!Load(resource)) return $"{where}: the mended file no longer loads";
            }
            catch (Exception e)
            {
                return $"{where}: the mended file no longer loads after the failed load: {e.GetType().Name}: {e.Message}";
            }
            return null;
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
