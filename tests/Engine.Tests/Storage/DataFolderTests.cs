/*
 * Checks the order in which DataFolder.Resolve picks the data folder: command line, then the
 * game's own variable, then the XDG folder, then a default under the home folder. Arguments,
 * variable lookup and home path are all passed in, so the real environment plays no part.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// For a name that is not listed, FirstOrDefault gives an empty tuple whose Value is null,
    /// which stands for an unset variable.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_option_beats_the_variable_which_beats_the_xdg_data_home()
    {
        var all = Env(("QUILLMOOR_DATA_DIR", "/from/env"), ("XDG_DATA_HOME", "/xdg"));

        Assert.Equal("/from/args", DataFolder.Resolve(["game", "--data-dir", "/from/args"], all, "/home/p"));
        Assert.Equal("/from/args", DataFolder.Resolve(["--data-dir=/from/args"], all, "/home/p"));
        Assert.Equal("/from/env", DataFolder.Resolve([], all, "/home/p"));
        Assert.Equal(Path.Combine("/xdg", "Quillmoor"), DataFolder.Resolve([], Env(("XDG_DATA_HOME", "/xdg")), "/home/p"));
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Quillmoor"), DataFolder.Resolve([], Env(), "/home/p"));
        // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Quillmoor"),
            DataFolder.Resolve([], Env(("XDG_DATA_HOME", "rel/dir")), "/home/p"));
    }

    /// <summary>
    /// A missing or empty folder must fail rather than fall through to the next source, which would
    /// quietly save elsewhere.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void An_option_without_a_folder_is_an_error(string arg)
    {
        var ex = Assert.Throws<ArgumentException>(() => DataFolder.Resolve([arg], Env(), "/home/p"));
        Assert.Contains("--data-dir", ex.Message);
    }
}
