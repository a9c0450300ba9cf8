namespace Engine;

/// <summary>
/// An authored component that checks itself against the rest of its file, once every object and every field of
/// the file is in place (an <see cref="IContentCheck"/> runs as soon as the component's own fields are read, before
/// the components after it in the file are filled).
/// </summary>
public interface IContentTreeCheck
{
    /// <summary>Null when the component fits its file; otherwise what is wrong, shown with the file and the component's JSON path.</summary>
    string? CheckTree();
}
