namespace Engine.Desktop.Tests;

/// <summary>
/// raylib has one window and one audio device per process, used from one thread at a time: the tests
/// that touch either run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
