using System.Text.Json;

namespace Engine;

/// <summary>Reads one authored value of a type the content format does not know by itself; throws <see cref="FormatException"/> with what is wrong.</summary>
public delegate object? ContentValueReader(JsonElement value, ResourceStore store);
