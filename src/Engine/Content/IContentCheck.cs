namespace Engine;

/// <summary>
/// An authored value (record, component or asset) that checks itself once its fields are read from a file,
/// for faults the format cannot see: a callback naming a method its target lacks, a range that is upside down.
/// </summary>
public interface IContentCheck
{
    /// <summary>Null when the value is sound; otherwise what is wrong, shown with the file and the JSON path.</summary>
    public string? CheckContent();
}
