using System.Numerics;

namespace Engine;

/// <summary>How a running game is set up: where its content and data live, its screen and its clock.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder holding Resources/ and Scenes/. Defaults to content/ beside the application.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Where the preference store and the log file live; null keeps preferences in memory (tests).</summary>
    public string? DataDirectory { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public string Version { get; set; } = "1.0.0";
    public bool LogToConsole { get; set; }
    /// <summary>
    /// Developer messages (the message level of the log, such as the aim's per-frame figures) reach the console and
    /// the log file only when set; warnings and errors always do. Off for players.
    /// </summary>
    public bool Verbose { get; set; }
    /// <summary>Wall time for real-time timers (daily rewards); tests give their own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;
    /// <summary>
    /// When set, an exception escaping one behaviour's frame call, routine or delayed call is logged as an
    /// error (with the behaviour) and the frame goes on with the next one, as players' builds of common
    /// engines do. Off by default, so that tests and tools see every fault.
    /// </summary>
    public bool ContinueAfterErrors { get; set; }
}
